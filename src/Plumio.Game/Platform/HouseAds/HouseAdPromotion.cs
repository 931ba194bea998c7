namespace Plumio.Game.Platform.HouseAds;

/// <summary>What a house ad promotes: the game's own features, in turn.</summary>
public enum HouseAdPromotion
{
    Hat,
    Leaderboard,
    Share,
}
