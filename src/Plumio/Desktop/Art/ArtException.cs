namespace Plumio.Desktop.Art;

/// <summary>The art could not be loaded or rasterized; the message says which file and why.</summary>
public sealed class ArtException : Exception
{
    public ArtException()
    {
    }

    public ArtException(string message)
        : base(message)
    {
    }

    public ArtException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
