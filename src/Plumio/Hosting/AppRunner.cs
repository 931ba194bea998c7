using System.Runtime.InteropServices;
using Plumio.Desktop;
using Plumio.Headless;

namespace Plumio.Hosting;

/// <summary>Runs the program as the command line asked: the contact sheet, a headless run or the window.</summary>
public static class AppRunner
{
    public static int Run(RunSettings settings, TextWriter output, TextWriter error, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        AppFolders folders;
        try
        {
            folders = AppFolders.Resolve(settings.DataDir);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            error.WriteLine($"plumio: {e.Message}");
            return ExitCodes.Failure;
        }

        if (settings.ContactSheetPath is { } sheet)
        {
            return ContactSheet.Write(sheet, settings, folders);
        }
        if (settings.Headless)
        {
            return RunHeadless(settings, folders, output, error, cancel);
        }
        return DesktopHost.Run(settings, folders);
    }

    // Ctrl+C or a polite kill ends a headless run like a normal quit, so the preferences are saved.
    // The window handles these itself (closing the window), so they are caught only here.
    private static int RunHeadless(RunSettings settings, AppFolders folders, TextWriter output, TextWriter error, CancellationToken cancel)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        ConsoleCancelEventHandler interrupt = (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        Console.CancelKeyPress += interrupt;
        try
        {
            return HeadlessRunner.Run(settings, folders, output, error, new GameSessionOptions { Warnings = error }, stop.Token);
        }
        finally
        {
            Console.CancelKeyPress -= interrupt;
        }
    }
}
