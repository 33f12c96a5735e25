using Orvanta;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Device;

namespace Skarvo.App;

/// <summary>What the game does once the host exists and before the first scene loads.</summary>
public static class GameStart
{
    /// <summary>The scene a start without --scene opens.</summary>
    public const string StartScene = AppScenes.Bridge;

    public static void Prepare(LaunchOptions options, HostOptions? host = null)
    {
        UiReportFields.Register();
        if (options.Headless)
        {
            // Background timers would end in whichever frame the machine reaches first.
            FrameClockDelays.Install(GameLoop.Current);
        }

        // The desktop stands in for the phone's native plugin, so the bridge finds its class by name.
        // Alerts need a window to be drawn in; headless runs keep them for code to answer.
        // It reports the build's client version as the installed app's, as a phone reads it from the package.
        DesktopDevicePlugin.Register(
            alerts: options.Headless ? null : static () => new CanvasAlertPresenter(),
            version: static () => OrvBuildSettings.CLIENT_VERSION ?? "");

        foreach (var (key, value) in options.Settings)
        {
            if (value is int i)
            {
                Settings.SetInt(key, i);
            }
            else
            {
                Settings.SetString(key, value.ToString() ?? "");
            }

            Log.Info("Setting from the command line: " + key);
        }

        if (options.Settings.Count > 0)
        {
            Settings.Save();
        }

        AppReportFields.Track();
        if (host != null && !options.Headless)
        {
            WindowMemory.Restore(host, remember: !options.WindowSizeGiven);
        }
    }
}
