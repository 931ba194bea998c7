namespace Plumio.Engine.Preferences;

/// <summary>
/// Thrown when the saved preferences were written by a newer build. Reading them could drop what that
/// build added and a save would then downgrade them, so the store refuses to open and changes nothing.
/// </summary>
public sealed class NewerSaveFormatException : IOException
{
    public NewerSaveFormatException(string filePath, int format, int supportedFormat)
        : base($"The saved progress {filePath} has format {format}, from a newer version of the game; this version reads "
            + $"format {supportedFormat}. Nothing was changed: play on with the newer version, or move the file away to start over.")
    {
        FilePath = filePath;
        Format = format;
        SupportedFormat = supportedFormat;
    }

    public string FilePath { get; }

    public int Format { get; }

    public int SupportedFormat { get; }
}
