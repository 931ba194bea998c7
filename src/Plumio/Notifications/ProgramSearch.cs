namespace Plumio.Notifications;

/// <summary>Finds a program the way a shell would, in the folders of PATH, without running a shell.</summary>
public static class ProgramSearch
{
    /// <summary>The full path of the executable file <paramref name="name"/> in a folder of PATH, or null.</summary>
    public static string? Find(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only absolute folders: a relative one would find programs in whatever folder the game was started from.
            if (!Path.IsPathFullyQualified(folder))
            {
                continue;
            }
            var candidate = Path.Combine(folder, name);
            try
            {
                if (File.Exists(candidate) && (OperatingSystem.IsWindows() || (File.GetUnixFileMode(candidate) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0))
                {
                    return candidate;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
        return null;
    }
}
