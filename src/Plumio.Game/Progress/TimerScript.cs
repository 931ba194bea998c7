using System.Globalization;
using Plumio.Engine;
using Plumio.Engine.Diagnostics;
using Plumio.Engine.UI;
using Plumio.Game.Flow;
using Plumio.Game.Notifications;

namespace Plumio.Game.Progress;

/// <summary>
/// The lives countdown: a full countdown sets the lives back to the maximum when it ends, and it keeps
/// running while the app is away. What is left is saved with a time stamp when the app is paused, and
/// the time elapsed since is taken off when the app comes back or starts again.
/// </summary>
/// <remarks>
/// The stamp of "SavedTime" counts seconds from the start of the local year, so on its own a stamp of
/// last year and a clock set back look alike. Beside it "SavedTimeUtc" keeps the same moment as a full
/// UTC time, which decides: the elapsed time is the real one across a year change, and a clock set back
/// gives none rather than extra. A save that has only "SavedTime" is read by the year stamp, and a
/// negative span there counts as none, too.
/// </remarks>
public sealed class TimerScript : Behaviour
{
    /// <summary>The written form of "SavedTimeUtc".</summary>
    public const string UtcStampFormat = "yyyy-MM-ddTHH:mm:ssZ";

    public float refundTime = 1200f;
    public float timeRemaining;
    public bool isFinished = true;
    public bool isFinishedOnOpen;
    public int currentTimeInSeconds;
    public int timeSpan;

    public Text? timerText;
    public Image? indicator;

    public GameStateManager? _gameStateManager;
    public StatisticsController? _statisticsController;
    public NotificationController? _notificationController;

    [DumpState("progressStatus")]
    private float _progressStatus;

    [DumpState("timer")]
    private float _timer;

    /// <summary>
    /// The save holds the stamp of a pause that no resume has followed yet. A second pause then writes
    /// nothing: the time since the first one has not been counted off the remainder in memory, so a new
    /// stamp would drop it.
    /// </summary>
    [DumpState("stampHeld")]
    private bool _stampHeld;

    // The utc moment of the last computed stamp, saved with it.
    private DateTimeOffset _now;

    private Engine.Preferences.PreferenceStore Prefs => Scene!.Preferences;

    protected override void OnCreate()
    {
        var remaining = RemainingNow();
        isFinished = isFinishedOnOpen = remaining <= 0;
        timeRemaining = remaining;
        if (!isFinished)
        {
            ShowProgress();
        }
    }

    protected override void OnFrame()
    {
        if (isFinished)
        {
            return;
        }
        _timer += Time.DeltaTime;
        if (_timer > 1f)
        {
            CountDown();
            ShowTime();
            CheckFinish();
            _timer = 0f;
        }
    }

    protected override void OnAppPause()
    {
        if (_stampHeld)
        {
            return;
        }
        if (isFinished)
        {
            var lives = _statisticsController?.lives ?? 0;
            var maxLives = _statisticsController?.maxLives ?? 0;
            if (lives > 0 && lives < maxLives)
            {
                // StartTimer saves the stamp with the new remainder.
                StartTimer();
                _stampHeld = true;
            }
            return;
        }
        Prefs.SetInt(PrefKeys.TimeRemaining, (int)timeRemaining);
        SaveTime();
        _stampHeld = true;
    }

    protected override void OnAppResume()
    {
        _stampHeld = false;
        timeRemaining = RemainingNow();
    }

    // The saved remainder less the time elapsed since the saved stamp.
    private int RemainingNow()
    {
        CalcTimeSpan();
        return StatisticsController.Saturating(Prefs.GetInt(PrefKeys.TimeRemaining), -timeSpan);
    }

    /// <summary>
    /// Starts a full countdown and asks for the lives-full notice. The stamp is saved with the new
    /// remainder, so that a game that ends without a pause (killed, say) does not later count the new
    /// countdown from an old stamp.
    /// </summary>
    public void StartTimer()
    {
        isFinished = false;
        timeRemaining = refundTime;
        Prefs.SetInt(PrefKeys.TimeRemaining, (int)refundTime);
        SaveTime();
        _stampHeld = false;
        ShowProgress();
        _notificationController?.StartLivesTimerNotification((int)refundTime);
    }

