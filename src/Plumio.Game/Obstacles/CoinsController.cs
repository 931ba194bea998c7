using Plumio.Engine;

namespace Plumio.Game.Obstacles;

/// <summary>Makes a few copies of the coin template when it is created; each keeps the template's own position.</summary>
public sealed class CoinsController : Behaviour
{
    public Template? coinTemplate;
    public SceneObject?[] coins = new SceneObject?[3];

    protected override void OnCreate()
    {
        if (coinTemplate is null)
        {
            return;
        }
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = Scene!.Instantiate(coinTemplate);
        }
    }
}
