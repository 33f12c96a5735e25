using System.Diagnostics;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Platform;

/// <summary>
/// Opens a web page in the desktop's browser (xdg-open, open or explorer, found on PATH and started with the
/// address as its one argument, never through a shell). Only absolute http and https addresses are opened. A
/// headless run, a machine without a display or without a launcher gets a log line instead. Tests record the
/// requests with <see cref="Override"/>.
/// </summary>
public static class WebPage
{
    private static Func<string, bool>? overridden;

    /// <summary>Takes over every open (null goes back to the desktop's browser).</summary>
    public static void Override(Func<string, bool>? opener) => overridden = opener;

    /// <summary>Opens the address; false when it is not a web address or nothing could open it.</summary>
    public static bool Open(string? address)
    {
        if (!TryNormalize(address, out var url))
        {
            Log.Warning("[WebPage] Not a web address, so not opened: " + (address ?? "(none)"));
            return false;
        }

        if (overridden != null)
        {
            return overridden(url);
        }

        var launcher = FindLauncher(out var reason);
        if (launcher == null)
        {
            Log.Info("[WebPage] Would open " + url + " (" + reason + ")");
            return false;
        }

        return Start(launcher, url);
    }

    /// <summary>The address in its absolute escaped form when it is an http or https address.</summary>
    public static bool TryNormalize(string? address, out string url)
    {
        url = "";
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        url = uri.AbsoluteUri;
        return true;
    }

    private static string? FindLauncher(out string reason)
    {
        if (Application.Host == RuntimeHost.Headless)
        {
            reason = "a headless run has no browser";
            return null;
        }

        string program;
        if (OperatingSystem.IsWindows())
        {
            program = "explorer.exe";
        }
        else if (OperatingSystem.IsMacOS())
        {
            program = "open";
        }
        else
        {
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                reason = "no desktop to show a browser on";
                return null;
            }

            program = "xdg-open";
        }

        var path = ProgramPath.Find(program);
        reason = path == null ? "no browser launcher (" + program + ") on PATH" : "";
        return path;
    }

    private static bool Start(string launcher, string url)
    {
        var info = new ProcessStartInfo(launcher) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                Log.Warning("[WebPage] " + Path.GetFileName(launcher) + " did not start; " + url + " not opened");
                return false;
            }

            Log.Info("[WebPage] Opened " + url);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning("[WebPage] " + Path.GetFileName(launcher) + " could not be started: " + e.Message);
            return false;
        }
    }
}