    // The text and ring of a countdown that has not ticked yet (just started, or found pending at
    // start), so that they never show what an earlier countdown left.
    private void ShowProgress()
    {
        _timer = 0f;
        ShowFill();
        ShowTime();
    }

    private void ShowFill()
    {
        _progressStatus = (refundTime - timeRemaining) / refundTime;
        if (indicator is not null)
        {
            indicator.FillAmount = 0.392f + (_progressStatus * 0.608f);
        }
    }

    public void ResetTimer()
    {
        isFinished = true;
        timeRemaining = 0f;
        Prefs.SetInt(PrefKeys.TimeRemaining, 0);
    }

    /// <summary>Computes the current stamp and the seconds elapsed since the saved one; see the remarks of the class.</summary>
    public void CalcTimeSpan()
    {
        CalcCurrentTimeInSeconds();
        timeSpan = 0;
        var utc = Prefs.GetString(PrefKeys.SavedTimeUtc);
        if (utc.Length > 0)
        {
            if (DateTimeOffset.TryParseExact(utc, UtcStampFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var saved))
            {
                timeSpan = ElapsedSeconds(saved, _now);
            }
            else
            {
                Log.Warning($"The lives countdown's saved time \"{utc}\" cannot be read; no time is counted as passed since it.");
            }
            return;
        }
        var stamp = Prefs.GetInt(PrefKeys.SavedTime);
        if (stamp != 0)
        {
            timeSpan = Math.Max(0, currentTimeInSeconds - stamp);
        }
    }

    /// <summary>Whole seconds from <paramref name="saved"/> to <paramref name="now"/>; none when the clock now reads earlier.</summary>
    public static int ElapsedSeconds(DateTimeOffset saved, DateTimeOffset now)
    {
        var seconds = Math.Floor((now - saved).TotalSeconds);
        return seconds <= 0 ? 0 : (int)Math.Min(seconds, int.MaxValue);
    }

    /// <summary>
    /// The stamp of the local date and time: day of the year × 86400 + seconds of the day. All of it
    /// comes from one reading of the clock, so a stamp taken just at midnight cannot mix two days.
    /// </summary>
    public int CalcCurrentTimeInSeconds()
    {
        _now = Scene!.LocalClock.GetUtcNow();
        currentTimeInSeconds = Stamp(TimeZoneInfo.ConvertTime(_now, Scene.LocalClock.LocalTimeZone).DateTime);
        return currentTimeInSeconds;
    }

    public static int Stamp(DateTime local) => (local.DayOfYear * 86400) + (local.Hour * 3600) + (local.Minute * 60) + local.Second;

    public void SaveTime()
    {
        CalcCurrentTimeInSeconds();
        Prefs.SetInt(PrefKeys.SavedTime, currentTimeInSeconds);
        Prefs.SetString(PrefKeys.SavedTimeUtc, _now.UtcDateTime.ToString(UtcStampFormat, CultureInfo.InvariantCulture));
    }

    public void CountDown()
    {
        timeRemaining -= 1f;
        ShowFill();
    }

    public void ShowTime()
    {
        if (timerText is not null)
        {
            timerText.Content = Format((int)timeRemaining);
        }
    }

    /// <summary>
    /// Minutes without leading zeros, ":", seconds as two digits. The tick that ends a countdown has a
    /// negative remainder; it shows "0:00" rather than a time that never comes.
    /// </summary>
    public static string Format(int seconds) => TimeTexts.Of(Math.Max(0, seconds));

    public void CheckFinish()
    {
        if (timeRemaining < 0f)
        {
            ResetTimer();
            _statisticsController?.RefundLives();
            _gameStateManager?.CloseNoMoreLivesMenu();
        }
    }
}
