/*
 * Turns an optional JSON file into one settings record per house network, which HouseAds hands to
 * its three networks when it is built. Load reads and parses the text, then passes the root object
 * to Network once for each of A, B and C. Problems go to the warn callback and are answered with
 * defaults at the narrowest level that works: a bad key costs that key, a network that is not an
 * object costs that network, and unparsable text costs the file.
 */
using System.Text.Json;
using Plumio.Engine.Files;

namespace Plumio.Game.Platform.HouseAds;

/// <summary>
/// The house ad networks' settings, read from <c>ads.json</c> in the config folder:
/// <c>{ "A": { "fill": true, "latency": 1 }, "B": { ... }, "C": { ... } }</c>. A network or a key left
/// out keeps its default (A fills after 1 s, B after 2 s, C never fills); a bad value gets a warning
/// and the default, and a file that cannot be read leaves every default in force.
/// </summary>
public sealed class HouseAdSettings
{
    public const string FileName = "ads.json";

    /// <summary>Past this an answer is no answer: ten minutes.</summary>
    public const double MaxLatency = 600;

    /// <summary>
    /// Passed to the reader as its limit; any status other than Read or Missing ends in a warning
    /// and the defaults.
    /// </summary>
    private const int MaxFileBytes = 64 * 1024;

    /// <summary>
    /// Strict parsing would throw on a comment or a trailing comma, and that would cost the whole
    /// file's settings.
    /// </summary>
    private static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static HouseNetworkSettings DefaultA { get; } = new(true, 1);

    public static HouseNetworkSettings DefaultB { get; } = new(true, 2);

    public static HouseNetworkSettings DefaultC { get; } = new(false, 1.5);

    public HouseAdSettings()
    {
    }

    public HouseAdSettings(HouseNetworkSettings a, HouseNetworkSettings b, HouseNetworkSettings c)
    {
        A = a;
        B = b;
        C = c;
    }

    /// <summary>
    /// The initializer is what makes the parameterless constructor mean "all defaults"; Load
    /// overrides it through the private init.
    /// </summary>
    public HouseNetworkSettings A { get; private init; } = DefaultA;

    public HouseNetworkSettings B { get; private init; } = DefaultB;

    public HouseNetworkSettings C { get; private init; } = DefaultC;

    public static HouseAdSettings Load(string? configFolder, Action<string>? warn)
    {
        if (configFolder is null)
        {
            return new HouseAdSettings();
        }
        var path = Path.Combine(configFolder, FileName);
        switch (BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
        {
            // The file is optional, so its absence gives no warning.
            case FileReadStatus.Missing:
                return new HouseAdSettings();
            case FileReadStatus.Read:
                break;
            default:
                warn?.Invoke($"{path} could not be read ({problem}); the default ad networks apply.");
                return new HouseAdSettings();
        }
        try
        {
            // Elements are views into the document and must not be used after it is disposed;
            // Network copies out a bool and a double, so the result outlives it.
            using var document = JsonDocument.Parse(text, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke($"{path} is not a JSON object; the default ad networks apply.");
                return new HouseAdSettings();
            }
            // This pass only warns. Names match by exact case, so "a" is reported here and network
            // A keeps its defaults.
            foreach (var property in root.EnumerateObject())
            {
                if (property.Name is not ("A" or "B" or "C"))
                {
                    warn?.Invoke($"{path}: '{property.Name}' is not a network (A, B or C); it is left alone.");
                }
            }
            return new HouseAdSettings
            {
                A = Network(root, "A", DefaultA, path, warn),
                B = Network(root, "B", DefaultB, path, warn),
                C = Network(root, "C", DefaultC, path, warn),
            };
        }
        catch (JsonException e)
        {
            warn?.Invoke($"{path} could not be read ({e.Message}); the default ad networks apply.");
            return new HouseAdSettings();
        }
    }

    /// <summary>
    /// Fill and latency are judged separately: for C, { "fill": true, "latency": 700 } gives fill
    /// true with a warning and the default latency of 1.5.
    /// </summary>
    private static HouseNetworkSettings Network(JsonElement root, string name, HouseNetworkSettings fallback, string path, Action<string>? warn)
    {
        if (!root.TryGetProperty(name, out var network))
        {
            return fallback;
        }
        if (network.ValueKind != JsonValueKind.Object)
        {
            warn?.Invoke($"{path}: network {name} must be an object with fill and latency; its defaults apply.");
            return fallback;
        }
        var fill = fallback.Fill;
        if (network.TryGetProperty("fill", out var fillValue))
        {
            if (fillValue.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                fill = fillValue.GetBoolean();
            }
            else
            {
                warn?.Invoke($"{path}: {name}.fill must be true or false; the default ({(fallback.Fill ? "true" : "false")}) is used.");
            }
        }
        var latency = fallback.Latency;
        if (network.TryGetProperty("latency", out var latencyValue))
        {
            // The kind is tested first because TryGetDouble throws InvalidOperationException on a
            // non-number, which Load's catch does not cover. Both ends of the range are accepted:
            // 0 and 600 pass, -1 and 601 fall back.
            if (latencyValue.ValueKind == JsonValueKind.Number && latencyValue.TryGetDouble(out var seconds) && seconds is >= 0 and <= MaxLatency)
            {
                latency = seconds;
            }
            else
            {
                // The invariant culture prints 1.5 with a point, as JSON needs it written,
                // whatever the machine's locale.
                warn?.Invoke($"{path}: {name}.latency must be a number of seconds from 0 to {MaxLatency}; the default ({fallback.Latency.ToString(System.Globalization.CultureInfo.InvariantCulture)}) is used.");
            }
        }
        return new HouseNetworkSettings(fill, latency);
    }
}
