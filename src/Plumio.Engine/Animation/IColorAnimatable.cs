using System.Numerics;

namespace Plumio.Engine.Animation;

/// <summary>
/// Something whose colour a clip can drive: a sprite, a UI image, a text. Colour and alpha tracks write
/// RGBA in 0…1 here. The getter should return what the setter last stored, so the controller can tell
/// its own writes from changes other code makes.
/// </summary>
public interface IColorAnimatable
{
    Vector4 AnimatedColor { get; set; }
}
