using Microsoft.Xna.Framework.Graphics;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Rendering;

/// <summary>
/// The textures of the pictures made at run time (a screenshot on the share panel): each is uploaded
/// the first frame it is drawn and dropped after the first frame it is not, so a steady frame costs
/// neither an upload nor an allocation, and a closed panel gives its memory back.
/// </summary>
internal sealed class RuntimePictureTextures(GraphicsDevice device) : IDisposable
{
    private readonly List<Entry> _entries = [];

    public Texture2D TextureOf(RuntimePicture picture)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (ReferenceEquals(entry.Picture, picture))
            {
                entry.Drawn = true;
                return entry.Texture;
            }
        }
        var texture = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color);
        // Opaque pixels read the same straight or premultiplied, which is what the batch blends.
        texture.SetData(picture.Pixels);
        _entries.Add(new Entry(picture, texture) { Drawn = true });
        return texture;
    }

    /// <summary>Drops the textures of pictures this frame did not draw.</summary>
    public void EndFrame()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (entry.Drawn)
            {
                entry.Drawn = false;
                continue;
            }
            entry.Texture.Dispose();
            _entries.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries)
        {
            entry.Texture.Dispose();
        }
        _entries.Clear();
    }

    private sealed class Entry(RuntimePicture picture, Texture2D texture)
    {
        public RuntimePicture Picture { get; } = picture;

        public Texture2D Texture { get; } = texture;

        public bool Drawn { get; set; }
    }
}
