using System.Diagnostics;

namespace Skarvo.Engine.Tests.Storage;

/// <summary>
/// Makes a folder that this process cannot write into: by permissions, or (when running as root, where
/// permissions do not bind) by the immutable attribute. Dispose makes it writable again.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private bool immutable;

    private ReadOnlyFolder(string path) => Path = path;

    public string Path { get; }

    /// <summary>The folder made read-only, or null when this machine offers no way to do so.</summary>
    public static ReadOnlyFolder? TryMake(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        Directory.CreateDirectory(path);
        var folder = new ReadOnlyFolder(path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (!folder.CanWrite())
        {
            return folder;
        }

        folder.immutable = Chattr("+i", path);
        if (folder.immutable && !folder.CanWrite())
        {
            return folder;
        }

        folder.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (immutable)
        {
            Chattr("-i", Path);
            immutable = false;
        }

        if (OperatingSystem.IsWindows())
        {
            return;
        }

        File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var psi = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            psi.ArgumentList.Add(flag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            p.WaitForExit(5000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private bool CanWrite()
    {
        var probe = System.IO.Path.Combine(Path, ".probe");
        try
        {
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
