/*
 * Checks which atlas the window gets and when, at two levels. ArtLoader runs with the real catalog
 * and a cache in a temporary folder, to show what a cold and a warm start deliver. AtlasRequests
 * runs with a fake build function, so the tests decide when a build finishes or fails and need no
 * rasterizing. Its results come out through TryTake, which gives null while there is nothing new
 * to swap in.
 */
using Plumio.Desktop.Art;
using Plumio.Engine.Diagnostics;
using Plumio.Game.Scenes;
using Plumio.Tests.Support;

namespace Plumio.Tests.Desktop;

/// <summary>How the window gets its atlases: the splash's pictures first on a cold cache, and later ones one build at a time.</summary>
public class AtlasSwapTests
{
    private static readonly ArtScales Small = new(96f, 0.5f);
    private static readonly ArtScales Big = new(192f, 1f);
    private static readonly ArtScales Bigger = new(288f, 1.5f);

    [Fact]
    public void A_cold_cache_starts_with_the_splash_pictures_alone_and_a_warm_one_with_all_the_art()
    {
        using var folder = new TempDataFolder();
        var catalog = ArtCatalog.Load(ArtCatalog.DefaultRoot);
        var loader = new ArtLoader(catalog, new AtlasCache(folder.Path), new DiagnosticLog());

        var first = loader.LoadFirst(Small, MainScene.SplashPictures, out var complete);
        Assert.False(complete);
        // The entries are expected in ordinal name order, whatever order SplashPictures lists them
        // in.
        Assert.Equal(MainScene.SplashPictures.Order(StringComparer.Ordinal), first.Entries.Select(e => e.Name));

        // The full load also fills the cache, which is what makes the next LoadFirst complete.
        var full = loader.Load(Small);
        var again = loader.LoadFirst(Small, MainScene.SplashPictures, out complete);
        Assert.True(complete);
        Assert.Equal(full.Entries.Select(e => e.Name), again.Entries.Select(e => e.Name));
        Assert.Equal(catalog.Sources.Count, again.Entries.Count);
    }

    [Fact]
    public void The_old_atlas_stays_until_the_build_of_the_latest_size_is_done_and_overtaken_builds_are_dropped()
    {
        // Holds each started build with the source that completes it, so its count shows how many
        // builds were started.
        var builds = new List<(ArtScales Scales, TaskCompletionSource<AtlasImage> Done)>();
        var requests = new AtlasRequests(scales =>
        {
            var done = new TaskCompletionSource<AtlasImage>();
            builds.Add((scales, done));
            return done.Task;
        }, Small);

        // From 96 to 100 is a change of about 4 percent, too small for a new build.
        requests.Request(new ArtScales(100f, 0.52f));
        Assert.Empty(builds);

        requests.Request(Big);
        requests.Request(Bigger);
        // Bigger waits, because the build for Big is still running.
        Assert.Single(builds);
        Assert.Null(requests.TryTake());

        builds[0].Done.SetResult(Atlas(Big));
        // Big is finished but no longer wanted, so it is not handed out, and the build for Bigger
        // has been started by now.
        Assert.Null(requests.TryTake());
        Assert.Equal([Big, Bigger], builds.Select(b => b.Scales));

        builds[1].Done.SetResult(Atlas(Bigger));
        Assert.Equal(Bigger, requests.TryTake()!.Scales);
        Assert.False(requests.Pending);
        Assert.Null(requests.TryTake());
    }

    [Fact]
    public void A_failed_build_says_so_once_and_the_next_request_builds_again()
    {
        var attempt = 0;
        var requests = new AtlasRequests(scales => ++attempt == 1 ? Task.FromException<AtlasImage>(new ArtException("broken")) : Task.FromResult(Atlas(scales)), Small);

        // Rebuild starts a build even for the size already in place, and this first attempt fails.
        requests.Rebuild(Small);
        Assert.Throws<ArtException>(() => requests.TryTake());
        // The failure was handed over by the call before; a second call finds nothing and must not
        // throw again.
        Assert.Null(requests.TryTake());

        requests.Request(Big);
        Assert.Equal(Big, requests.TryTake()!.Scales);
    }

    private static AtlasImage Atlas(ArtScales scales) => new(1, 1, new byte[4], [], scales, "art");
}
