namespace Plumio.Desktop.Rendering;

/// <summary>
/// Something drawn over the world each frame, such as the UI canvases. Layers draw in the order they
/// were added, inside the frame's sprite batch, and must not allocate per frame.
/// </summary>
public interface IDrawLayer
{
    void Draw(FrameContext frame);
}
