/*
 * Maps each script command name to a parser that works in two stages. Script.Parse finds the
 * parser with TryGet and calls it while loading; it reads the arguments in order, throws a syntax
 * error for bad or surplus ones, and returns a delegate holding the checked values. ScriptPlayer
 * later runs that delegate against the host, and its ScriptOutcome says whether to go straight on,
 * run frames or stop. Input delegates only fill the scene's input queue, so a later line must run
 * frames before the game sees them.
 */
using System.Globalization;
using Plumio.Engine.Input;
using Plumio.Game.Autoplay;

namespace Plumio.Scripting;

/// <summary>
/// The script language: each command's name and its parser. A parser reads the line's arguments when
/// the script is loaded (so a bad line stops the run before anything runs) and returns what the line
/// does when it runs. A new command is one more entry here and a line in docs/scripting.md.
/// </summary>
internal static class ScriptCommands
{
    /// <summary>
    /// Converts the seconds of wait and drag into frame counts.
    /// </summary>
    public const int FramesPerSecond = 60;
    public const int MaxScreenSide = Hosting.AppCommandLine.MaxWindowSide;

    // About a year of frames: far beyond any script, small enough that no count overflows.
    private const long MaxFrames = 2_000_000_000;

    // A drag queues one move a frame up front; ten minutes of them is more than any gesture.
    private const int MaxDragFrames = 600 * FramesPerSecond;

    /// <summary>
    /// None is left out so that "key None" is refused at load. The ordinal comparison makes case
    /// matter: Escape is a key, escape is not.
    /// </summary>
    private static readonly HashSet<string> KeyNames = new(Enum.GetNames<Key>().Where(n => n != nameof(Key.None)), StringComparer.Ordinal);

    /// <summary>
    /// Ordinal keys make command names case-sensitive; Script.Parse relies on this when it suggests
    /// the lower-case form of an unknown command.
    /// </summary>
    private static readonly Dictionary<string, Func<ScriptArguments, Func<IScriptHost, ScriptOutcome>>> Table = new(StringComparer.Ordinal)
    {
        ["wait"] = ParseWait,
        ["frames"] = a =>
        {
            // 0 is accepted: the player then has no frames left to run and moves straight on to
            // the next line.
            var frames = a.WholeNumber("N", 0, MaxFrames);
            a.End();
            return _ => ScriptOutcome.RunFrames(frames);
        },
        ["tap"] = a =>
        {
            var at = a.OptionalPoint();
            a.End();
            // The centre is worked out when the line runs, not at load, because an earlier resize
            // line may have changed the screen.
            return host => Tap(host, at ?? Centre(host));
        },
        ["press"] = a =>
        {
            var at = a.OptionalPoint();
            a.End();
            return host =>
            {
                var (x, y) = at ?? Centre(host);
                host.Session.Scene.InputQueue.PressButton(x, y);
                return ScriptOutcome.Continue;
            };
        },
        ["release"] = a =>
        {
            var at = a.OptionalPoint();
            a.End();
            return host =>
            {
                var queue = host.Session.Scene.InputQueue;
                // With no point given, release uses the overload without a position instead of
                // falling back to the centre as tap and press do.
                if (at is { } point)
                {
                    queue.ReleaseButton(point.X, point.Y);
                }
                else
                {
                    queue.ReleaseButton();
                }
                return ScriptOutcome.Continue;
            };
        },
        ["drag"] = ParseDrag,
        ["key"] = ParseKey,
        ["type"] = a =>
        {
            // Rest keeps inner spaces but not outer ones, and Script.Parse has already cut the
            // line at the first '#', so "type a  b # c" types "a  b". It also uses up the line, so
            // no End call is needed.
            var text = a.Rest("TEXT");
            return host =>
            {
                host.Session.Scene.InputQueue.TypeText(text);
                return ScriptOutcome.Continue;
            };
        },
        ["click"] = a =>
        {
            var name = a.Rest("NAME");
            return host =>
            {
                // The element is looked up when the line runs, so it must be shown at that moment;
                // an earlier line has to run enough frames for it to appear.
                var rect = host.Session.FindShownElement(name) ?? throw new ScriptRunException($"no shown UI element '{name}'");
                return Tap(host, (rect.CenterX, rect.CenterY));
            };
        },
        ["pause"] = a =>
        {
            a.End();
            return host =>
            {
                host.Session.Scene.NotifyAppPause();
                return ScriptOutcome.Continue;
            };
        },
        ["resume"] = a =>
        {
            a.End();
            return host =>
            {
                host.Session.Scene.NotifyAppResume();
                return ScriptOutcome.Continue;
            };
        },
        ["resize"] = a =>
        {
            var width = (int)a.WholeNumber("W", 1, MaxScreenSide);
            var height = (int)a.WholeNumber("H", 1, MaxScreenSide);
            a.End();
            return host =>
            {
                host.Resize(width, height);
                return ScriptOutcome.Continue;
            };
        },
        ["clock"] = ParseClock,
        ["restart"] = a =>
        {
            a.End();
            return host =>
            {
                host.Session.Restart();
                return ScriptOutcome.Continue;
            };
        },
        ["dump"] = a =>
        {
            a.End();
            return host =>
            {
                host.WriteDump(quit: false);
                return ScriptOutcome.Continue;
            };
        },
        ["quit"] = a =>
        {
            a.End();
            return _ => ScriptOutcome.End;
        },
        ["shot"] = ParseShot,
        ["autopilot"] = ParseAutopilot,
        ["ads"] = AdsScriptCommand.Parse,
    };

