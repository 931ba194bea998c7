using System.Numerics;

namespace Plumio.Desktop.Art;

/// <summary>
/// Where one picture sits in the atlas (pixels, top-left origin, padding excluded) and how big it is
/// in its own units: world units for world sprites, canvas units for UI pictures.
/// </summary>
public readonly record struct AtlasEntry(string Name, ArtKind Kind, int X, int Y, int Width, int Height, Vector2 Size);
