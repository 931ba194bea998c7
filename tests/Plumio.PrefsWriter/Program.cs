using Plumio.Engine.Diagnostics;
using Plumio.Engine.Preferences;

namespace Plumio.PrefsWriter;

/// <summary>
/// Child process for the preference tests.
/// <list type="bullet">
/// <item><c>write DIR</c>: saves ever newer states in a loop until killed; prints "ready" after the first.</item>
/// <item><c>lock DIR</c>: tries to take the data folder; prints "acquired" (exit 0) or the refusal (exit 3).</item>
/// <item><c>hold DIR</c>: takes the data folder, prints "held" and keeps it until stdin closes.</item>
/// </list>
/// Every mode ends when stdin closes, so a crashed test run leaves no process behind.
/// </summary>
public static class Program
{
    public const int ExitInUse = 3;
    public const int ExitUsage = 2;

    /// <summary>Keys every state sets to the same number, so a mix of two saves shows.</summary>
    public static readonly string[] CounterKeys = ["Alpha", "Beta", "Gamma", "Delta"];

    public const string TextKey = "Text";

    public static int Main(string[] args)
    {
        if (args.Length != 2)
        {
            Console.Error.WriteLine("usage: Plumio.PrefsWriter write|lock|hold DIR");
            return ExitUsage;
        }
        var folder = args[1];
        return args[0] switch
        {
            "write" => Write(folder),
            "lock" => TryLock(folder),
            "hold" => Hold(folder),
            _ => ExitUsage,
        };
    }

    /// <summary>The text saved with counter value <paramref name="counter"/>; long so a save takes a while.</summary>
    public static string TextFor(int counter) => $"state {counter} " + new string((char)('a' + (counter % 26)), 64 * 1024);

    private static int Write(string folder)
    {
        ExitWhenStdinCloses();
        var store = new PreferenceStore(folder, new DiagnosticLog());
        var counter = store.GetInt(CounterKeys[0]);
        var announced = false;
        while (true)
        {
            counter++;
            foreach (var key in CounterKeys)
            {
                store.SetInt(key, counter);
            }
            store.SetString(TextKey, TextFor(counter));
            if (!store.Save())
            {
                return 1;
            }
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    private static int TryLock(string folder)
    {
        try
        {
            using var held = DataFolderLock.Acquire(folder);
            Console.Out.WriteLine("acquired");
            return 0;
        }
        catch (DataFolderInUseException ex)
        {
            Console.Out.WriteLine(ex.Message);
            return ExitInUse;
        }
    }

    private static int Hold(string folder)
    {
        using var held = DataFolderLock.Acquire(folder);
        Console.Out.WriteLine("held");
        Console.Out.Flush();
        while (Console.In.ReadLine() is not null)
        {
        }
        return 0;
    }

    private static void ExitWhenStdinCloses()
    {
        var watcher = new Thread(() =>
        {
            while (Console.In.ReadLine() is not null)
            {
            }
            Environment.Exit(0);
        })
        {
            IsBackground = true,
        };
        watcher.Start();
    }
}
