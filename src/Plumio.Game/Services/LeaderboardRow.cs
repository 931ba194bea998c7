namespace Plumio.Game.Services;

/// <summary>One profile's place on a leaderboard: its rank (1 is the best), name and best score.</summary>
public sealed record LeaderboardRow(int Rank, string Player, long Score);
