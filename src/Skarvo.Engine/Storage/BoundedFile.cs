using System.Runtime.InteropServices;

namespace Skarvo.Engine.Storage;

/// <summary>
/// Reads small files that outside hands can replace: a file larger than the limit is refused before it is read, a
/// pipe, device or socket is never opened (opening a pipe waits for a writer), and a "file" that keeps giving bytes
/// past the limit (a device behind a link) is cut off there. Nothing is ever read into memory beyond the limit.
/// </summary>
public static partial class BoundedFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;

    private static bool statxMissing;

    /// <summary>Reads the file at <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static BoundedRead Read(string path, int maxBytes)
    {
        var kind = KindOf(path, out var size);
        switch (kind)
        {
            case FileKind.Missing:
                return new(BoundedReadStatus.Missing, [], "does not exist");
            case FileKind.Directory or FileKind.NamedPipe or FileKind.Device or FileKind.Socket:
                return new(BoundedReadStatus.NotAFile, [], "is not a regular file but " + Describe(kind));
            case FileKind.Regular when size > maxBytes:
                return new(BoundedReadStatus.TooLarge, [], "is larger than " + DescribeSize(maxBytes) + " (" + DescribeSize(size) + ")");
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            if (!stream.CanSeek)
            {
                return new(BoundedReadStatus.NotAFile, [], "is not a regular file but a stream");
            }

            var buffer = new byte[(int)Math.Min(Math.Max(stream.Length, 0), maxBytes) + 1];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        return new(BoundedReadStatus.TooLarge, [], "gives more than " + DescribeSize(maxBytes) + " (it grows while read, or is a device)");
                    }

                    Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, maxBytes + 1L));
                }

                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                {
                    break;
                }

                total += n;
            }

            Array.Resize(ref buffer, total);
            return new(BoundedReadStatus.Read, buffer, "");
        }
        catch (FileNotFoundException)
        {
            return new(BoundedReadStatus.Missing, [], "does not exist");
        }
        catch (DirectoryNotFoundException)
        {
            return new(BoundedReadStatus.Missing, [], "does not exist");
        }
        catch (UnauthorizedAccessException e)
        {
            return new(BoundedReadStatus.Denied, [], "cannot be read (" + e.Message + ")");
        }
        catch (IOException e)
        {
            return new(BoundedReadStatus.Failed, [], "cannot be read (" + e.Message + ")");
        }
    }

    /// <summary>What the path names (following links), and the size of a regular file.</summary>
    public static FileKind KindOf(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                return KindOfLinux(path, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An old C library: fall back to what the framework can tell.
                statxMissing = true;
            }
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return FileKind.Missing;
        }

        size = info.Length;
        return OperatingSystem.IsWindows() ? FileKind.Regular : FileKind.Unknown;
    }

    private static unsafe FileKind KindOfLinux(string path, out long size)
    {
        size = 0;
        var buffer = stackalloc byte[StatxBufferSize];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            // Missing, or a folder on the way that may not be searched: the open that follows says which.
            return Marshal.GetLastPInvokeError() == 2 ? FileKind.Missing : FileKind.Unknown;
        }

        size = *(long*)(buffer + StatxSizeOffset);
        return (*(ushort*)(buffer + StatxModeOffset) & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => "something else",
    };

    private static string DescribeSize(long bytes) =>
        bytes >= 1 << 20 ? (bytes / (double)(1 << 20)).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " MiB"
        : bytes >= 1 << 10 ? (bytes / 1024.0).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " KiB"
        : bytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + " bytes";

    // statx's record has the same layout on every Linux architecture, unlike stat's.
    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);
}
