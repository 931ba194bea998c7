using System.Diagnostics;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;

namespace Plumio.Desktop.Art;

/// <summary>
/// Gets the atlas for a window size: from the cache when this art was rasterized at this scale
/// before, otherwise by rasterizing it (and caching the result). Safe to call off the frame thread.
/// </summary>
public sealed class ArtLoader
{
    private readonly ArtCatalog _catalog;
    private readonly AtlasCache _cache;
    private readonly DiagnosticLog _log;

    public ArtLoader(ArtCatalog catalog, AtlasCache cache, DiagnosticLog log)
    {
        _catalog = catalog;
        _cache = cache;
        _log = log;
    }

    public ArtCatalog Catalog => _catalog;

    /// <summary>The scales for the scene's main camera and canvases at a window size.</summary>
    public static ArtScales ScalesFor(Scene scene, int width, int height)
    {
        var orthographicSize = scene.MainCamera?.OrthographicSize ?? 5f;
        var ui = 0f;
        foreach (var canvas in scene.Ui.Canvases)
        {
            ui = MathF.Max(ui, canvas.ScaleFactorFor(width, height));
        }
        if (ui <= 0f)
        {
            ui = Canvas.ComputeScaleFactor(width, height, new System.Numerics.Vector2(1080f, 1920f), 0f);
        }
        return new ArtScales(height / (2f * orthographicSize), ui).Rounded();
    }

    /// <summary>Removes what copies of the game killed while saving art left in the cache; at start, before any save.</summary>
    public void CleanCache()
    {
        var removed = _cache.RemoveStaleTemporaryFiles();
        if (removed.Count > 0)
        {
            _log.Info($"removed {removed.Count} unfinished art cache file(s) left by a stopped copy of the game: {string.Join(", ", removed)}");
        }
    }

    /// <summary>
    /// The atlas to start with: the whole art when the cache has it, otherwise only the pictures in
    /// <paramref name="firstPictures"/>, which rasterize in a fraction of the time; <paramref name="complete"/>
    /// says which. The rest is for <see cref="Load"/> to rasterize in the background.
    /// </summary>
    /// <exception cref="ArtException">The art cannot be rasterized.</exception>
    public AtlasImage LoadFirst(ArtScales scales, IEnumerable<string> firstPictures, out bool complete)
    {
        var watch = Stopwatch.StartNew();
        var cached = _cache.TryLoad(_catalog.ContentHash, scales, out var problem);
        if (cached is not null)
        {
            complete = true;
            _log.Info($"art atlas {cached.Width} x {cached.Height} read from the cache in {watch.ElapsedMilliseconds} ms");
            return cached;
        }
        // Nothing to warn about yet: a missing or unusable full atlas is rasterized, and reported, by Load.
        _ = problem;
        complete = false;
        return LoadCatalog(_catalog.Subset(firstPictures), scales, "first ");
    }

    /// <exception cref="ArtException">The art cannot be rasterized.</exception>
    public AtlasImage Load(ArtScales scales) => LoadCatalog(_catalog, scales, "");

    private AtlasImage LoadCatalog(ArtCatalog catalog, ArtScales scales, string which)
    {
        var watch = Stopwatch.StartNew();
        var cached = _cache.TryLoad(catalog.ContentHash, scales, out var problem);
        if (problem is not null)
        {
            _log.Warning(problem);
        }
        if (cached is not null)
        {
            _log.Info($"{which}art atlas {cached.Width} x {cached.Height} read from the cache in {watch.ElapsedMilliseconds} ms");
            return cached;
        }
        var atlas = AtlasBuilder.Build(catalog, scales, _log.Warning);
        _log.Info($"{which}art atlas {atlas.Width} x {atlas.Height} ({atlas.Fill:P0} used) rasterized from {catalog.Sources.Count} pictures in {watch.ElapsedMilliseconds} ms");
        if (!_cache.TrySave(atlas, out var saveProblem))
        {
            _log.Warning(saveProblem!);
        }
        return atlas;
    }
}
