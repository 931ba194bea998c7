using Plumio.Desktop;

namespace Plumio.Tests.Desktop;

public class FramePacerTests
{
    private const double Sixtieth = 1.0 / 60.0;

    /// <summary>A clock that moves only when the pacer sleeps or spins, or the "frame" works; sleeps wake late.</summary>
    private sealed class FakeTimer : IPacingTimer
    {
        public double Time { get; set; } = 1000;

        public double Oversleep { get; set; } = 0.0004;

        public double Slept { get; private set; }

        public int Spins { get; private set; }

        public List<double> Presents { get; } = [];

        public double Now => Time;

        public void Sleep(double seconds)
        {
            // Whole milliseconds, as the thread's sleep takes them, plus the wake-up.
            var taken = Math.Floor(seconds * 1000) / 1000 + Oversleep;
            Slept += taken;
            Time += taken;
        }

        public void Spin()
        {
            Spins++;
            Time += 0.00001;
        }

        public void Frame(FramePacer pacer, double work)
        {
            Time += work;
            Presents.Add(Time);
            pacer.FramePresented();
        }
    }

    [Fact]
    public void Frames_start_a_target_interval_apart_without_drift_though_every_sleep_wakes_late()
    {
        var timer = new FakeTimer();
        var pacer = new FramePacer(60, alwaysPace: true, timer);
        for (var i = 0; i < 600; i++)
        {
            timer.Frame(pacer, 0.004);
        }
        // The schedule starts at the first present: 598 slots of 1/60 s from the second to the last,
        // each oversleep taken out of the following wait rather than added up.
        Assert.InRange(timer.Presents[^1] - timer.Presents[1], (598 * Sixtieth) - 0.00002, (598 * Sixtieth) + 0.00002);
        Assert.True(pacer.Pacing);
    }

    [Fact]
    public void The_bulk_of_a_wait_is_slept_and_only_the_last_millisecond_or_two_is_spun()
    {
        var timer = new FakeTimer();
        var pacer = new FramePacer(60, alwaysPace: true, timer);
        timer.Frame(pacer, 0.004);
        var (slept, spinsBefore, before) = (timer.Slept, timer.Spins, timer.Time);
        timer.Frame(pacer, 0.004);
        var spun = (timer.Spins - spinsBefore) * 0.00001;
        Assert.InRange(timer.Slept - slept, Sixtieth - 0.004 - 0.0021, Sixtieth - 0.004 - FramePacer.SpinSeconds + 0.0001);
        Assert.InRange(spun, FramePacer.SpinSeconds - 0.0005, 0.0021);
        Assert.InRange(timer.Time - before, Sixtieth - 0.00002, Sixtieth + 0.00002);
    }

    [Fact]
    public void Uncapped_never_waits()
    {
        var timer = new FakeTimer();
        var pacer = new FramePacer(0, alwaysPace: true, timer);
        for (var i = 0; i < 100; i++)
        {
            timer.Frame(pacer, 0.001);
        }
        Assert.Equal((0.0, 0), (timer.Slept, timer.Spins));
        Assert.False(pacer.Pacing);
    }

    [Fact]
    public void After_a_long_frame_the_schedule_starts_afresh_instead_of_rushing_frames_to_catch_up()
    {
        var timer = new FakeTimer();
        var pacer = new FramePacer(60, alwaysPace: true, timer);
        for (var i = 0; i < 10; i++)
        {
            timer.Frame(pacer, 0.004);
        }
        timer.Frame(pacer, 0.5);
        var afterLong = timer.Time;
        for (var i = 0; i < 10; i++)
        {
            timer.Frame(pacer, 0.004);
        }
        // The first frame after the long one starts at once; the rest keep their slots, none squeezed.
        Assert.InRange(timer.Presents[^10] - timer.Presents[^11], 0.004 - 1e-9, 0.004 + 1e-9);
        var gaps = new List<double>();
        for (var i = timer.Presents.Count - 9; i < timer.Presents.Count; i++)
        {
            gaps.Add(timer.Presents[i] - timer.Presents[i - 1]);
        }
        Assert.All(gaps, gap => Assert.InRange(gap, Sixtieth - 0.00002, Sixtieth + 0.00002));
        Assert.InRange(timer.Time - afterLong, (10 * Sixtieth) - 0.0001, (10 * Sixtieth) + 0.0001);
    }

    [Theory]
    [InlineData(0.003, true)] // the present returned at once: vsync does nothing here
    [InlineData(1.0 / 60.0, false)] // vsync holds the frames to the display already
    [InlineData(0.02, false)] // slower than the display: nothing to hold back
    public void The_displays_rate_is_held_only_once_the_presents_show_vsync_does_not_wait(double presentEvery, bool paced)
    {
        var timer = new FakeTimer();
        var pacer = new FramePacer(60, alwaysPace: false, timer);
        for (var i = 0; i < FramePacer.ProbeFrames; i++)
        {
            timer.Frame(pacer, presentEvery);
            Assert.False(pacer.Pacing);
        }
        Assert.Equal((0.0, 0), (timer.Slept, timer.Spins));
        timer.Frame(pacer, presentEvery);
        Assert.Equal(paced, pacer.Pacing);
        for (var i = 0; i < 5; i++)
        {
            timer.Frame(pacer, presentEvery);
        }
        var gap = timer.Presents[^1] - timer.Presents[^2];
        Assert.InRange(gap, paced ? Sixtieth - 0.00002 : presentEvery - 1e-9, paced ? Sixtieth + 0.00002 : presentEvery + 1e-9);
    }

    [Theory]
    [InlineData(30, 144, false, 30)] // the command line wins over the settings file
    [InlineData(0, 144, false, 0)]
    [InlineData(null, 144, false, 144)]
    [InlineData(null, null, false, null)] // the display's rate
    [InlineData(null, 144, true, null)] // scripts go flat out whatever the settings say...
    [InlineData(30, null, true, 30)] // ...unless their own command line sets a rate
    public void The_rate_comes_from_the_command_line_then_the_settings(int? commandLine, int? setting, bool scripted, int? rate) =>
        Assert.Equal(rate, FramePacer.RateFor(commandLine, setting, scripted));
}
