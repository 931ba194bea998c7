namespace Plumio.Engine.Platform;

/// <summary>What network A says a watched rewarded ad is worth.</summary>
public sealed class AdReward(string type, int amount) : EventArgs
{
    public string Type { get; } = type;

    public int Amount { get; } = amount;
}
