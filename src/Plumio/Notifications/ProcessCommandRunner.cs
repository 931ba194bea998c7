using System.Diagnostics;

namespace Plumio.Notifications;

/// <summary>
/// Runs programs directly, each argument passed as one argument: nothing in an argument can change
/// which program runs or what else it does. A program that takes longer than the limit is stopped.
/// </summary>
public sealed class ProcessCommandRunner : ICommandRunner
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    public CommandResult Run(string program, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new System.ComponentModel.Win32Exception($"{program} did not start");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new CommandResult(-1, $"{program} took longer than {Limit.TotalSeconds:0} s and was stopped");
        }
        _ = output.Result;
        return new CommandResult(process.ExitCode, error.Result.Trim());
    }
}
