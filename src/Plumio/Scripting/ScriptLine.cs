namespace Plumio.Scripting;

/// <summary>One parsed line of a script: its number in the file, its command and what it does.</summary>
public sealed class ScriptLine
{
    private readonly Func<IScriptHost, ScriptOutcome> _run;

    internal ScriptLine(int number, string command, string text, Func<IScriptHost, ScriptOutcome> run)
    {
        Number = number;
        Command = command;
        Text = text;
        _run = run;
    }

    /// <summary>The line's number in the file, from 1.</summary>
    public int Number { get; }

    public string Command { get; }

    /// <summary>The line as written, without its comment.</summary>
    public string Text { get; }

    internal ScriptOutcome Run(IScriptHost host) => _run(host);

    public override string ToString() => $"{Number}: {Text}";
}
