using System.Globalization;

namespace Plumio.Game.Progress;

/// <summary>
/// Countdown texts, minutes without leading zeros and two-digit seconds ("19:59", "1:05"). The countdown
/// shows a new one every second, so those of the first hour are made once and reused; a longer time
/// gets a new text.
/// </summary>
public static class TimeTexts
{
    private const int Cached = 3600;
    private static readonly string[] Texts = Build();

    /// <summary>The text of <paramref name="seconds"/> (0 or more).</summary>
    public static string Of(int seconds) =>
        (uint)seconds < Cached ? Texts[seconds] : Make(seconds);

    private static string Make(int seconds)
    {
        var minutes = seconds / 60;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (seconds - (minutes * 60)).ToString("D2", CultureInfo.InvariantCulture);
    }

    private static string[] Build()
    {
        var texts = new string[Cached];
        for (var i = 0; i < texts.Length; i++)
        {
            texts[i] = Make(i);
        }
        return texts;
    }
}
