using Plumio.Engine;
using Plumio.Headless;
using Plumio.Hosting;
using Plumio.Scripting;

namespace Plumio.Tests.Support;

/// <summary>A headless session on a temporary data folder, driven in this process.</summary>
internal sealed class HeadlessFixture : IDisposable
{
    private readonly TempDataFolder _folder = new();
    private readonly StringWriter _output = new();

    /// <param name="settings">What the run would take from its command line.</param>
    /// <param name="settingsFile">The text of the config folder's settings.json, written before the session opens.</param>
    public HeadlessFixture(RunSettings? settings = null, string? settingsFile = null)
    {
        Settings = new RunSettings
        {
            DataDir = _folder.Path,
            Headless = true,
            Width = settings?.Width ?? 540,
            Height = settings?.Height ?? 960,
            Language = settings?.Language ?? "en",
            Now = settings?.Now,
            Seed = settings?.Seed ?? 0,
            Autopilot = settings?.Autopilot ?? false,
        };
        Folders = AppFolders.Resolve(Settings.DataDir);
        if (settingsFile is not null)
        {
            Directory.CreateDirectory(Folders.Config);
            File.WriteAllText(Path.Combine(Folders.Config, "settings.json"), settingsFile);
        }
        Session = GameSession.Open(Settings, Folders);
        Runner = new HeadlessRunner(Session, _output);
    }

    public RunSettings Settings { get; }

    public AppFolders Folders { get; }

    public GameSession Session { get; }

    public HeadlessRunner Runner { get; }

    /// <summary>Dump lines printed so far.</summary>
    public string[] Dumps => _output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Adds a root object carrying <paramref name="behaviour"/> to the current scene.</summary>
    public T Add<T>(T behaviour, string name = "Probe") where T : Behaviour
    {
        var obj = new SceneObject(name);
        obj.AddComponent(behaviour);
        Session.Scene.Add(obj);
        return behaviour;
    }

    public int Play(string script) => Runner.Play(Script.Parse(script));

    public void Dispose()
    {
        Session.Dispose();
        _folder.Dispose();
    }
}
