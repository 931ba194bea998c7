namespace Plumio.Desktop.Art;

/// <summary>Which scale a picture is rasterized at: world sprites at pixels per world unit, UI at the canvas scale.</summary>
public enum ArtKind : byte
{
    World = 0,
    Ui = 1,
}
