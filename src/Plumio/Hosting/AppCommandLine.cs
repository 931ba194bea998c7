/*
 * Turns the argument list into a RunSettings, or into one error message when an argument is bad.
 * Each parse builds a fresh Options, whose CreateCommand makes the root command and whose Read
 * later takes the values out by those same option objects. While parsing, custom parsers and
 * validators at the bottom of the class record their complaints in the parse result. Run and
 * TryParse look at those errors first and read values only when there are none. Run then invokes
 * the chosen action, while TryParse only hands back the settings.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Plumio.Game.Platform;

namespace Plumio.Hosting;

/// <summary>
/// The program's command line: <c>plumio [options]</c>. A bad command line gets one line on the error
/// stream and exit code 2; <c>--help</c> and <c>--version</c> print and exit 0 without starting the game.
/// </summary>
public static class AppCommandLine
{
    /// <summary>
    /// The quoted T is a literal, hours run from 00 to 23 and the seconds are required:
    /// 2024-05-01T09:30:00 fits, 2024-05-01 09:30 does not.
    /// </summary>
    public const string NowFormat = "yyyy-MM-dd'T'HH:mm:ss";
    /// <summary>
    /// Largest window side <c>--size</c> and a script's <c>resize</c> accept: what GPUs take as a texture
    /// side and beyond the largest displays made (8K is 7680 wide).
    /// </summary>
    public const int MaxWindowSide = 8192;

    /// <summary>Parses <paramref name="args"/> and runs <paramref name="run"/> with the settings; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, Func<RunSettings, int> run)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(run);
        // Keep this one instance for both steps: Read looks values up by the option objects that
        // CreateCommand put into the command, so a second Options would not find them.
        var options = new Options();
        var root = options.CreateCommand();
        // This is the root command's own action. Help and version carry actions of their own,
        // which take its place when asked for, so the callback does not run then.
        root.SetAction(result => run(options.Read(result)));
        var parsed = root.Parse(args, ParserSettings());
        // Checked before Invoke, so a bad command line never reaches the callback and the
        // library's own error report is not printed. Only the first error is shown.
        if (parsed.Errors.Count > 0)
        {
            // The final full stop goes because the line below adds its own; otherwise the sentence
            // would end in two.
            var message = OneLine(parsed.Errors[0].Message).TrimEnd('.');
            error.WriteLine($"plumio: {message}. See plumio --help.");
            return ExitCodes.Usage;
        }
        // With the library's default handler off, an exception thrown by the callback reaches the
        // caller of Run instead of being turned into an exit code here.
        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>Reads <paramref name="args"/> into settings without running anything.</summary>
    /// <returns>False when the command line is bad (with the message) or asks for help or the version (without one).</returns>
    public static bool TryParse(IReadOnlyList<string> args, out RunSettings settings, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new Options();
        var root = options.CreateCommand();
        // The action is never invoked here; it gives the root something to compare with the parsed
        // action below.
        root.SetAction(_ => ExitCodes.Ok);
        var parsed = root.Parse(args, ParserSettings());
        // A caller that gets false still receives usable default settings rather than null.
        settings = new RunSettings();
        error = null;
        if (parsed.Errors.Count > 0)
        {
            error = OneLine(parsed.Errors[0].Message);
            return false;
        }
        // Help and version put their own action in the result, so a different object here means
        // that no game run was asked for.
        if (!ReferenceEquals(parsed.Action, root.Action))
        {
            return false;
        }
        settings = options.Read(parsed);
        return true;
    }

    // "@file" arguments would otherwise be read as files of more arguments: a path that happens to
    // start with @ must stay a path.
    private static ParserConfiguration ParserSettings() => new() { ResponseFileTokenReplacer = null };

    /// <summary>
    /// Each line break becomes a space, which keeps a message that quotes a multi-line argument on
    /// a single line.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    private sealed class Options
    {
        private readonly Option<string?> _dataDir = new("--data-dir")
        {
            HelpName = "DIR",
            Description = "Keep every file of the game under DIR: progress in DIR, settings, logs and caches in DIR/config, DIR/state, DIR/cache.",
        };

        /// <summary>
        /// Nullable, so Read can tell an absent option from a given one. The 540x960 in the help
        /// text is typed by hand, while the real default comes from RunSettings; change both
        /// together.
        /// </summary>
        private readonly Option<(int Width, int Height)?> _size = new("--size")
        {
            HelpName = "WxH",
            Description = $"Screen size in pixels, each side 1 to {MaxWindowSide} (default 540x960).",
            CustomParser = r => ParseWith<(int Width, int Height)?>(r, "--size", TryParseSize),
        };

        private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen." };

        private readonly Option<string?> _lang = new("--lang")
        {
            HelpName = "CODE",
            Description = "Play in this two-letter language (en, ru, ...) instead of the system's.",
            CustomParser = r => ParseWith<string>(r, "--lang", TryParseLanguage),
        };

        private readonly Option<int> _seed = new("--seed")
        {
            HelpName = "N",
            Description = "Seed of the game's random numbers (default 0), so a run can be repeated.",
            CustomParser = r => ParseWith<int>(r, "--seed", TryParseSeed),
        };

        private readonly Option<bool> _mute = new("--mute") { Description = "Play without sound." };

        private readonly Option<string?> _script = new("--script")
        {
            HelpName = "FILE",
            Description = "Play the script FILE (see docs/scripting.md).",
        };

        private readonly Option<long?> _frames = new("--frames")
        {
            HelpName = "N",
            Description = "Quit after N frames.",
            CustomParser = r => ParseWith<long?>(r, "--frames", TryParseFrames),
        };

        private readonly Option<int?> _fps = new("--fps")
        {
            HelpName = "N",
            Description = $"Hold the window to N frames a second, 1 to {GameSettings.MaxFps}; 0 draws as fast as it can, vsync off (default: the display's rate, or the settings file's fps).",
            CustomParser = r => ParseWith<int?>(r, "--fps", TryParseFps),
        };

        private readonly Option<bool> _headless = new("--headless")
        {
            Description = "Run without a window, GPU or sound card at 60 frames per game second, printing dumps as JSON lines.",
        };

        private readonly Option<DateTime?> _now = new("--now")
        {
            HelpName = "YYYY-MM-DDTHH:MM:SS",
            Description = "Start the local clock at this local date and time.",
            CustomParser = r => ParseWith<DateTime?>(r, "--now", TryParseNow),
        };

        private readonly Option<bool> _autopilot = new("--autopilot")
        {
            Description = "Let the autopilot play: it taps through the obstacles, starts runs and restarts after a game over.",
        };

        private readonly Option<string?> _contactSheet = new("--contact-sheet")
        {
            HelpName = "FILE.png",
            Description = "Write the art contact sheet to FILE.png and exit.",
        };

        private readonly Option<bool> _gallery = new("--gallery")
        {
            Description = "Developer tool: show the UI gallery, one of every kind of UI element, instead of the game.",
        };

        /// <summary>
        /// Call once per instance: the validators are added to the option fields, so a second call
        /// would add them again and repeat their errors.
        /// </summary>
        public RootCommand CreateCommand()
        {
            _dataDir.AcceptLegalFilePathsOnly();
            _dataDir.Validators.Add(r => Check(r, "--data-dir", CheckDataDir));
            _script.AcceptLegalFilePathsOnly();
            _script.Validators.Add(r => Check(r, "--script", CheckScript));
            _contactSheet.AcceptLegalFilePathsOnly();
            _contactSheet.Validators.Add(r => Check(r, "--contact-sheet", CheckPng));

            var root = new RootCommand("Plumio: click to make the bird jump and fly it through the obstacles.");
            // An option missing from this array is unknown to the parser, even if it has a field
            // and Read asks for it.
            foreach (var option in new Option[] { _dataDir, _size, _fullscreen, _lang, _seed, _mute, _script, _frames, _fps, _headless, _now, _autopilot, _contactSheet, _gallery })
            {
                root.Options.Add(option);
            }
            // RootCommand brings its own version option, so it is found by type among the options
            // and given the action that prints this program's line.
            foreach (var option in root.Options)
            {
                if (option is VersionOption version)
                {
                    version.Action = new PrintVersion();
                }
            }
            return root;
        }

        /// <summary>
        /// Needs a result without errors from the command this instance created.
        /// </summary>
        public RunSettings Read(ParseResult result)
        {
            var size = result.GetValue(_size);
            // Script and contact sheet paths are made absolute against the current folder, so
            // later code does not depend on it. The data folder is passed on as typed, because
            // AppFolders.Resolve does the same for it.
            return new RunSettings
            {
                DataDir = result.GetValue(_dataDir),
                Width = size?.Width ?? new RunSettings().Width,
                Height = size?.Height ?? new RunSettings().Height,
                Fullscreen = result.GetValue(_fullscreen),
                Language = result.GetValue(_lang),
                Seed = result.GetValue(_seed),
                Mute = result.GetValue(_mute),
                ScriptPath = result.GetValue(_script) is { } script ? Path.GetFullPath(script) : null,
                Frames = result.GetValue(_frames),
                Fps = result.GetValue(_fps),
                Headless = result.GetValue(_headless),
                Now = result.GetValue(_now),
                Autopilot = result.GetValue(_autopilot),
                ContactSheetPath = result.GetValue(_contactSheet) is { } sheet ? Path.GetFullPath(sheet) : null,
                Gallery = result.GetValue(_gallery),
            };
        }
    }

    private delegate bool TryParseValue<T>(string text, out T value, out string problem);

    /// <summary>
    /// Adapts a TryParseValue method to the library's custom parser. The recorded error is the only
    /// sign of failure: the default returned with it can look like a real value, such as 0 for a
    /// seed.
    /// </summary>
    private static T? ParseWith<T>(ArgumentResult result, string option, TryParseValue<T> parse)
    {
        // The last token counts; with none, the parser gets an empty text.
        var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
        if (parse(text, out var value, out var problem))
        {
            return value;
        }
        result.AddError($"{option} {problem}");
        return default;
    }

    /// <summary>
    /// Used for options that stay plain strings: the check returns null for a good value or the
    /// rest of the error sentence. Without a token there is nothing to check.
    /// </summary>
    private static void Check(OptionResult result, string option, Func<string, string?> check)
    {
        if (result.Tokens.Count > 0 && check(result.Tokens[^1].Value) is { } problem)
        {
            result.AddError($"{option} {problem}");
        }
    }

    /// <summary>
    /// For 540x960 the separator is at index 3, giving 540 and 960. A second x stays in the height
    /// text and fails there.
    /// </summary>
    private static bool TryParseSize(string text, out (int Width, int Height)? size, out string problem)
    {
        size = null;
        problem = $"expects WIDTHxHEIGHT in pixels such as 540x960, got '{text}'";
        var x = text.IndexOfAny(['x', 'X']);
        // An index of 0 means no width and -1 no separator. NumberStyles.None takes digits only,
        // so signs and spaces are refused, and a number too big for an int also ends here.
        if (x <= 0
            || !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            return false;
        }
        // Reached only with two whole numbers, so 0x960 or 9000x100 gets the message about the
        // range instead of the one about the form.
        if (width is < 1 or > MaxWindowSide || height is < 1 or > MaxWindowSide)
        {
            problem = $"sides must be from 1 to {MaxWindowSide} pixels, got '{text}'";
            return false;
        }
        size = (width, height);
        return true;
    }

    private static bool TryParseLanguage(string text, out string value, out string problem)
    {
        value = text.ToLowerInvariant();
        problem = $"expects a two-letter language code such as en or ru, got '{text}'";
        return SystemLanguage.IsCode(text);
    }

    /// <summary>
    /// A leading sign is allowed, so -5 is a seed; 2147483648 is one past the largest int and is
    /// refused.
    /// </summary>
    private static bool TryParseSeed(string text, out int value, out string problem)
    {
        problem = $"expects a whole number from {int.MinValue} to {int.MaxValue}, got '{text}'";
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Negative numbers fail because no sign is allowed. Zero is valid: the headless runner
    /// compares the frame count with the limit before stepping, so it then steps no frame.
    /// </summary>
    private static bool TryParseFrames(string text, out long? value, out string problem)
    {
        value = null;
        problem = $"expects a whole number of frames, 0 or more, got '{text}'";
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            return false;
        }
        value = frames;
        return true;
    }

    private static bool TryParseFps(string text, out int? value, out string problem)
    {
        value = null;
        problem = $"expects a whole number of frames a second from 0 (no cap) to {GameSettings.MaxFps}, got '{text}'";
        // Only the upper bound needs a test, since a text without a sign cannot give a negative
        // number. Zero passes and means no cap.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var fps) || fps > GameSettings.MaxFps)
        {
            return false;
        }
        value = fps;
        return true;
    }

    private static bool TryParseNow(string text, out DateTime? value, out string problem)
    {
        value = null;
        problem = $"expects a local date and time as YYYY-MM-DDTHH:MM:SS, got '{text}'";
        if (!DateTime.TryParseExact(text, NowFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var now))
        {
            return false;
        }
        // Where clocks jump from 02:00 to 03:00, 02:30 on that day is a well-formed date but not a
        // local time. An hour that occurs twice in autumn is accepted.
        if (TimeZoneInfo.Local.IsInvalidTime(now))
        {
            problem = $"'{text}' does not exist in the local time zone (the clocks skip it)";
            return false;
        }
        value = now;
        return true;
    }

    /// <summary>
    /// A folder that does not exist yet passes, as it can be created later; only a blank name or an
    /// existing file is refused.
    /// </summary>
    private static string? CheckDataDir(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            return "expects a folder, got nothing";
        }
        return File.Exists(path) ? $"'{path}' is a file, not a folder" : null;
    }

    private static string? CheckScript(string path)
    {
        // Tested first because File.Exists is false for a folder, which would otherwise be
        // reported as a missing file.
        if (Directory.Exists(path))
        {
            return $"'{path}' is a folder, not a script file";
        }
        return File.Exists(path) ? null : $"'{path}': no such file";
    }

    /// <summary>
    /// Looks at the name alone, in any letter case, so sheet.PNG passes; whether the file can be
    /// written is not tested.
    /// </summary>
    private static string? CheckPng(string path) =>
        path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? null : $"expects a file name ending in .png, got '{path}'";

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Goes to the writer given to Run through the invocation configuration, not straight
            // to the console, so a caller can capture it.
            parseResult.InvocationConfiguration.Output.WriteLine($"plumio {GameSession.Version}");
            return ExitCodes.Ok;
        }
    }
}
