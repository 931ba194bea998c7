using System.Text.Json;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.Files;

namespace Plumio.Game.Platform;

/// <summary>
/// The player's and operator's settings, read from <c>settings.json</c> in the config folder. Every
/// setting has a default; a missing file means all defaults, and a file that cannot be read is left
/// untouched while the defaults apply and a warning says why. Comments and trailing commas are
/// allowed, since people edit the file by hand.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string DefaultStorePageLink = "https://plumio.game/store";
    public const string DefaultTitleId = "plumio";

    /// <summary>The identifier the game's leaderboard is registered under with the game services.</summary>
    public const string DefaultLeaderboardId = "plumio_high_score";

    private const int MaxLeaderboardIdLength = 200;

    /// <summary>The highest frame rate the window can be held to; past it a sleep's granularity is the frame.</summary>
    public const int MaxFps = 1000;

    // Hand-written settings are a few hundred bytes; anything this big is not a settings file.
    private const int MaxFileBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions ReaderOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The store page the rate button and the review prompt open.</summary>
    public string StorePageLink { get; private init; } = DefaultStorePageLink;

    /// <summary>The leaderboard the best scores go to.</summary>
    public string LeaderboardId { get; private init; } = DefaultLeaderboardId;

    /// <summary>The font file for every text, as written in the file (a relative path is from the config folder); null when not set.</summary>
    public string? Font { get; private init; }

    /// <summary>The title-data backend's endpoint (an http or https link); null when not set, and the defaults apply.</summary>
    public string? TitleDataUrl { get; private init; }

    /// <summary>The title the game logs in to at the title-data backend.</summary>
    public string TitleId { get; private init; } = DefaultTitleId;

    /// <summary>Frames a second the window holds to (0: no cap); null when not set, which means the display's rate.</summary>
    public int? Fps { get; private init; }

    /// <summary>Whether ads are shown at all (<c>"ads": "on"</c>, the default, or <c>"off"</c>).</summary>
    public bool AdsEnabled { get; private init; } = true;

    public static GameSettings Load(string? configFolder, DiagnosticLog log) => Load(configFolder, log.Warning);

    public static GameSettings Load(string? configFolder, Action<string>? warn)
    {
        if (configFolder is null)
        {
            return new GameSettings();
        }
        var path = Path.Combine(configFolder, FileName);
        switch (BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem))
        {
            case FileReadStatus.Missing:
                return new GameSettings();
            case FileReadStatus.Read:
                break;
            default:
                warn?.Invoke($"{path} could not be read ({problem}); the default settings apply.");
                return new GameSettings();
        }
        try
        {
            using var document = JsonDocument.Parse(text, ReaderOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                warn?.Invoke($"{path} is not a JSON object; the default settings apply.");
                return new GameSettings();
            }
            var link = DefaultStorePageLink;
            if (root.TryGetProperty("storePageLink", out var value))
            {
                if (value.ValueKind == JsonValueKind.String && IsWebLink(value.GetString()))
                {
                    link = value.GetString()!;
                }
                else
                {
                    warn?.Invoke($"{path}: storePageLink must be an http or https link; the default is used.");
                }
            }
            string? font = null;
            if (root.TryGetProperty("font", out var fontValue))
            {
                if (fontValue.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(fontValue.GetString()))
                {
                    font = fontValue.GetString()!.Trim();
                }
                else
                {
                    warn?.Invoke($"{path}: font must be the path of a font file; the system font is used.");
                }
            }
            int? fps = null;
            if (root.TryGetProperty("fps", out var fpsValue))
            {
                if (fpsValue.ValueKind == JsonValueKind.Number && fpsValue.TryGetInt32(out var rate) && rate is >= 0 and <= MaxFps)
                {
                    fps = rate;
                }
                else
                {
                    warn?.Invoke($"{path}: fps must be a whole number of frames a second from 0 (no cap) to {MaxFps}, got {Shortened(fpsValue.GetRawText())}; the display's rate is used.");
                }
            }
            string? titleDataUrl = null;
            if (root.TryGetProperty("titleDataUrl", out var urlValue))
            {
                if (urlValue.ValueKind == JsonValueKind.String && IsBackendLink(urlValue.GetString()))
                {
                    titleDataUrl = urlValue.GetString()!;
                }
                else
                {
                    warn?.Invoke($"{path}: titleDataUrl must be an https link (http only to this machine); no title data is read.");
                }
            }
            var titleId = DefaultTitleId;
            if (root.TryGetProperty("titleId", out var titleValue))
            {
                if (titleValue.ValueKind == JsonValueKind.String && IsTitleId(titleValue.GetString()))
                {
                    titleId = titleValue.GetString()!;
                }
                else
                {
                    warn?.Invoke($"{path}: titleId must be 1 to 64 letters, digits, '-' or '_'; \"{DefaultTitleId}\" is used.");
                }
            }
            var ads = true;
            if (root.TryGetProperty("ads", out var adsValue))
            {
                if (adsValue.ValueKind == JsonValueKind.String && adsValue.GetString() is "on" or "off")
                {
                    ads = adsValue.GetString() == "on";
                }
                else
                {
                    warn?.Invoke($"{path}: ads must be \"on\" or \"off\", got {Shortened(adsValue.GetRawText())}; ads stay on.");
                }
            }
            var leaderboardId = DefaultLeaderboardId;
            if (root.TryGetProperty("leaderboardId", out var boardValue))
            {
                if (boardValue.ValueKind == JsonValueKind.String && boardValue.GetString()!.Trim() is { Length: > 0 and <= MaxLeaderboardIdLength } board)
                {
                    leaderboardId = board;
                }
                else
                {
                    warn?.Invoke($"{path}: leaderboardId must be a text of 1 to {MaxLeaderboardIdLength} characters, got {Shortened(boardValue.GetRawText())}; the default is used.");
                }
            }
            return new GameSettings { StorePageLink = link, Font = font, Fps = fps, TitleDataUrl = titleDataUrl, TitleId = titleId, AdsEnabled = ads, LeaderboardId = leaderboardId };
        }
        catch (JsonException e)
        {
            warn?.Invoke($"{path} could not be read ({e.Message}); the default settings apply.");
            return new GameSettings();
        }
    }

    private static string Shortened(string raw) => raw.Length <= 40 ? raw : string.Concat(raw.AsSpan(0, 40), "...");

    private static bool IsTitleId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 64)
        {
            return false;
        }
        foreach (var c in id)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '_'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The backend hears the device's identifier and answers with a session ticket: over the network only
    /// encrypted, in the clear only to a server on this machine.
    /// </summary>
    private static bool IsBackendLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback));

    /// <summary>Only web links are opened: the setting must not be able to start an arbitrary program.</summary>
    private static bool IsWebLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
