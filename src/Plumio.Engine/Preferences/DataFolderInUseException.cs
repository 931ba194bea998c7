namespace Plumio.Engine.Preferences;

/// <summary>Thrown when another running copy of the game already holds the data folder.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException(string folder, Exception? innerException = null)
        : base($"Another copy of Plumio is already running with the data folder {folder}.", innerException)
    {
        Folder = folder;
    }

    public string Folder { get; }
}
