namespace Plumio.Desktop.Art;

/// <summary>One SVG picture: its sprite name, where it came from and its text.</summary>
public sealed record ArtSource(string Name, ArtKind Kind, string FilePath, string Svg);
