namespace Skarvo.Engine.Storage;

/// <summary>How a bounded read of a file ended.</summary>
public enum BoundedReadStatus
{
    /// <summary>The bytes were read whole.</summary>
    Read,

    /// <summary>Nothing exists at the path.</summary>
    Missing,

    /// <summary>The file is larger than the limit, or keeps giving bytes past it (an endless stream).</summary>
    TooLarge,

    /// <summary>The path names a pipe, a device, a socket or a folder: it was not opened.</summary>
    NotAFile,

    /// <summary>The file exists but this user may not read it.</summary>
    Denied,

    /// <summary>Reading failed for another reason (an I/O error).</summary>
    Failed,
}
