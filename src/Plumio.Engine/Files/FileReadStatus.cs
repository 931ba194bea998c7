namespace Plumio.Engine.Files;

/// <summary>How a <see cref="BoundedFile.TryRead"/> ended.</summary>
public enum FileReadStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing is there.</summary>
    Missing,

    /// <summary>Something is there, but not a regular file (a folder, a named pipe, a device); it was not read.</summary>
    NotAFile,

    /// <summary>A regular file longer than the cap; only the cap and one byte more were read.</summary>
    TooLarge,

    /// <summary>The file is there but could not be opened or read (permissions, an I/O error).</summary>
    Failed,
}
