namespace Plumio.Scripting;

/// <summary>Raised by argument parsers; the parser adds the line number.</summary>
internal sealed class ScriptSyntaxException(string reason) : Exception(reason);