    public static IEnumerable<string> Names => Table.Keys;

    /// <summary>
    /// The parser is null when this returns false, despite its non-nullable type, so test the
    /// result before using it.
    /// </summary>
    public static bool TryGet(string name, out Func<ScriptArguments, Func<IScriptHost, ScriptOutcome>> parser) =>
        Table.TryGetValue(name, out parser!);

    private static Func<IScriptHost, ScriptOutcome> ParseWait(ScriptArguments a)
    {
        var seconds = a.Number("SECONDS");
        if (seconds < 0)
        {
            throw a.Error($"SECONDS must not be negative, got {ScriptArguments.Show(seconds)}");
        }
        // Half frames round up: "wait 0.375" is 22.5 frames and runs 23, while "wait 0.005" is 0.3
        // and runs none.
        var frames = Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero);
        // Compared while still a double, so a huge or infinite product is refused before the cast
        // to long.
        if (frames > MaxFrames)
        {
            throw a.Error($"{ScriptArguments.Show(seconds)} seconds is longer than a script can wait");
        }
        a.End();
        var count = (long)frames;
        return _ => ScriptOutcome.RunFrames(count);
    }

    // "drag X1 Y1 X2 Y2 S": down at the first point, the pointer moves once a frame along the line to the
    // second for S seconds of frames, and comes up there in the frame after the last move.
    private static Func<IScriptHost, ScriptOutcome> ParseDrag(ScriptArguments a)
    {
        var from = DragPoint(a, "X1", "Y1");
        var to = DragPoint(a, "X2", "Y2");
        var seconds = a.Number("S");
        if (seconds < 0)
        {
            throw a.Error($"S must not be negative, got {ScriptArguments.Show(seconds)}");
        }
        var frames = Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero);
        if (frames > MaxDragFrames)
        {
            throw a.Error($"{ScriptArguments.Show(seconds)} seconds is longer than a drag can take (at most {MaxDragFrames / FramesPerSecond} s)");
        }
        a.End();
        // At least one step, so a drag of 0 seconds still moves to the second point and the
        // division by steps below never has a zero divisor.
        var steps = Math.Max(1, (int)frames);
        return host =>
        {
            var queue = host.Session.Scene.InputQueue;
            queue.PressButton(from.X, from.Y);
            for (var i = 1; i <= steps; i++)
            {
                var t = i / (float)steps;
                // Ending the frame before each move keeps the press, every move and the release in
                // frames of their own. "drag 0 0 90 0 0.05" has 3 steps: press at 0, moves to 30,
                // 60 and 90, release at 90, five frames in all. The whole gesture is queued in
                // this one run of the line.
                queue.EndFrame();
                queue.MovePointer(from.X + ((to.X - from.X) * t), from.Y + ((to.Y - from.Y) * t));
            }
            queue.EndFrame();
            queue.ReleaseButton(to.X, to.Y);
            return ScriptOutcome.Continue;
        };
    }

    private static (float X, float Y) DragPoint(ScriptArguments a, string x, string y)
    {
        // Tested before Number is called, so a short line gets a message listing all five
        // arguments rather than just the missing one.
        if (!a.HasMore)
        {
            throw a.Error($"needs X1 Y1 X2 Y2 S, {x} is missing");
        }
        var px = a.Number(x);
        if (!a.HasMore)
        {
            throw a.Error($"needs X1 Y1 X2 Y2 S, {y} is missing");
        }
        var py = a.Number(y);
        if (px < 0 || py < 0)
        {
            throw a.Error($"{x} and {y} are window pixels from the top-left and cannot be negative, got {ScriptArguments.Show(px)} {ScriptArguments.Show(py)}");
        }
        return ((float)px, (float)py);
    }

    private static Func<IScriptHost, ScriptOutcome> ParseKey(ScriptArguments a)
    {
        var name = a.Word("NAME");
        if (!KeyNames.Contains(name))
        {
            throw a.Error($"unknown key '{name}' (key names are written as Escape, Space, Up, B, D1, F11)");
        }
        a.End();
        // Enum.Parse also accepts numeric text such as "5", so the name check above is what limits
        // keys to the declared names.
        var key = Enum.Parse<Key>(name);
        return host =>
        {
            var queue = host.Session.Scene.InputQueue;
            queue.PressKey(key);
            queue.ReleaseKey(key);
            return ScriptOutcome.Continue;
        };
    }

    // "+90", "-1.5h", "+2d": a signed amount with an optional unit, seconds by default.
    private static Func<IScriptHost, ScriptOutcome> ParseClock(ScriptArguments a)
    {
        const string What = "+SECONDS or -SECONDS";
        var token = a.Word(What);
        // ScriptArguments drops empty tokens, so there is always a first character to look at.
        var sign = token[0] switch
        {
            '+' => 1,
            '-' => -1,
            _ => throw a.Error($"expected {What} (the sign is needed), got '{token}'"),
        };
        var body = token.AsSpan(1);
        var unit = 1.0;
        // The body is tried as a plain number first, and only if that fails is its last letter
        // taken as a unit. "-1.5h" gives sign -1, amount 1.5 and unit 3600, a shift of -5400
        // seconds.
        if (!TryParseAmount(body, out var amount))
        {
            if (body.Length < 2 || !char.IsAsciiLetter(body[^1]) || !TryParseAmount(body[..^1], out amount))
            {
                throw a.Error($"expected {What}, got '{token}'");
            }
            unit = body[^1] switch
            {
                's' => 1,
                'm' => 60,
                'h' => 3600,
                'd' => 86400,
                _ => throw a.Error($"unknown unit '{body[^1]}' in '{token}' (use s, m, h or d)"),
            };
        }
        var seconds = sign * amount * unit;
        // TimeSpan.FromSeconds throws on values it cannot hold; checking first turns that into a
        // syntax error with a line number.
        if (Math.Abs(seconds) > TimeSpan.MaxValue.TotalSeconds / 2)
        {
            throw a.Error($"'{token}' is too far");
        }
        a.End();
        var shift = TimeSpan.FromSeconds(seconds);
        return host =>
        {
            // The load-time check knows only the size of this shift, not where the clock will
            // stand, so the range can still be exceeded here. The player catches only
            // ScriptRunException, hence the conversion.
            try
            {
                host.Session.Clock.Shift(shift);
            }
            catch (ArgumentOutOfRangeException)
            {
                throw new ScriptRunException($"clock: moving the clock by '{token}' leaves the range of dates it can hold");
            }
            return ScriptOutcome.Continue;
        };
    }

    /// <summary>
    /// The style allows no sign, blanks or exponent, so "+-5" and "+1e3" are refused. Double
    /// parsing can still yield NaN or infinity, which IsFinite rejects.
    /// </summary>
    private static bool TryParseAmount(ReadOnlySpan<char> text, out double amount) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out amount) && double.IsFinite(amount);

    private static Func<IScriptHost, ScriptOutcome> ParseAutopilot(ScriptArguments a)
    {
        var word = a.Word("on|off");
        var on = word switch
        {
            "on" => true,
            "off" => false,
            _ => throw a.Error($"expected on or off, got '{word}'"),
        };
        a.End();
        return host =>
        {
            // This acts on the autopilot of the scene current when the line runs.
            var pilot = host.Session.Scene.FindComponent<Autopilot>() ?? throw new ScriptRunException("autopilot: this scene has no autopilot");
            pilot.Enabled = on;
            return ScriptOutcome.Continue;
        };
    }

    /// <summary>
    /// The path is made absolute at load, as SaveShot expects, so a bad one stops the script before
    /// any line runs.
    /// </summary>
    private static Func<IScriptHost, ScriptOutcome> ParseShot(ScriptArguments a)
    {
        var file = a.Rest("FILE");
        if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            throw a.Error($"the file must end in .png, got '{file}'");
        }
        string path;
        try
        {
            if (Path.IsPathFullyQualified(file))
            {
                path = Path.GetFullPath(file);
            }
            else if (a.ScriptFolder is { } folder)
            {
                path = Path.GetFullPath(Path.Combine(folder, file));
            }
            else
            {
                throw a.Error($"'{file}' is relative, and this script has no file for it to be relative to");
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Script.Parse adds the line number only to ScriptSyntaxException, so path errors are
            // converted to it.
            throw a.Error($"'{file}' is not a usable path ({e.Message})");
        }
        return host =>
        {
            host.SaveShot(path);
            return ScriptOutcome.Continue;
        };
    }

    private static ScriptOutcome Tap(IScriptHost host, (float X, float Y) at)
    {
        // Queued together, the release lands one frame after the press: the queue takes one change
        // per button per frame.
        var queue = host.Session.Scene.InputQueue;
        queue.PressButton(at.X, at.Y);
        queue.ReleaseButton(at.X, at.Y);
        return ScriptOutcome.Continue;
    }

    private static (float X, float Y) Centre(IScriptHost host)
    {
        // Dividing by 2f keeps half pixels: a screen 801 wide has its centre at 400.5.
        var screen = host.Session.Scene.Screen;
        return (screen.Width / 2f, screen.Height / 2f);
    }
}
