using System.Diagnostics;
using Plumio.Game.Platform;

namespace Plumio.Desktop.Text;

/// <summary>
/// Finds the game's font. In order: the <c>PLUMIO_FONT</c> environment variable, the <c>"font"</c> entry
/// of <c>settings.json</c> in the config folder (a path; relative paths are taken from the config
/// folder), else fontconfig's best bold sans-serif (<c>fc-match -f %{file} sans:bold</c>). The font
/// must draw Latin, accented Latin and Cyrillic; one that cannot stops the game with a message that
/// names the setting to change.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "PLUMIO_FONT";
    public const string SettingsFileName = GameSettings.FileName;
    public const string SettingName = "font";

    /// <summary>Text every font must be able to draw: accented Latin and Cyrillic capitals besides plain Latin.</summary>
    public const string RequiredGlyphs = "AaZz09ÉÑÍÌÂÀПОЖАЛУЙСТА";

    /// <exception cref="FontException">No font is set or found, or the one found cannot be read or lacks glyphs.</exception>
    public static FontChoice Locate(string configFolder, Func<string, string?> environment, Action<string>? warn = null)
    {
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Require(fromEnvironment.Trim(), $"the {EnvironmentVariable} environment variable");
        }
        var settingsPath = Path.Combine(configFolder, SettingsFileName);
        if (ReadSetting(settingsPath, warn) is { } fromSettings)
        {
            var path = Path.IsPathFullyQualified(fromSettings) ? fromSettings : Path.GetFullPath(Path.Combine(configFolder, fromSettings));
            return Require(path, $"the \"{SettingName}\" setting in {settingsPath}");
        }
        var matched = AskFontconfig(out var problem);
        if (matched is null)
        {
            throw new FontException(
                $"No font found ({problem}). Install fontconfig and a font such as DejaVu Sans (Debian: fonts-dejavu-core), " +
                $"or name a TrueType font file as \"{SettingName}\" in {settingsPath} or in {EnvironmentVariable}.");
        }
        return Require(matched, $"fontconfig's choice for 'sans:bold' (set \"{SettingName}\" in {settingsPath} or {EnvironmentVariable} to choose another)");
    }

    /// <summary>Reads the font file and checks its glyphs.</summary>
    /// <exception cref="FontException">The file cannot be read or lacks a required glyph.</exception>
    public static byte[] LoadChecked(FontChoice choice)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(choice.FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontException($"Cannot read the font {choice.FilePath} from {choice.Origin}: {e.Message}", e);
        }
        var missing = GlyphCoverage.Missing(data, RequiredGlyphs);
        if (missing is null)
        {
            throw new FontException($"The font {choice.FilePath} from {choice.Origin} is not a TrueType or OpenType font.");
        }
        if (missing.Length > 0)
        {
            throw new FontException($"The font {choice.FilePath} from {choice.Origin} cannot draw \"{missing}\"; the game needs Latin, accented Latin and Cyrillic letters. Choose another font there.");
        }
        return data;
    }

    private static FontChoice Require(string path, string origin)
    {
        if (!File.Exists(path))
        {
            throw new FontException($"The font {path} named by {origin} does not exist.");
        }
        return new FontChoice(path, origin);
    }

    /// <summary>The font named in the settings file; the game's settings own the file and its reading.</summary>
    internal static string? ReadSetting(string settingsPath, Action<string>? warn) =>
        GameSettings.Load(Path.GetDirectoryName(settingsPath), warn).Font;

    private static string? AskFontconfig(out string problem)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        start.ArgumentList.Add("%{file}");
        start.ArgumentList.Add("sans:bold");
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                problem = "fc-match did not start";
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                problem = "fc-match did not answer";
                return null;
            }
            var file = output.GetAwaiter().GetResult().Trim();
            if (process.ExitCode != 0 || file.Length == 0)
            {
                problem = $"fc-match found no font (exit code {process.ExitCode})";
                return null;
            }
            problem = "";
            return file;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            problem = $"fc-match is not installed: {e.Message}";
            return null;
        }
    }
}
