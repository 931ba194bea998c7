/*
 * Runs the command line with a callback that starts the app, and turns an escaping exception into
 * a message and ExitCodes.Failure.
 */
using Plumio.Hosting;

namespace Plumio;

internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return AppCommandLine.Run(args, Console.Out, Console.Error, settings => AppRunner.Run(settings, Console.Out, Console.Error));
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"plumio: internal error: {e}");
            return ExitCodes.Failure;
        }
    }
}
