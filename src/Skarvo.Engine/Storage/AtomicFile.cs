using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash or kill at any moment leaves either the old or the new content: the bytes go
/// to a temporary file in the same folder, are flushed to the disk, and the temporary file is renamed over the
/// old one.
/// </summary>
public static class AtomicFile
{
    private const string TempMarker = ".tmp-";

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>. With <paramref name="ownerOnly"/> the new file may be read and
    /// written by its owner alone (from its first byte on, and whatever the old file allowed).
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, bool ownerOnly = false)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        Directory.CreateDirectory(folder);
        var temp = path + TempMarker + Convert.ToHexString(RandomNumberGenerator.GetBytes(6));
        try
        {
            using (var fs = new FileStream(temp, CreateOptions(ownerOnly)))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));

    /// <summary>
    /// Renames a damaged file to "&lt;name&gt;.&lt;label&gt;-&lt;time&gt;" (numbered when taken) so nothing is lost and a fresh
    /// file can start; answers the new path, or throws the I/O error when the file cannot be moved.
    /// </summary>
    public static string MoveAside(string path, string label = "corrupt")
    {
        var aside = FreeAsideName(path, label);
        File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Keeps <paramref name="bytes"/> (the content a file had when it was read) as "&lt;name&gt;.corrupt-&lt;time&gt;" beside it,
    /// owner-only, before the file itself is rewritten; answers the new path, or throws the I/O error.
    /// </summary>
    public static string KeepCopyAside(string path, ReadOnlySpan<byte> bytes)
    {
        var aside = FreeAsideName(path, "corrupt");
        using (var fs = new FileStream(aside, CreateOptions(ownerOnly: true)))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }

        return aside;
    }

    /// <summary>Removes temporary files a killed writer of <paramref name="path"/> left behind (older than a minute).</summary>
    public static void RemoveStaleTemporaries(string path, DateTime utcNow)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder == null || !Directory.Exists(folder))
            {
                return;
            }

            foreach (var f in Directory.EnumerateFiles(folder, Path.GetFileName(path) + TempMarker + "*"))
            {
                if (utcNow - File.GetLastWriteTimeUtc(f) > TimeSpan.FromMinutes(1))
                {
                    TryDelete(f);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers are harmless; a folder we cannot list is reported by the reader.
        }
    }

    private static string FreeAsideName(string path, string label)
    {
        var stamp = WallClock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = path + "." + label + "-" + stamp;
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = path + "." + label + "-" + stamp + "-" + n;
        }

        return aside;
    }

    private static FileStreamOptions CreateOptions(bool ownerOnly)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 };
        if (ownerOnly && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }

        return options;
    }

    private static void TryDelete(string f)
    {
        try
        {
            File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the real file is untouched either way.
        }
    }
}
