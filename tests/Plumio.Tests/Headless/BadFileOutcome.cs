namespace Plumio.Tests.Headless;

/// <summary>What one run left: its exit code, its streams and its log.</summary>
public sealed class BadFileOutcome(BadFileSetup setup, int code, string output, string error)
{
    public BadFileSetup Setup { get; } = setup;

    public int Code { get; } = code;

    public string Output { get; } = output;

    public string Error { get; } = error;

    public string Log { get; } = File.Exists(Path.Combine(setup.State, "plumio.log")) ? File.ReadAllText(Path.Combine(setup.State, "plumio.log")) : "";
}
