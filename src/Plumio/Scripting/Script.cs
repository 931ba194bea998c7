using Plumio.Engine.Files;

namespace Plumio.Scripting;

/// <summary>
/// A parsed script: the lines to run, in order. The whole text is read up front, so a bad line stops
/// the run before any of it has run. docs/scripting.md is the reference of the language.
/// </summary>
public sealed class Script
{
    // A script is typed by hand; a file this big is a mistake, and reading it whole would stall.
    private const int MaxFileBytes = 4 * 1024 * 1024;

    private Script(IReadOnlyList<ScriptLine> lines, string? fileName)
    {
        Lines = lines;
        FileName = fileName;
    }

    public IReadOnlyList<ScriptLine> Lines { get; }

    /// <summary>The file the script came from, or null.</summary>
    public string? FileName { get; }

    /// <summary>The commands a script can use.</summary>
    public static IEnumerable<string> CommandNames => ScriptCommands.Names;

    /// <summary>
    /// Parses a script. Relative paths in it (<c>shot</c>) are taken from the folder of
    /// <paramref name="fileName"/>, never from the working folder.
    /// </summary>
    /// <exception cref="ScriptParseException">A line is not valid; its message is "script line N: reason".</exception>
    public static Script Parse(string text, string? fileName = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var folder = fileName is null ? null : Path.GetDirectoryName(Path.GetFullPath(fileName));
        var lines = new List<ScriptLine>();
        var number = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            number++;
            var line = rawLine;
            if (number == 1 && line.StartsWith('\uFEFF'))
            {
                line = line[1..];
            }
            var comment = line.IndexOf('#', StringComparison.Ordinal);
            if (comment >= 0)
            {
                line = line[..comment];
            }
            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }
            var split = line.IndexOfAny([' ', '\t']);
            var command = split < 0 ? line : line[..split];
            var arguments = split < 0 ? "" : line[(split + 1)..];
            if (!ScriptCommands.TryGet(command, out var parser))
            {
                var lower = command.ToLowerInvariant();
                var reason = lower != command && ScriptCommands.TryGet(lower, out _)
                    ? $"unknown command '{command}' (commands are lower case: '{lower}')"
                    : $"unknown command '{command}'";
                throw new ScriptParseException(number, reason);
            }
            try
            {
                var run = parser(new ScriptArguments(command, arguments, folder));
                lines.Add(new ScriptLine(number, command, line, run));
            }
            catch (ScriptSyntaxException e)
            {
                throw new ScriptParseException(number, e.Message);
            }
        }
        return new Script(lines, fileName);
    }

    /// <summary>Reads and parses the script file at <paramref name="path"/>.</summary>
    /// <exception cref="IOException">The file cannot be read or is too big to be a script.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="ScriptParseException">A line is not valid.</exception>
    public static Script Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return BoundedFile.TryReadText(path, MaxFileBytes, out var text, out var problem) switch
        {
            FileReadStatus.Read => Parse(text, path),
            FileReadStatus.Missing => throw new FileNotFoundException($"Could not find file '{Path.GetFullPath(path)}'.", path),
            FileReadStatus.TooLarge => throw new IOException($"{problem}, too big for a script"),
            _ => throw new IOException(problem),
        };
    }
}
