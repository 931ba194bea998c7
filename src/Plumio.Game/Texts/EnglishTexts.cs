namespace Plumio.Game.Texts;

/// <summary>The game's own texts in English, by key.</summary>
internal static class EnglishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
