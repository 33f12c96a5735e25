namespace Skarvo.Engine.Storage;

/// <summary>What a path names, as far as reading it as a file is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    NamedPipe,
    Device,
    Socket,

    /// <summary>This system cannot tell (the path exists; it is read with the size limit only).</summary>
    Unknown,
}
