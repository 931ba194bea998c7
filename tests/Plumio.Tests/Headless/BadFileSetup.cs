using Plumio.Tests.Support;

namespace Plumio.Tests.Headless;

/// <summary>The data folder of one row, and the ways to break it (the Linux ways: pipes, /dev, /proc).</summary>
public sealed class BadFileSetup
{
    internal BadFileSetup(string root)
    {
        Root = root;
        Data = Path.Combine(root, "data");
        Directory.CreateDirectory(Data);
        ScriptPath = Path.Combine(root, "run.txt");
        File.WriteAllText(ScriptPath, BadFileTests.DefaultScript);
    }

    public string Root { get; }

    /// <summary>The data folder (<c>--data-dir</c>), holding the saves.</summary>
    public string Data { get; }

    public string Config => Path.Combine(Data, "config");

    public string State => Path.Combine(Data, "state");

    public string Cache => Path.Combine(Data, "cache");

    public string Latest => Path.Combine(Data, "prefs.json");

    public string Backup => Latest + ".bak";

    public string Settings => Path.Combine(Config, "settings.json");

    /// <summary>The script the run plays; <see cref="BadFileTests.DefaultScript"/> unless a row changes it.</summary>
    public string ScriptPath { get; set; }

    /// <summary>Options after the default ones (<c>--size 540x16000</c>, ...).</summary>
    public List<string> ExtraArguments { get; } = [];

    /// <summary>Environment variables the program starts with (<c>PLUMIO_FONT</c>, ...).</summary>
    public List<(string Name, string Value)> Environment { get; } = [];

    /// <summary>Where <see cref="ShotScript"/> saves its screenshot.</summary>
    public string Shot => Path.Combine(Root, "shot.png");

    /// <summary>Set by <see cref="DenyReading"/>: root reads any file, so the program must run as another user.</summary>
    public bool NeedsUnprivilegedUser { get; private set; }

    public IEnumerable<string> Arguments(bool inWindow) =>
        [inWindow ? "--mute" : "--headless", "--script", ScriptPath, "--data-dir", Data, "--seed", "1", .. ExtraArguments];

    /// <summary>The run plays this script instead of <see cref="BadFileTests.DefaultScript"/>.</summary>
    public void Script(string text) => File.WriteAllText(ScriptPath, text);

    /// <summary>The default script with a screenshot of the first second first: the text was drawn.</summary>
    public void ShotScript() => Script("wait 1\nshot shot.png\ndump\nrestart\nwait 1\ndump\n");

    // The review prompt is complete in these saves: otherwise every launch saves its turn, and the
    // restart's save would push the save under test out of the backup.
    public void WriteSave(string path, int coins, int format = 1) =>
        File.WriteAllText(path, $"{{\"format\": {format}, \"values\": {{\"Coins\": {coins}, \"ReviewUsComplete\": 1}}}}\n");

    public void Sparse(string path, long length)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        stream.SetLength(length);
    }

    public void Link(string path, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        File.CreateSymbolicLink(path, target);
    }

    public void Fifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        ProgramProcess.Tool("mkfifo", path);
    }

    public void Folder(string path)
    {
        File.Delete(path);
        Directory.CreateDirectory(Path.Combine(path, "inside"));
    }

    public void DenyReading(string path)
    {
        Assert.False(OperatingSystem.IsWindows(), "file modes are a Unix matter");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.None);
        }
        NeedsUnprivilegedUser = true;
    }
}
