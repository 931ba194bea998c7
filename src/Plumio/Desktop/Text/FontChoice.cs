namespace Plumio.Desktop.Text;

/// <summary>The font file to use and where that choice came from (named in messages about it).</summary>
public sealed record FontChoice(string FilePath, string Origin);
