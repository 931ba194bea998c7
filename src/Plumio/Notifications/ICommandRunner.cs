namespace Plumio.Notifications;

/// <summary>Runs a program with its arguments as a list (never through a shell) and waits for it.</summary>
public interface ICommandRunner
{
    /// <exception cref="System.ComponentModel.Win32Exception">The program cannot be started.</exception>
    CommandResult Run(string program, IReadOnlyList<string> arguments);
}
