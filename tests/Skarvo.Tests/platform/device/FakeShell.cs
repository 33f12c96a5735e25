/*
 * Adds each call's arguments to a list for its kind, in call order, and returns true as if the
 * desktop had done the work, so tests can compare whole lists with what they expect.
 */
using Skarvo.Platform.Device;

namespace Skarvo.Tests.Platform.Device;

/// <summary>Records what the device asks of the desktop instead of starting programs.</summary>
internal sealed class FakeShell : IDesktopShell
{
    public List<(string Title, string Message)> Notifications { get; } = [];

    public List<string> Clipboard { get; } = [];

    public List<string> Opened { get; } = [];

    public bool ShowNotification(string title, string message)
    {
        Notifications.Add((title, message));
        return true;
    }

    public bool CopyToClipboard(string text)
    {
        Clipboard.Add(text);
        return true;
    }

    public bool Open(string target)
    {
        Opened.Add(target);
        return true;
    }
}
