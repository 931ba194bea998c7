using System.Globalization;

namespace Plumio.Scripting;

/// <summary>The arguments of one script line, read in order by that command's parser.</summary>
internal sealed class ScriptArguments
{
    private static readonly char[] Blanks = [' ', '\t'];

    private readonly string[] _tokens;
    private readonly string _raw;
    private int _next;

    public ScriptArguments(string command, string raw, string? scriptFolder)
    {
        Command = command;
        _raw = raw.Trim();
        _tokens = _raw.Split(Blanks, StringSplitOptions.RemoveEmptyEntries);
        ScriptFolder = scriptFolder;
    }

    public string Command { get; }

    /// <summary>The folder of the script file, which relative paths in it start from; null for a script without a file.</summary>
    public string? ScriptFolder { get; }

    public bool HasMore => _next < _tokens.Length;

    public string Word(string what) =>
        HasMore ? _tokens[_next++] : throw Error($"missing {what}");

    /// <summary>Everything left on the line, spaces included (for names and paths).</summary>
    public string Rest(string what)
    {
        if (_next > 0)
        {
            throw new InvalidOperationException("Rest reads the whole argument text; read it first.");
        }
        if (_raw.Length == 0)
        {
            throw Error($"missing {what}");
        }
        _next = _tokens.Length;
        return _raw;
    }

    public double Number(string what)
    {
        var token = Word(what);
        if (!double.TryParse(token, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
        {
            throw Error($"{what} must be a number, got '{token}'");
        }
        return value;
    }

    public long WholeNumber(string what, long min, long max)
    {
        var token = Word(what);
        if (!long.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            throw Error($"{what} must be a whole number, got '{token}'");
        }
        if (value < min || value > max)
        {
            throw Error($"{what} must be from {min} to {max}, got {value}");
        }
        return value;
    }

    /// <summary>An optional "X Y" pair in window pixels; none when the line ends here.</summary>
    public (float X, float Y)? OptionalPoint()
    {
        if (!HasMore)
        {
            return null;
        }
        var x = Number("X");
        if (!HasMore)
        {
            throw Error("needs both X and Y, or neither");
        }
        var y = Number("Y");
        if (x < 0 || y < 0)
        {
            throw Error($"X and Y are window pixels from the top-left and cannot be negative, got {Show(x)} {Show(y)}");
        }
        return ((float)x, (float)y);
    }

    public void End()
    {
        if (HasMore)
        {
            throw Error($"unexpected argument '{_tokens[_next]}'");
        }
    }

    public ScriptSyntaxException Error(string reason) => new($"{Command}: {reason}");

    public static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
