namespace Plumio.Engine.Rendering;

/// <summary>
/// How the vector art maps to the world: a picture drawn 100 user units wide in its SVG is 1.3 world
/// units wide in the game (10 units to 13 user units). Artists draw at this scale (a portrait camera
/// shows 16 world units top to bottom, so a 9:16 screen is about 690 x 1230 user units) and the
/// renderer rasterizes each picture at the window's pixels per world unit, so sprites stay sharp at
/// any window size.
/// </summary>
public static class ArtScale
{
    public const float UserUnitsPerWorldUnit = 1000f / 13f;
}
