namespace Skarvo.Engine.Storage;

/// <summary>
/// Keeps a second process off a data folder: an exclusive operating-system lock on the folder's ".lock" file, held
/// while this object lives. The system drops the lock when its process ends in any way (a kill included), so a
/// stale lock never blocks a start; the file itself means nothing and is never removed.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";

    private FileStream? stream;

    private DataFolderLock(string folder, FileStream? stream, bool heldElsewhere, string problem)
    {
        Folder = folder;
        this.stream = stream;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    public string Folder { get; }

    /// <summary>Whether this object holds the lock.</summary>
    public bool Held => stream != null;

    /// <summary>Another process holds the lock: it is using the folder now.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock is not held (empty while it is).</summary>
    public string Problem { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/>, creating the folder when needed. When the folder cannot be made or
    /// locked for another reason (it is read-only), the answer holds no lock and is not <see cref="HeldElsewhere"/>:
    /// nothing can be written there anyway.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        var full = Path.GetFullPath(folder);
        var path = Path.Combine(full, FileName);
        try
        {
            Directory.CreateDirectory(full);

            // FileShare.None is an exclusive flock on Unix and a share lock on Windows; both end with the process.
            var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
            return new DataFolderLock(full, s, false, "");
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            return new DataFolderLock(full, null, true, "the data folder " + full + " is in use by another running instance");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(full, null, false, "the data folder " + full + " cannot be locked (" + e.Message + ")");
        }
    }

    public void Dispose()
    {
        stream?.Dispose();
        stream = null;
    }

    // EWOULDBLOCK on Unix (11 on Linux, 35 on the BSDs) and ERROR_SHARING_VIOLATION (32) or ERROR_LOCK_VIOLATION (33) on Windows.
    private static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 11 or 35 or 32 or 33;
}
