using Plumio.Engine;
using Plumio.Engine.Platform;
using Plumio.Game.Ads;

namespace Plumio.Game.Tests.Ads;

/// <summary>
/// The ad orchestration and its three slots, wired as the game wires them, alone in a scene over the
/// networks a test gives. One frame is one physics step (0.02 s).
/// </summary>
internal sealed class AdsHarness
{
    public const float Step = 0.02f;

    public AdsHarness(IAdNetworkA a, IAdNetworkB b, IAdNetworkC c)
    {
        Scene = new Scene(new SceneOptions { Platform = new PlatformServices { AdNetworkA = a, AdNetworkB = b, AdNetworkC = c } })
        {
            ThrowOnBehaviourError = true,
        };
        var obj = new SceneObject("AdsManager");
        Ads = obj.AddComponent(new AdsManager());
        Rewarded = obj.AddComponent(new RewardVideoAdScript());
        Banner = obj.AddComponent(new BannerAdScript());
        Interstitial = obj.AddComponent(new InterstitialAdScript());
        Ads._rewardVideoAd = Rewarded;
        Ads._bannerAd = Banner;
        Ads._interstitialAd = Interstitial;
        Scene.Add(obj);
        Scene.Load();
    }

    public Scene Scene { get; }

    public AdsManager Ads { get; }

    public BannerAdScript Banner { get; }

    public InterstitialAdScript Interstitial { get; }

    public RewardVideoAdScript Rewarded { get; }

    public static AdsHarness Over(FakeAdNetworks fakes) => new(fakes.A, fakes.B, fakes.C);

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Scene.Step(Step);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Step));
}
