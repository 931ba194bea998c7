namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Dutch, by key.</summary>
internal static class DutchTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
