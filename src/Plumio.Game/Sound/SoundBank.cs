using System.Security.Cryptography;
using System.Text;
using Plumio.Engine.Audio;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Sound;

/// <summary>
/// Every clip of the game, rendered from its recipe. A start renders only what it cannot read from the
/// cache folder (one WAV file a clip, named by a hash of the recipes' version, so a change of any
/// recipe renders afresh), and a process renders each recipe at most once, however many scenes it builds.
/// </summary>
public sealed class SoundBank
{
    /// <summary>Raise whenever a recipe changes, so that cached renderings of the old ones are not used.</summary>
    public const int RecipeVersion = 2;

    public const string FilePrefix = "sound-";

    private static readonly (string Name, Func<float[]> Render)[] Recipes =
    [
        ("woosh", EffectRecipes.Woosh),
        ("collectCoin", EffectRecipes.CollectCoin),
        ("hitMetalTube", EffectRecipes.HitMetalTube),
        ("die", EffectRecipes.Die),
        ("getPrize", EffectRecipes.GetPrize),
        ("menuTheme", MenuThemeRecipe.Render),
        ("soundDie", EffectRecipes.ShortDie),
        ("soundHit", EffectRecipes.Hit),
        ("soundMenu", EffectRecipes.Menu),
        ("soundPoint", EffectRecipes.Point),
        ("soundWing", EffectRecipes.Wing),
    ];

    private static readonly Lock Gate = new();
    private static SoundBank? _rendered;

    private readonly Dictionary<string, AudioClip> _clips;
    private Task _cacheWritten = Task.CompletedTask;

    private SoundBank(Dictionary<string, AudioClip> clips)
    {
        _clips = clips;
    }

    /// <summary>Done when the files the last load found missing are in the cache folder (or could not be written).</summary>
    internal Task CacheWritten => _cacheWritten;

    /// <summary>
    /// Waits, at most <paramref name="timeout"/>, for this process's rendering to reach the cache folder:
    /// a game that quits while the theme still renders would otherwise render it again at every start.
    /// </summary>
    public static bool FinishCaching(TimeSpan timeout)
    {
        Task pending;
        lock (Gate)
        {
            pending = _rendered?._cacheWritten ?? Task.CompletedTask;
        }
        try
        {
            return pending.Wait(timeout);
        }
        catch (AggregateException)
        {
            // A write that failed has said so in the log already.
            return true;
        }
    }

    /// <summary>The names of every clip, in the order of the recipes.</summary>
    public static IEnumerable<string> Names => Recipes.Select(r => r.Name);

    public AudioClip this[string name] => _clips[name];

    public AudioClip Woosh => _clips["woosh"];
    public AudioClip CollectCoin => _clips["collectCoin"];
    public AudioClip HitMetalTube => _clips["hitMetalTube"];
    public AudioClip Die => _clips["die"];
    public AudioClip GetPrize => _clips["getPrize"];
    public AudioClip MenuTheme => _clips["menuTheme"];
    public AudioClip SoundDie => _clips["soundDie"];
    public AudioClip SoundHit => _clips["soundHit"];
    public AudioClip SoundMenu => _clips["soundMenu"];
    public AudioClip SoundPoint => _clips["soundPoint"];
    public AudioClip SoundWing => _clips["soundWing"];

    /// <summary>The cache file of the clip <paramref name="name"/> for the current recipes.</summary>
    public static string CachedFile(string cacheFolder, string name)
    {
        var key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{RecipeVersion}|{Synth.SampleRate}|{name}")))[..12];
        return Path.Combine(cacheFolder, $"{FilePrefix}{name}-{key}.wav");
    }

    /// <summary>Renders every recipe afresh, without any cache (for measurements and tests of the recipes).</summary>
    public static SoundBank RenderAll() => Render(themeBehind: false);

