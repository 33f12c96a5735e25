using System.Diagnostics;
using Skarvo.Engine.Core;

namespace Skarvo.Platform.Device;

/// <summary>
/// The real desktop: notify-send for notifications, xclip or xsel for the clipboard, xdg-open for folders and links.
/// Programs are started with argument lists (texts never pass through a shell). Headless runs, a machine without a
/// display or without the program get a log line instead.
/// </summary>
public sealed class SystemDesktopShell : IDesktopShell
{
    public bool ShowNotification(string title, string message)
    {
        var tool = DesktopTool("notify-send");
        if (tool == null)
        {
            Log.Info("[Desktop] Notification (no desktop to show it): " + title + " - " + message);
            return false;
        }

        // "--" ends the options, so a title starting with "-" stays a title.
        return Start(tool, ["--app-name=Skarvo", "--", title ?? "", message ?? ""], null);
    }

    public bool CopyToClipboard(string text)
    {
        var xclip = DesktopTool("xclip");
        if (xclip != null)
        {
            return Start(xclip, ["-selection", "clipboard"], text ?? "");
        }

        var xsel = DesktopTool("xsel");
        return xsel != null && Start(xsel, ["--clipboard", "--input"], text ?? "");
    }

    public bool Open(string target)
    {
        var tool = DesktopTool("xdg-open");
        if (tool == null)
        {
            Log.Info("[Desktop] Would open " + target + " (no desktop to open it)");
            return false;
        }

        return Start(tool, [target], null);
    }

    private static string? DesktopTool(string program)
    {
        if (Application.Host == RuntimeHost.Headless || !HasDisplay())
        {
            return null;
        }

        return ToolLocator.Find(program);
    }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static bool Start(string program, string[] arguments, string? stdin)
    {
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = stdin != null,
            CreateNoWindow = true,
        };
        foreach (var a in arguments)
        {
            info.ArgumentList.Add(a);
        }

        try
        {
            using var process = Process.Start(info);
            if (process == null)
            {
                return false;
            }

            if (stdin != null)
            {
                process.StandardInput.Write(stdin);
                process.StandardInput.Close();
            }

            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning("[Desktop] " + Path.GetFileName(program) + " could not be started: " + e.Message);
            return false;
        }
    }
}
