namespace Plumio.Game.Ads;

/// <summary>What a rewarded video gives; stored as its number.</summary>
public enum RewardType
{
    coins = 0,
    lives = 1,
}
