namespace Plumio.Game.Platform;

/// <summary>An analytics event as it was sent.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters);
