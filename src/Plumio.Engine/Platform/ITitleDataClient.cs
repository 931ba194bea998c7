namespace Plumio.Engine.Platform;

/// <summary>
/// A title-data backend: a player logs in with an identifier of the game's choosing, then reads the
/// title's key-value data, every key and value a string, in the backend's own order.
/// </summary>
/// <remarks>
/// Answers may come on any thread, or at once inside the call; a caller that runs on the frame loop
/// brings them there through <see cref="Scene.Inbox"/>, the platform answers point. A client gives
/// every call exactly one answer, success or error, and never blocks the caller for the network.
/// </remarks>
public interface ITitleDataClient
{
    /// <summary>The title every later request is for.</summary>
    void SetTitleId(string titleId);

    /// <summary>Logs in with <paramref name="request"/>; the success answer carries the backend's player identifier.</summary>
    void LoginWithCustomId(TitleLoginRequest request, Action<string> onSuccess, Action<string> onError);

    /// <summary>Reads all of the title's data (no key list); the success answer keeps the backend's order of entries.</summary>
    void GetTitleData(Action<IReadOnlyList<KeyValuePair<string, string>>> onSuccess, Action<string> onError);
}

/// <summary>A login with a custom identifier; <paramref name="CreateAccount"/> creates the player on first login.</summary>
public sealed record TitleLoginRequest(string TitleId, string CustomId, bool CreateAccount);
