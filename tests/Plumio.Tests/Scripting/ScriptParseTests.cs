/*
 * Pins what Script.Parse accepts and the exact words with which it refuses a line. Parsing checks
 * the whole text before anything runs, so a bad line surfaces as a ScriptParseException with its
 * number and reason. The remaining tests cover what must not disturb the numbering, and the path
 * that a relative shot file depends on.
 */
using Plumio.Scripting;

namespace Plumio.Tests.Scripting;

public class ScriptParseTests
{
    /// <summary>
    /// Each case is one bad line and the text expected after the line number. Several pin which
    /// check wins: "resize 16384 16384" breaks the limit twice but names only W, and "wait NaN"
    /// counts as not a number although .NET can parse it. Others sit just past a limit, such as a
    /// drag of 601 s against 600. Commands, key names and network letters are case-sensitive, so
    /// "Wait", "space" and "a" are refused. Changing a message in the parser means changing it
    /// here.
    /// </summary>
    [Theory]
    [InlineData("jump", "unknown command 'jump'")]
    [InlineData("Wait 1", "unknown command 'Wait' (commands are lower case: 'wait')")]
    [InlineData("wait", "wait: missing SECONDS")]
    [InlineData("wait soon", "wait: SECONDS must be a number, got 'soon'")]
    [InlineData("wait -1", "wait: SECONDS must not be negative, got -1")]
    [InlineData("wait NaN", "wait: SECONDS must be a number, got 'NaN'")]
    [InlineData("wait 1 2", "wait: unexpected argument '2'")]
    [InlineData("frames 1.5", "frames: N must be a whole number, got '1.5'")]
    [InlineData("frames -3", "frames: N must be from 0 to 2000000000, got -3")]
    [InlineData("tap 10", "tap: needs both X and Y, or neither")]
    [InlineData("tap 10 20 30", "tap: unexpected argument '30'")]
    [InlineData("press -1 5", "press: X and Y are window pixels from the top-left and cannot be negative, got -1 5")]
    [InlineData("release now", "release: X must be a number, got 'now'")]
    [InlineData("drag 10 20 30", "drag: needs X1 Y1 X2 Y2 S, Y2 is missing")]
    [InlineData("drag 10 20 30 40", "drag: missing S")]
    [InlineData("drag 10 20 -30 40 1", "drag: X2 and Y2 are window pixels from the top-left and cannot be negative, got -30 40")]
    [InlineData("drag 10 20 30 40 -1", "drag: S must not be negative, got -1")]
    [InlineData("drag 10 20 30 40 601", "drag: 601 seconds is longer than a drag can take (at most 600 s)")]
    [InlineData("drag 10 20 30 40 1 2", "drag: unexpected argument '2'")]
    [InlineData("key", "key: missing NAME")]
    [InlineData("key space", "key: unknown key 'space' (key names are written as Escape, Space, Up, B, D1, F11)")]
    [InlineData("key None", "key: unknown key 'None' (key names are written as Escape, Space, Up, B, D1, F11)")]
    [InlineData("key Space Space", "key: unexpected argument 'Space'")]
    [InlineData("click", "click: missing NAME")]
    [InlineData("pause now", "pause: unexpected argument 'now'")]
    [InlineData("resize 540", "resize: missing H")]
    [InlineData("resize 0 960", "resize: W must be from 1 to 8192, got 0")]
    [InlineData("resize 16384 16384", "resize: W must be from 1 to 8192, got 16384")]
    [InlineData("clock 60", "clock: expected +SECONDS or -SECONDS (the sign is needed), got '60'")]
    [InlineData("clock +1w", "clock: unknown unit 'w' in '+1w' (use s, m, h or d)")]
    [InlineData("clock +soon", "clock: expected +SECONDS or -SECONDS, got '+soon'")]
    [InlineData("clock +", "clock: expected +SECONDS or -SECONDS, got '+'")]
    [InlineData("shot", "shot: missing FILE")]
    [InlineData("shot frame.jpg", "shot: the file must end in .png, got 'frame.jpg'")]
    [InlineData("dump all", "dump: unexpected argument 'all'")]
    [InlineData("autopilot", "autopilot: missing on|off")]
    [InlineData("autopilot yes", "autopilot: expected on or off, got 'yes'")]
    [InlineData("autopilot on now", "autopilot: unexpected argument 'now'")]
    [InlineData("ads", "ads: missing A, B, C, finish, skip, close or request")]
    [InlineData("ads D banner ready", "ads: 'D' is not A, B, C, finish, skip, close or request")]
    [InlineData("ads a banner ready", "ads: 'a' is not A, B, C, finish, skip, close or request")]
    [InlineData("ads A video ready", "ads: 'video' is not banner, interstitial or rewarded")]
    [InlineData("ads B rewarded", "ads: missing ready, loaded, cached, none or failed")]
    [InlineData("ads B rewarded gone", "ads: 'gone' is not ready, loaded, cached, none or failed")]
    [InlineData("ads C banner cached", "ads: network C has no banner")]
    [InlineData("ads finish now", "ads: unexpected argument 'now'")]
    [InlineData("ads request video", "ads: 'video' is not interstitial or rewarded")]
    [InlineData("ads request rewarded", "ads: missing N")]
    public void A_bad_line_is_refused_with_its_number_and_reason(string bad, string reason)
    {
        // The bad line is the fourth: the comment and the blank line before it must count too. The
        // valid "quit" after it shows that the number is that of the bad line, not of the last one
        // read.
        var text = $"# a comment\n\nwait 1\n{bad}\nquit\n";

        // The script is given a path so that "shot frame.jpg" fails for its ending and not for
        // being relative.
        var e = Assert.Throws<ScriptParseException>(() => Script.Parse(text, "/scripts/run.txt"));

        Assert.Equal(4, e.LineNumber);
        // The message repeats the number, so it is useful on its own when printed without the
        // LineNumber property.
        Assert.Equal($"script line 4: {reason}", e.Message);
    }

    [Fact]
    public void Comments_blank_lines_and_line_endings_do_not_shift_line_numbers()
    {
        // Mixes a byte order mark, CRLF endings, a blank line, space and tab indents and a
        // trailing comment. The mark sits right before the "#", so a parser that kept it would
        // take the comment for an unknown command. "click Play Button" is accepted with two words
        // after the command, unlike "key Space Space".
        var script = Script.Parse("\uFEFF# setup\r\n\r\n  wait 0.5   # settle\r\n\ttap 10 20\r\nclick Play Button\r\nshot shots/a.png\r\n", "/scripts/run.txt");

        // Numbers refer to the source text, not to positions in the list: the comment and the
        // blank line use up 1 and 2, so the first command is number 3.
        Assert.Equal([3, 4, 5, 6], script.Lines.Select(l => l.Number));
        Assert.Equal(["wait", "tap", "click", "shot"], script.Lines.Select(l => l.Command));
        // Both the indent and the comment are gone from Text, along with the spaces before the
        // "#".
        Assert.Equal("wait 0.5", script.Lines[0].Text);
    }

    [Fact]
    public void A_relative_shot_path_needs_a_script_file_to_start_from()
    {
        // No path is passed here, so there is no folder to resolve "a.png" against; it is refused
        // while parsing rather than when the shot is taken.
        var e = Assert.Throws<ScriptParseException>(() => Script.Parse("shot a.png"));

        Assert.Equal("script line 1: shot: 'a.png' is relative, and this script has no file for it to be relative to", e.Message);
    }
}
