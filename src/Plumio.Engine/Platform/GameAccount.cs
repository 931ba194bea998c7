namespace Plumio.Engine.Platform;

/// <summary>The account the player signed in to the game services with.</summary>
public sealed record GameAccount(string Id, string DisplayName);
