namespace Plumio.Notifications;

/// <summary>How a program ended: its exit code (-1 when it was stopped for taking too long) and what it wrote to its error stream.</summary>
public readonly record struct CommandResult(int ExitCode, string Error);
