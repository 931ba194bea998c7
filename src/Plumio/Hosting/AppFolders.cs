namespace Plumio.Hosting;

/// <summary>
/// Where the game keeps its files, following the XDG base directory rules: saved progress under
/// <c>$XDG_DATA_HOME/plumio</c>, settings under <c>$XDG_CONFIG_HOME/plumio</c>, logs and analytics
/// under <c>$XDG_STATE_HOME/plumio</c> and rebuildable caches under <c>$XDG_CACHE_HOME/plumio</c>.
/// </summary>
/// <remarks>
/// <para>With <c>--data-dir DIR</c> the saved progress lives in <c>DIR</c> itself (so <c>DIR/prefs.json</c>)
/// and the others in <c>DIR/config</c>, <c>DIR/state</c>, <c>DIR/cache</c> and <c>DIR/pictures</c> (shared
/// pictures, otherwise in the player's pictures folder): one folder holds a whole
/// profile, which is what tests and second profiles want.</para>
/// <para>Paths are only worked out here; nothing is created until a caller asks with
/// <see cref="Ensure"/>, so <c>--help</c> leaves no trace.</para>
/// </remarks>
public sealed class AppFolders
{
    public const string AppName = "plumio";

    public AppFolders(string data, string config, string state, string cache)
    {
        Data = RequireAbsolute(data, nameof(data));
        Config = RequireAbsolute(config, nameof(config));
        State = RequireAbsolute(state, nameof(state));
        Cache = RequireAbsolute(cache, nameof(cache));
    }

    /// <summary>Saved progress: preferences, the device id, the lock that keeps a second copy out.</summary>
    public string Data { get; }

    /// <summary>The player's settings (service settings, store link).</summary>
    public string Config { get; }

    /// <summary>Logs and other files the game writes about itself.</summary>
    public string State { get; }

    /// <summary>Files the game can rebuild (rasterized art).</summary>
    public string Cache { get; }

    /// <summary>Where shared pictures are saved; null for the player's own pictures folder, found when first needed.</summary>
    public string? Pictures { get; init; }

    /// <summary>The folders for this machine's environment, or all under <paramref name="dataDir"/> when given.</summary>
    public static AppFolders Resolve(string? dataDir) => Resolve(dataDir, Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>The folders for the given environment lookup and home folder (tests pass their own).</summary>
    /// <exception cref="InvalidOperationException">No home folder is known and an XDG variable is missing.</exception>
    public static AppFolders Resolve(string? dataDir, Func<string, string?> environment, string? home)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (dataDir is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDir))
            {
                throw new ArgumentException("The data folder must not be empty.", nameof(dataDir));
            }
            var root = Path.GetFullPath(dataDir);
            return new AppFolders(root, Path.Combine(root, "config"), Path.Combine(root, "state"), Path.Combine(root, "cache")) { Pictures = Path.Combine(root, "pictures") };
        }
        return new AppFolders(
            Path.Combine(BaseFolder(environment, "XDG_DATA_HOME", home, ".local", "share"), AppName),
            Path.Combine(BaseFolder(environment, "XDG_CONFIG_HOME", home, ".config"), AppName),
            Path.Combine(BaseFolder(environment, "XDG_STATE_HOME", home, ".local", "state"), AppName),
            Path.Combine(BaseFolder(environment, "XDG_CACHE_HOME", home, ".cache"), AppName));
    }

    /// <summary>Creates <paramref name="folder"/> (one of these) if it is missing and returns it.</summary>
    public static string Ensure(string folder)
    {
        Directory.CreateDirectory(folder);
        return folder;
    }

    // The XDG rules say a relative value is invalid and must be ignored: it would otherwise depend on
    // the folder the game happened to be started from.
    private static string BaseFolder(Func<string, string?> environment, string variable, string? home, params string[] fallback)
    {
        var value = environment(variable);
        if (!string.IsNullOrEmpty(value) && Path.IsPathFullyQualified(value))
        {
            return value;
        }
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new InvalidOperationException($"Cannot tell where to keep the game's files: {variable} and HOME are not set. Use --data-dir DIR.");
        }
        return Path.Combine([home, .. fallback]);
    }

    private static string? HomeFolder() => Environment.GetEnvironmentVariable("HOME");

    private static string RequireAbsolute(string path, string paramName)
    {
        ArgumentException.ThrowIfNullOrEmpty(path, paramName);
        if (!Path.IsPathFullyQualified(path))
        {
            throw new ArgumentException($"'{path}' is not an absolute path.", paramName);
        }
        return path;
    }
}
