/*
 * Turns the arguments of one ads line into a delegate that runs later against the host. Parse
 * reads and checks the words while the script is loading, so wrong wording is a syntax error there
 * and the delegate holds only checked values. What exists only in a running game (the house ads,
 * the ad on screen, the scene's AdsManager) is looked up when the delegate runs, and its absence
 * becomes a ScriptRunException, which the player reports as a failed line.
 */
using Plumio.Game.Ads;
using Plumio.Game.Platform.HouseAds;

namespace Plumio.Scripting;

/// <summary>
/// The <c>ads</c> line: what each house network has ready, the ad on screen, and the game's requests.
/// <code>
/// ads A|B|C banner|interstitial|rewarded ready|loaded|cached|none|failed
/// ads finish | skip | close
/// ads request interstitial | ads request rewarded N
/// </code>
/// </summary>
internal static class AdsScriptCommand
{
    public static Func<IScriptHost, ScriptOutcome> Parse(ScriptArguments a)
    {
        var first = a.Word("A, B, C, finish, skip, close or request");
        switch (first)
        {
            case "A" or "B" or "C":
                {
                    var kindName = a.Word("banner, interstitial or rewarded");
                    if (!HouseAdNames.TryParse(kindName, out var kind))
                    {
                        throw a.Error($"'{kindName}' is not banner, interstitial or rewarded");
                    }
                    var state = a.Word("ready, loaded, cached, none or failed");
                    // SetReady gets only this bool, so ready, loaded and cached have the same
                    // effect, as do none and failed.
                    var ready = state switch
                    {
                        "ready" or "loaded" or "cached" => true,
                        "none" or "failed" => false,
                        _ => throw a.Error($"'{state}' is not ready, loaded, cached, none or failed"),
                    };
                    // Tested after the state word, so "ads C banner maybe" complains about the
                    // state and "ads C banner ready" about the banner.
                    if (first == "C" && kind == HouseAdKind.Banner)
                    {
                        throw a.Error("network C has no banner");
                    }
                    a.End();
                    var network = first[0];
                    return host =>
                    {
                        // A null answer means the change was accepted; otherwise the text is the
                        // reason shown to the user.
                        var problem = House(host).SetReady(network, kind, ready);
                        return problem is null ? ScriptOutcome.Continue : throw new ScriptRunException("ads: " + problem);
                    };
                }
            case "finish":
                a.End();
                return host => House(host).FinishShowing() ? ScriptOutcome.Continue : throw new ScriptRunException("ads finish: no ad on screen");
            case "skip":
                a.End();
                return host => House(host).CloseShowing() ? ScriptOutcome.Continue : throw new ScriptRunException("ads skip: no ad on screen");
            case "close":
                a.End();
                return host =>
                {
                    var house = House(host);
                    // Unlike skip, which calls CloseShowing at once, close first requires an ad on
                    // screen whose CanClose is true.
                    if (house.Showing is not { } show)
                    {
                        throw new ScriptRunException("ads close: no ad on screen");
                    }
                    if (!show.CanClose)
                    {
                        throw new ScriptRunException("ads close: the ad's close button is not shown yet");
                    }
                    house.CloseShowing();
                    return ScriptOutcome.Continue;
                };
            case "request":
                {
                    var what = a.Word("interstitial or rewarded");
                    // Null stands for interstitial, so every number, 0 and negatives included,
                    // still means a rewarded request. The int bounds make the cast lossless.
                    int? reward = what switch
                    {
                        "interstitial" => null,
                        "rewarded" => (int)a.WholeNumber("N", int.MinValue, int.MaxValue),
                        _ => throw a.Error($"'{what}' is not interstitial or rewarded"),
                    };
                    a.End();
                    return host =>
                    {
                        // Looked up on each run, because a restart changes the scene.
                        var ads = host.Session.Scene.FindComponent<AdsManager>() ?? throw new ScriptRunException("ads request: the scene has no ads");
                        if (reward is { } n)
                        {
                            ads.ShowRewardVideoAd(n);
                        }
                        else
                        {
                            ads.ShowInterstitial();
                        }
                        return ScriptOutcome.Continue;
                    };
                }
            default:
                throw a.Error($"'{first}' is not A, B, C, finish, skip, close or request");
        }
    }

    private static HouseAds House(IScriptHost host) =>
        host.Session.HouseAds ?? throw new ScriptRunException("ads: ads are off (\"ads\": \"off\" in settings.json)");
}
