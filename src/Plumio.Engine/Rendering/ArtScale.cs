namespace Plumio.Engine.Rendering;

/// <summary>
/// How the vector art maps to the world: a picture drawn 100 user units wide in its SVG is one world
/// unit wide in the game. Artists draw at this scale (the camera shows 10 world units top to bottom,
/// so a portrait screen is about 560 x 1000 user units) and the renderer rasterizes each picture at
/// the window's pixels per world unit, so sprites stay sharp at any window size.
/// </summary>
public static class ArtScale
{
    public const float UserUnitsPerWorldUnit = 100f;
}
