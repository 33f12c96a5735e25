namespace Skarvo.Platform.Device;

/// <summary>What the desktop device asks of the desktop around it. Tests give a recording fake.</summary>
public interface IDesktopShell
{
    /// <summary>Shows a desktop notification; false when the desktop has no way to show one.</summary>
    bool ShowNotification(string title, string message);

    /// <summary>Puts the text on the system clipboard; false when there is no system clipboard to reach.</summary>
    bool CopyToClipboard(string text);

    /// <summary>Opens a folder or an address (a mailto: link) with the desktop's handler; false when none is reachable.</summary>
    bool Open(string target);
}
