namespace Plumio.Dump;

/// <summary>Glyphs of text a frame drew and the sprites they took: an outlined glyph takes two, a plain one one.</summary>
public readonly record struct TextSpriteCount(int Glyphs, int Sprites);
