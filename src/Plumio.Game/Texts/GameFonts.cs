using Plumio.Engine.UI;

namespace Plumio.Game.Texts;

/// <summary>
/// The font faces texts may name besides the game's own. A face name is a fontconfig pattern on the
/// desktop; a host that cannot find the face draws the text in the game's font.
/// </summary>
public static class GameFonts
{
    /// <summary>The game's own font, by name.</summary>
    public const string Main = Text.GameFont;

    /// <summary>A narrower bold sans: Cyrillic words run longer than their Latin counterparts.</summary>
    public const string Condensed = "sans:bold:condensed";

    /// <summary>Every named face other than the game's own, so a host can load them ahead.</summary>
    public static readonly IReadOnlyList<string> Faces = [Condensed];
}
