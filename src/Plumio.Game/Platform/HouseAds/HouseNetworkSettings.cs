namespace Plumio.Game.Platform.HouseAds;

/// <summary>How one house network behaves: whether its requests fill, and how long each answer takes.</summary>
public sealed record HouseNetworkSettings(bool Fill, double Latency);