    /// <summary>
    /// The clips: from this process's earlier rendering, else from <paramref name="cacheFolder"/>, else
    /// rendered now: the effects at once, the theme (most of the work) on another thread, so that the
    /// first frame need not wait for it; it fades in from silence anyway. Whatever the folder lacks is
    /// written there, the theme once it is done (best effort: a folder that cannot be written costs a
    /// log line, never the sound).
    /// </summary>
    public static SoundBank Load(string? cacheFolder, DiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        lock (Gate)
        {
            var bank = _rendered ?? (cacheFolder is null ? null : Read(cacheFolder, log)) ?? Render(themeBehind: true);
            _rendered = bank;
            if (cacheFolder is not null)
            {
                bank.WriteMissing(cacheFolder, log);
            }
            return bank;
        }
    }

    /// <summary>Every recipe, in parallel; with <paramref name="themeBehind"/>, the theme's clip comes at once and its samples later.</summary>
    private static SoundBank Render(bool themeBehind)
    {
        var clips = new AudioClip[Recipes.Length];
        Parallel.For(0, Recipes.Length, i =>
        {
            var (name, render) = Recipes[i];
            clips[i] = themeBehind && name == "menuTheme"
                ? new AudioClip(name, Synth.Samples(MenuThemeRecipe.Length), Task.Run(render), Synth.SampleRate)
                : new AudioClip(name, render(), Synth.SampleRate);
        });
        return new SoundBank(clips.ToDictionary(c => c.Name));
    }

    /// <summary>Drops this process's rendering, so that the next load goes to the cache folder again (as a new start does).</summary>
    internal static void ForgetRendered()
    {
        lock (Gate)
        {
            _rendered = null;
        }
    }

    private static SoundBank? Read(string cacheFolder, DiagnosticLog log)
    {
        var clips = new Dictionary<string, AudioClip>(Recipes.Length);
        foreach (var (name, _) in Recipes)
        {
            var path = CachedFile(cacheFolder, name);
            try
            {
                clips[name] = WavFile.Decode(name, File.ReadAllBytes(path));
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                log.Info($"sound cache {Path.GetFileName(path)} cannot be used ({e.Message}); rendering the sounds again");
                // A cache file only: the fresh rendering takes its place.
                TryDelete(path);
                return null;
            }
        }
        return new SoundBank(clips);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the write that follows to replace, or to fail on and say so.
        }
    }

    private void WriteMissing(string cacheFolder, DiagnosticLog log)
    {
        try
        {
            var wanted = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (name, _) in Recipes)
            {
                var path = CachedFile(cacheFolder, name);
                wanted.Add(Path.GetFileName(path));
                if (File.Exists(path))
                {
                    continue;
                }
                var clip = _clips[name];
                if (clip.IsReady)
                {
                    Write(cacheFolder, path, clip);
                }
                else
                {
                    // Written by the thread that waits for it; a failure there only means it is
                    // rendered again at the next start.
                    _cacheWritten = Task.WhenAll(_cacheWritten, Task.Run(() => TryWrite(cacheFolder, path, clip, log)));
                }
            }
            // Renderings of older recipes, and files a killed start left half written, are of no more use.
            foreach (var old in Directory.EnumerateFiles(cacheFolder, FilePrefix + "*"))
            {
                var file = Path.GetFileName(old);
                if (!wanted.Contains(file) && (file.EndsWith(".wav", StringComparison.Ordinal) || !file.Contains($".{Environment.ProcessId}.", StringComparison.Ordinal)))
                {
                    File.Delete(old);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CouldNotWrite(cacheFolder, e, log);
        }
    }

    private static void TryWrite(string cacheFolder, string path, AudioClip clip, DiagnosticLog log)
    {
        try
        {
            Write(cacheFolder, path, clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            CouldNotWrite(cacheFolder, e, log);
        }
    }

    private static void Write(string cacheFolder, string path, AudioClip clip)
    {
        Directory.CreateDirectory(cacheFolder);
        var temp = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temp, WavFile.Encode(clip));
        File.Move(temp, path, overwrite: true);
    }

    private static void CouldNotWrite(string cacheFolder, Exception e, DiagnosticLog log) =>
        log.Warning($"the sounds could not be cached in {cacheFolder} ({e.Message}); they are rendered again at the next start");
}
