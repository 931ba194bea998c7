namespace Plumio.Dump;

/// <summary>An analytics event the game sent, with its parameters in the order it gave them.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object?>> Parameters);
