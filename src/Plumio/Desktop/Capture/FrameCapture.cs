using Microsoft.Xna.Framework.Graphics;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Capture;

/// <summary>
/// Takes pictures of what the window shows, read back from the back buffer after the frame is drawn
/// and before it is presented, so a capture is exactly the frame the player saw. Asking for a capture
/// serves it after the next frame (the share feature's "once the frame is drawn"); in
/// <see cref="KeepLastFrame"/> mode every frame is kept, so a script's shot can save the frame
/// already on screen.
/// </summary>
public sealed class FrameCapture
{
    private readonly List<Action<RuntimePicture>> _pending = [];
    private byte[] _buffer = [];
    private int _width;
    private int _height;

    /// <summary>Keep a copy of the next drawn frame (for a script's shot); it is read back once and the flag clears.</summary>
    public bool KeepNextFrame { get; set; }

    /// <summary>Whether the last drawn frame was kept.</summary>
    public bool HasLastFrame => _width > 0;

    /// <summary>How many frames have been read back from the device.</summary>
    public long ReadBacks { get; private set; }

    /// <summary>Delivers the next drawn frame to <paramref name="onCaptured"/>, on the frame thread.</summary>
    public void Request(Action<RuntimePicture> onCaptured)
    {
        ArgumentNullException.ThrowIfNull(onCaptured);
        _pending.Add(onCaptured);
    }

    /// <summary>A copy of the last kept frame.</summary>
    public RuntimePicture? CopyLastFrame() => HasLastFrame ? new RuntimePicture(_width, _height, (byte[])_buffer.Clone()) : null;

    /// <summary>Called by the window between drawing a frame and presenting it.</summary>
    internal void AfterDraw(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        AfterDraw(pp.BackBufferWidth, pp.BackBufferHeight, device, static (d, buffer) => d.GetBackBufferData(buffer));
    }

    /// <summary>The same, with the read-back given (so the choice of frames to read can be tested without a device).</summary>
    internal void AfterDraw<TSource>(int width, int height, TSource source, Action<TSource, byte[]> readBack)
    {
        var keep = KeepNextFrame;
        KeepNextFrame = false;
        if (!keep && _pending.Count == 0)
        {
            // What was kept is no longer the frame on screen.
            _width = 0;
            _height = 0;
            return;
        }
        var size = width * height * 4;
        if (_buffer.Length != size)
        {
            _buffer = new byte[size];
        }
        readBack(source, _buffer);
        ReadBacks++;
        // The back buffer's alpha is whatever blending left there; what the player sees is opaque.
        for (var i = 3; i < _buffer.Length; i += 4)
        {
            _buffer[i] = 255;
        }
        _width = width;
        _height = height;
        if (_pending.Count == 0)
        {
            return;
        }
        var image = new RuntimePicture(width, height, (byte[])_buffer.Clone());
        var callbacks = _pending.ToArray();
        _pending.Clear();
        foreach (var callback in callbacks)
        {
            callback(image);
        }
    }
}
