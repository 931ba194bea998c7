namespace Plumio.Game.Texts;

/// <summary>The game's own texts in Spanish, by key.</summary>
internal static class SpanishTexts
{
    public static readonly IReadOnlyDictionary<string, string> Table = new Dictionary<string, string>(StringComparer.Ordinal)
    {
    };
}
