using System.Diagnostics;
using System.Globalization;

namespace Skarvo.Engine.Tests.Storage;

/// <summary>
/// Opens a settings folder in a child process running as the unprivileged user "nobody", for the checks that
/// permissions must bind in (as root they do not). Needs root and setpriv; otherwise it answers null.
/// </summary>
internal static class OtherUserProcess
{
    private const int Nobody = 65534;

    /// <summary>Whether this process is root, so that a file it makes unreadable is still readable to it.</summary>
    public static bool RunningAsRoot => !OperatingSystem.IsWindows() && Environment.UserName == "root";

    /// <summary>The child's standard output and error after it opened the settings of <paramref name="folder"/>.</summary>
    public static (string Output, string Errors)? OpenSettings(string folder)
    {
        if (!RunningAsRoot || !File.Exists("/usr/bin/setpriv"))
        {
            return null;
        }

        var psi = new ProcessStartInfo("/usr/bin/setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])["--reuid=" + Nobody.ToString(CultureInfo.InvariantCulture), "--regid=" + Nobody.ToString(CultureInfo.InvariantCulture), "--clear-groups"])
        {
            psi.ArgumentList.Add(a);
        }

        psi.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvo.StorageWriter.dll"));
        psi.ArgumentList.Add("open");
        psi.ArgumentList.Add(folder);
        psi.Environment["HOME"] = Path.GetTempPath();
        using var child = Process.Start(psi)!;
        var output = child.StandardOutput.ReadToEndAsync();
        var errors = child.StandardError.ReadToEndAsync();
        Assert.True(child.WaitForExit(60_000), "the child process did not end");
        return (output.Result, errors.Result);
    }
}
