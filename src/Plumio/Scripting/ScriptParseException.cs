namespace Plumio.Scripting;

/// <summary>A script line that cannot be read; the message is "script line N: reason".</summary>
public sealed class ScriptParseException : FormatException
{
    public ScriptParseException(int lineNumber, string reason)
        : base($"script line {lineNumber}: {reason}")
    {
        LineNumber = lineNumber;
        Reason = reason;
    }

    public int LineNumber { get; }

    public string Reason { get; }
}
