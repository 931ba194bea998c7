using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Plumio.RenderBench;

/// <summary>
/// The least a MonoGame program does before its first frame: the program's window size and vsync, a
/// sprite batch and one texture, one frame drawn and presented. Its start to first frame is what the
/// program's own is compared with, measured the same way (from the process's start time to just
/// after the first present).
/// </summary>
internal sealed class BareStart : Microsoft.Xna.Framework.Game
{
    private SpriteBatch? _batch;
    private Texture2D? _texture;

    public BareStart()
    {
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
    }

    public double FirstFrameMilliseconds { get; private set; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _texture = new Texture2D(GraphicsDevice, 64, 64);
        var pixels = new Color[64 * 64];
        Array.Fill(pixels, Color.Gold);
        _texture.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(30, 34, 56));
        _batch!.Begin();
        _batch.Draw(_texture, new Rectangle(238, 448, 64, 64), Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (FirstFrameMilliseconds == 0)
        {
            FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Exit();
        }
    }
}
