namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Italian, by key.</summary>
internal static class ItalianTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
