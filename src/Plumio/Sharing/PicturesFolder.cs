using System.Diagnostics;

namespace Plumio.Sharing;

/// <summary>
/// The player's pictures folder: what <c>xdg-user-dir PICTURES</c> says, else <c>~/Pictures</c>.
/// xdg-user-dir answers the home folder itself when no pictures folder is set; that counts as none, so
/// shots do not land loose in the home folder.
/// </summary>
public static class PicturesFolder
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(3);

    /// <summary>The folder for this desktop.</summary>
    /// <exception cref="InvalidOperationException">Neither xdg-user-dir nor HOME says where the home folder is.</exception>
    public static string Find() => Choose(AskXdgUserDir(), Environment.GetEnvironmentVariable("HOME"));

    /// <summary>The folder from xdg-user-dir's answer (null when it could not be asked) and the home folder.</summary>
    /// <exception cref="InvalidOperationException">Neither says where the home folder is.</exception>
    public static string Choose(string? xdgAnswer, string? home)
    {
        var answer = xdgAnswer?.Trim();
        var homeKnown = !string.IsNullOrEmpty(home) && Path.IsPathFullyQualified(home);
        if (!string.IsNullOrEmpty(answer) && Path.IsPathFullyQualified(answer)
            && !(homeKnown && SameFolder(answer, home!)))
        {
            return Path.GetFullPath(answer);
        }
        if (!homeKnown)
        {
            throw new InvalidOperationException("Cannot tell where the pictures folder is: HOME is not set.");
        }
        return Path.Combine(home!, "Pictures");
    }

    private static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), StringComparison.Ordinal);

    /// <summary>Runs xdg-user-dir directly (no shell); null when it is missing, fails or hangs.</summary>
    private static string? AskXdgUserDir()
    {
        try
        {
            var start = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true };
            start.ArgumentList.Add("PICTURES");
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }
            process.StandardInput.Close();
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
