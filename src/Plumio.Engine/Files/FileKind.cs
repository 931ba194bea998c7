namespace Plumio.Engine.Files;

/// <summary>What a path names, as far as reading it is concerned.</summary>
public enum FileKind
{
    Missing,
    RegularFile,
    Directory,
    SymbolicLink,
    NamedPipe,
    Device,
    Socket,
    Unknown,
}
