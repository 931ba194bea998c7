using Plumio.Notifications;

namespace Plumio.Tests.Notifications;

/// <summary>Records every command line instead of running it, and answers with a fixed exit code.</summary>
internal sealed class RecordingRunner(int exitCode = 0) : ICommandRunner
{
    public List<string[]> Commands { get; } = [];

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
    {
        Commands.Add([program, .. arguments]);
        return new CommandResult(exitCode, exitCode == 0 ? "" : "Failed to connect to bus: No medium found");
    }
}
