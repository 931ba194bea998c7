using Plumio.Engine.Platform;

namespace Plumio.Game.Services;

/// <summary>The local leaderboard screen's request: the board as it stood when it was asked for.</summary>
public sealed class LeaderboardScreenRequest(string leaderboardId, IReadOnlyList<LeaderboardRow> top, LeaderboardRow? player) : PlatformRequest
{
    public override string Name => "leaderboard " + LeaderboardId;

    public string LeaderboardId { get; } = leaderboardId;

    /// <summary>The best rows, best first (at most <see cref="LocalGameServices.ShownRows"/>).</summary>
    public IReadOnlyList<LeaderboardRow> Top { get; } = top;

    /// <summary>The signed-in player's own row, or null when they have no score on the board.</summary>
    public LeaderboardRow? Player { get; } = player;
}
