using System.Text.Json;

namespace Plumio.Tests.Headless;

/// <summary>What one run left: its exit code, its dumps, its error stream and its log.</summary>
public sealed class BadFileOutcome(BadFileSetup setup, int code, IReadOnlyList<string> output, string error, Func<BadFileOutcome> again)
{
    public BadFileSetup Setup { get; } = setup;

    public int Code { get; } = code;

    /// <summary>The lines of the standard output (of a window run, its dump lines).</summary>
    public IReadOnlyList<string> Output { get; } = output;

    public string Error { get; } = error;

    public string Log { get; } = File.Exists(Path.Combine(setup.State, "plumio.log")) ? File.ReadAllText(Path.Combine(setup.State, "plumio.log")) : "";

    public IEnumerable<string> LogLines => Log.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The dumps, parsed; every output line must be one.</summary>
    public List<JsonElement> Dumps()
    {
        var dumps = new List<JsonElement>();
        foreach (var line in Output)
        {
            using var json = JsonDocument.Parse(line);
            dumps.Add(json.RootElement.Clone());
        }
        return dumps;
    }

    /// <summary>Runs the program once more on the same folder and arguments, as the next start would.</summary>
    public BadFileOutcome Again() => again();
}
