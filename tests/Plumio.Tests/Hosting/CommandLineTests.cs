/*
 * Checks how command line arguments become run settings, and what the program prints and returns
 * when it does not start the game. TryParse is tested alone for values, defaults and error texts.
 * Run is tested with writers for its output and a callback in place of the game, so a test can see
 * both the exit code and whether the game would have started.
 */
using Plumio.Hosting;
using Plumio.Tests.Support;

namespace Plumio.Tests.Hosting;

public class CommandLineTests
{
    [Fact]
    public void Every_option_reaches_the_settings()
    {
        using var folder = new TempDataFolder();
        var script = folder.File("run.txt");
        // The script file has to exist, since parsing refuses a path with no file behind it.
        File.WriteAllText(script, "wait 1\n");

        // Two values are given in a form that parsing has to handle: "RU" comes out in lower case
        // as "ru", and "-7" is taken as the value of --seed although it starts with a dash.
        var ok = AppCommandLine.TryParse(
            ["--data-dir", folder.Path, "--size", "720x1280", "--fullscreen", "--lang", "RU", "--seed", "-7", "--mute",
             "--script", script, "--frames", "90", "--fps", "30", "--headless", "--now", "2025-03-01T10:30:00", "--autopilot", "--contact-sheet", folder.File("sheet.png")],
            out var settings, out var error);

        Assert.True(ok, error);
        Assert.Equal(folder.Path, settings.DataDir);
        Assert.Equal((720, 1280), (settings.Width, settings.Height));
        Assert.True(settings.Fullscreen && settings.Mute && settings.Headless && settings.Autopilot);
        Assert.Equal("ru", settings.Language);
        Assert.Equal(-7, settings.Seed);
        Assert.Equal(script, settings.ScriptPath);
        Assert.Equal(90, settings.Frames);
        Assert.Equal(30, settings.Fps);
        Assert.Equal(new DateTime(2025, 3, 1, 10, 30, 0), settings.Now);
        Assert.Equal(folder.File("sheet.png"), settings.ContactSheetPath);
    }

    [Fact]
    public void No_options_leave_the_defaults()
    {
        Assert.True(AppCommandLine.TryParse([], out var settings, out _));

        // A seed that is not given is 0, while the language, data folder, frame count and frame
        // rate stay null, which keeps "not given" apart from a given value such as 0 frames.
        Assert.Equal((540, 960, 0), (settings.Width, settings.Height, settings.Seed));
        Assert.Null(settings.Language);
        Assert.Null(settings.DataDir);
        Assert.Null(settings.Frames);
        Assert.Null(settings.Fps);
        Assert.False(settings.Headless);
        Assert.False(settings.Autopilot);
    }

    /// <summary>
    /// The size rows separate two kinds of refusal. "0x960" has the right form but a side outside 1
    /// to 8192, so the range is reported; "540x-960" fails on the form, because a minus sign is not
    /// part of it. The --fps rows sit just outside both ends of 0 to 1000.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "Unrecognized command or argument '--frobnicate'.")]
    [InlineData("--size 540", "--size expects WIDTHxHEIGHT in pixels such as 540x960, got '540'")]
    [InlineData("--size 0x960", "--size sides must be from 1 to 8192 pixels, got '0x960'")]
    [InlineData("--size 540x16000", "--size sides must be from 1 to 8192 pixels, got '540x16000'")]
    [InlineData("--size 540x-960", "--size expects WIDTHxHEIGHT in pixels such as 540x960, got '540x-960'")]
    [InlineData("--seed lucky", "--seed expects a whole number from -2147483648 to 2147483647, got 'lucky'")]
    [InlineData("--frames -1", "--frames expects a whole number of frames, 0 or more, got '-1'")]
    [InlineData("--fps -1", "--fps expects a whole number of frames a second from 0 (no cap) to 1000, got '-1'")]
    [InlineData("--fps 1001", "--fps expects a whole number of frames a second from 0 (no cap) to 1000, got '1001'")]
    [InlineData("--fps 59.94", "--fps expects a whole number of frames a second from 0 (no cap) to 1000, got '59.94'")]
    [InlineData("--fps", "Required argument missing for option: '--fps'.")]
    [InlineData("--lang rus", "--lang expects a two-letter language code such as en or ru, got 'rus'")]
    [InlineData("--now 2025-03-01", "--now expects a local date and time as YYYY-MM-DDTHH:MM:SS, got '2025-03-01'")]
    [InlineData("--script /no/such/script.txt", "--script '/no/such/script.txt': no such file")]
    [InlineData("--contact-sheet sheet.jpg", "--contact-sheet expects a file name ending in .png, got 'sheet.jpg'")]
    [InlineData("stray", "Unrecognized command or argument 'stray'.")]
    public void A_bad_command_line_is_refused_with_a_clear_reason(string args, string reason)
    {
        // Each row is split at single spaces, so no argument in a row may itself contain a space.
        Assert.False(AppCommandLine.TryParse(args.Split(' '), out _, out var error));

        // The whole message is compared, so any change of wording has to be made in the rows too.
        Assert.Equal(reason, error);
    }

    [Fact]
    public void A_bad_command_line_exits_2_with_one_line_and_runs_nothing()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var ran = false;

        // The callback stands where the game would start and returns 0, so a start by mistake
        // would show both in the flag and in the exit code.
        var code = AppCommandLine.Run(["--seed", "x", "--headless"], output, error, _ => { ran = true; return 0; });

        Assert.Equal(ExitCodes.Usage, code);
        Assert.False(ran);
        Assert.Equal("", output.ToString());
        // The comparison covers the full error output, so a second line or a usage text would fail
        // it. Line endings are normalised first, because WriteLine ends lines differently by
        // platform.
        Assert.Equal("plumio: --seed expects a whole number from -2147483648 to 2147483647, got 'x'. See plumio --help.\n", error.ToString().ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("--help", "Usage:")]
    [InlineData("--version", "plumio 0.1.0")]
    public void Help_and_version_print_and_exit_0_without_running(string option, string printed)
    {
        var output = new StringWriter();
        var ran = false;

        var code = AppCommandLine.Run([option], output, new StringWriter(), _ => { ran = true; return 0; });

        Assert.Equal(ExitCodes.Ok, code);
        // The callback would also return 0, so the exit code alone could not tell printing from a
        // started game; the flag does.
        Assert.False(ran);
        Assert.Contains(printed, output.ToString(), StringComparison.Ordinal);
    }
}
