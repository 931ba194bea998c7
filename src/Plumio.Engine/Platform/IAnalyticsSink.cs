namespace Plumio.Engine.Platform;

/// <summary>
/// Receives the game's analytics events: a name and parameters whose values are integers or booleans.
/// Whatever the sink does with an event, the game carries on.
/// </summary>
public interface IAnalyticsSink
{
    void Send(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
