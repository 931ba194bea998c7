using System.Text.Json;
using Plumio.Engine.Diagnostics;

namespace Plumio.Game.Platform;

/// <summary>
/// The player's and operator's settings, read from <c>settings.json</c> in the config folder. Every
/// setting has a default; a missing file means all defaults, and a file that cannot be read is left
/// untouched while the defaults apply and the log says why.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";
    public const string DefaultStorePageLink = "https://plumio.game/store";

    /// <summary>The store page the rate button and the review prompt open.</summary>
    public string StorePageLink { get; private init; } = DefaultStorePageLink;

    public static GameSettings Load(string? configFolder, DiagnosticLog log)
    {
        if (configFolder is null)
        {
            return new GameSettings();
        }
        var path = Path.Combine(configFolder, FileName);
        if (!File.Exists(path))
        {
            return new GameSettings();
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"{path} is not a JSON object; the default settings apply.");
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
                    log.Warning($"{path}: storePageLink must be an http or https link; the default is used.");
                }
            }
            return new GameSettings { StorePageLink = link };
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"{path} could not be read ({e.Message}); the default settings apply.");
            return new GameSettings();
        }
    }

    /// <summary>Only web links are opened: the setting must not be able to start an arbitrary program.</summary>
    private static bool IsWebLink(string? link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
