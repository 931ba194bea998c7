namespace Plumio.Scripting;

/// <summary>Raised by a line that cannot do what it says at run time; the player adds the line number.</summary>
internal sealed class ScriptRunException(string reason) : Exception(reason);
