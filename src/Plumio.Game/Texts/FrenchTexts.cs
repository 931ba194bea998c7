namespace Plumio.Game.Texts;

/// <summary>The game's own texts in French, by key.</summary>
internal static class FrenchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
