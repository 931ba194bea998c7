/*
 * Prints a line to standard error with the milliseconds since the process started and the managed
 * thread id, but only while PLUMIO_TT is set.
 */
namespace Plumio.Desktop;

internal static class TmpTrace
{
    private static readonly DateTime Start = System.Diagnostics.Process.GetCurrentProcess().StartTime;

    public static void At(string what)
    {
        if (Environment.GetEnvironmentVariable("PLUMIO_TT") is not null)
        {
            Console.Error.WriteLine($"TT {(DateTime.Now - Start).TotalMilliseconds,6:0} [{Environment.CurrentManagedThreadId}] {what}");
        }
    }
}
