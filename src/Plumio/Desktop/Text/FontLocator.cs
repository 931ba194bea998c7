using System.Diagnostics;
using Plumio.Game.Platform;

namespace Plumio.Desktop.Text;

/// <summary>
/// Finds the game's font. In order: the <c>PLUMIO_FONT</c> environment variable, the <c>"font"</c> entry
/// of <c>settings.json</c> in the config folder (a path; relative paths are taken from the config
/// folder), else fontconfig's best bold sans-serif (<c>fc-match -f %{file} sans:bold</c>). The font
/// must be a sound TrueType file that draws Latin, accented Latin and Cyrillic; a set font that is not
/// gives way to fontconfig's with a warning, and when no font is usable the game stops with a message
/// that names the setting to change.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "PLUMIO_FONT";
    public const string SettingsFileName = GameSettings.FileName;
    public const string SettingName = "font";

    /// <summary>Text every font must be able to draw: accented Latin and Cyrillic capitals besides plain Latin.</summary>
    public const string RequiredGlyphs = "AaZz09ÉÑÍÌÂÀПОЖАЛУЙСТА";

    /// <summary>Largest font file read: real text fonts are a few megabytes; a bigger file is not one.</summary>
    public const int MaxFileBytes = 32 * 1024 * 1024;

    /// <exception cref="FontException">No font is set or found, or the one found cannot be read or lacks glyphs.</exception>
    public static FontChoice Locate(string configFolder, Func<string, string?> environment, Action<string>? warn = null) =>
        Chosen(configFolder, environment, warn) is { } chosen ? Require(chosen.FilePath, chosen.Origin) : FromFontconfig(configFolder);

    /// <summary>
    /// Finds and reads the font. A font set in <c>PLUMIO_FONT</c> or <c>settings.json</c> that cannot be
    /// used (missing, unreadable, damaged, lacking glyphs) gives way to fontconfig's choice with one
    /// warning that says why.
    /// </summary>
    /// <exception cref="FontException">No usable font at all.</exception>
    public static (FontChoice Choice, byte[] Data) LoadUsable(string configFolder, Func<string, string?> environment, Action<string>? warn = null)
    {
        if (Chosen(configFolder, environment, warn) is not { } chosen)
        {
            var found = FromFontconfig(configFolder);
            return (found, LoadChecked(found));
        }
        try
        {
            var choice = Require(chosen.FilePath, chosen.Origin);
            return (choice, LoadChecked(choice));
        }
        catch (FontException e)
        {
            FontChoice fallback;
            try
            {
                fallback = FromFontconfig(configFolder);
            }
            catch (FontException none)
            {
                throw new FontException($"{e.Message} {none.Message}", e);
            }
            if (string.Equals(Path.GetFullPath(fallback.FilePath), Path.GetFullPath(chosen.FilePath), StringComparison.Ordinal))
            {
                throw;
            }
            var data = LoadChecked(fallback);
            warn?.Invoke($"{e.Message} Using {fallback.FilePath} from fontconfig instead.");
            return (fallback, data);
        }
    }

    /// <summary>Reads the font file and checks it and its glyphs before any font reader touches it.</summary>
    /// <exception cref="FontException">The file cannot be read, is not a sound TrueType font, or lacks a required glyph.</exception>
    public static byte[] LoadChecked(FontChoice choice)
    {
        var data = ReadCapped(choice);
        if (FontFileCheck.Problem(data) is { } problem)
        {
            throw new FontException($"The font {choice.FilePath} from {choice.Origin} cannot be used: {problem}.");
        }
        var missing = GlyphCoverage.Missing(data, RequiredGlyphs);
        if (missing is null)
        {
            throw new FontException($"The font {choice.FilePath} from {choice.Origin} is not a TrueType font the game can read.");
        }
        if (missing.Length > 0)
        {
            throw new FontException($"The font {choice.FilePath} from {choice.Origin} cannot draw \"{missing}\"; the game needs Latin, accented Latin and Cyrillic letters. Choose another font there.");
        }
        return data;
    }

    // Only a regular file of a font's size: a device, a pipe or a runaway file would be read without end.
    private static byte[] ReadCapped(FontChoice choice)
    {
        try
        {
            var info = new FileInfo(choice.FilePath);
            if (!info.Exists)
            {
                throw new FontException($"The font {choice.FilePath} from {choice.Origin} does not exist or is not a file.");
            }
            // Devices, pipes and /proc files show a length of 0, as does an empty file: none is a font.
            if (info.Length == 0)
            {
                throw new FontException($"The font {choice.FilePath} from {choice.Origin} is empty or not a regular file.");
            }
            if (info.Length > MaxFileBytes)
            {
                throw new FontException($"The font {choice.FilePath} from {choice.Origin} is larger than {MaxFileBytes / (1024 * 1024)} MB; it is not a text font.");
            }
            using var stream = new FileStream(choice.FilePath, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var data = new byte[info.Length];
            var read = 0;
            while (read < data.Length)
            {
                var n = stream.Read(data, read, data.Length - read);
                if (n == 0)
                {
                    break;
                }
                read += n;
            }
            // A file that shrank while being read is kept as far as it went (the check then judges it);
            // one that grew is not read past its length, so the cap holds whatever the file does.
            return read == data.Length ? data : data[..read];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FontException($"Cannot read the font {choice.FilePath} from {choice.Origin}: {e.Message}", e);
        }
    }

    private static FontChoice Require(string path, string origin)
    {
        if (!File.Exists(path))
        {
            throw new FontException($"The font {path} named by {origin} does not exist or is not a file.");
        }
        return new FontChoice(path, origin);
    }

    /// <summary>The font the player set, in the environment or the settings file, not yet checked; null when none is set.</summary>
    private static FontChoice? Chosen(string configFolder, Func<string, string?> environment, Action<string>? warn)
    {
        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return new FontChoice(fromEnvironment.Trim(), $"the {EnvironmentVariable} environment variable");
        }
        var settingsPath = Path.Combine(configFolder, SettingsFileName);
        if (ReadSetting(settingsPath, warn) is { } fromSettings)
        {
            var path = Path.IsPathFullyQualified(fromSettings) ? fromSettings : Path.GetFullPath(Path.Combine(configFolder, fromSettings));
            return new FontChoice(path, $"the \"{SettingName}\" setting in {settingsPath}");
        }
        return null;
    }

    private static FontChoice FromFontconfig(string configFolder)
    {
        var settingsPath = Path.Combine(configFolder, SettingsFileName);
        var matched = AskFontconfig("sans:bold", out var problem);
        if (matched is null)
        {
            throw new FontException(
                $"No font found ({problem}). Install fontconfig and a font such as DejaVu Sans (Debian: fonts-dejavu-core), " +
                $"or name a TrueType font file as \"{SettingName}\" in {settingsPath} or in {EnvironmentVariable}.");
        }
        return Require(matched, $"fontconfig's choice for 'sans:bold' (set \"{SettingName}\" in {settingsPath} or {EnvironmentVariable} to choose another)");
    }

    /// <summary>The font named in the settings file; the game's settings own the file and its reading.</summary>
    internal static string? ReadSetting(string settingsPath, Action<string>? warn) =>
        GameSettings.Load(Path.GetDirectoryName(settingsPath), warn).Font;

    /// <summary>
    /// The font of a named face: the name is a fontconfig pattern ("sans:bold:condensed"), and the file
    /// fontconfig matches must pass the same checks as the game's font. Null, with a warning, when it
    /// does not; the game's font then stands in.
    /// </summary>
    public static (FontChoice Choice, byte[] Data)? LoadFace(string face, Action<string>? warn = null)
    {
        var matched = AskFontconfig(face, out var problem);
        if (matched is null)
        {
            warn?.Invoke($"No font for the face \"{face}\" ({problem}); the game's font stands in.");
            return null;
        }
        try
        {
            var choice = Require(matched, $"fontconfig's choice for '{face}'");
            return (choice, LoadChecked(choice));
        }
        catch (FontException e)
        {
            warn?.Invoke($"{e.Message} The game's font stands in for the face \"{face}\".");
            return null;
        }
    }

    private static string? AskFontconfig(string pattern, out string problem)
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
        start.ArgumentList.Add(pattern);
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
