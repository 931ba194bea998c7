using System.Text.Json;
using Plumio.Engine.Files;

namespace Plumio.Tests.Headless;

/// <summary>What one run left: its exit code, its dumps, its error stream and its log.</summary>
public sealed class BadFileOutcome(BadFileSetup setup, int code, IReadOnlyList<string> output, string error, Func<BadFileOutcome> again)
{
    public BadFileSetup Setup { get; } = setup;

    public int Code { get; } = code;

    /// <summary>The lines of the standard output (of a window run, its dump lines).</summary>
    public IReadOnlyList<string> Output { get; } = output;

    public string Error { get; } = error;

    /// <summary>The log; empty when there is none, or something else than a file is in its place.</summary>
    public string Log { get; } = ReadLog(Path.Combine(setup.State, "plumio.log"));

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

    private static string ReadLog(string path) =>
        BoundedFile.KindOf(path) == FileKind.RegularFile ? File.ReadAllText(path) : "";

    /// <summary>Runs the program once more on the same folder and arguments, as the next start would.</summary>
    public BadFileOutcome Again() => again();
}
