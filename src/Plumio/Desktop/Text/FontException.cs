namespace Plumio.Desktop.Text;

/// <summary>No usable font: the message names the setting to change.</summary>
public sealed class FontException : Exception
{
    public FontException()
    {
    }

    public FontException(string message)
        : base(message)
    {
    }

    public FontException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
