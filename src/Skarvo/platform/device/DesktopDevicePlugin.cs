using Skarvo.Engine.Core;
using Skarvo.Engine.Platform;

namespace Skarvo.Platform.Device;

/// <summary>
/// Registers the desktop's stand-in for the native device plugin under the Android class name the bridge looks
/// for, with the same members: "createInstance" (answers the name of the static field holding the instance),
/// that field, and "getNetworkStatus". Call <see cref="Register"/> once at start-up, before the bridge is initialised.
/// </summary>
public static class DesktopDevicePlugin
{
    public const string CLASS_NAME = "com.orvanta.plugins.common.OrvantaAndroid";
    public const string INSTANCE_FIELD = "instance";

    private static readonly object Gate = new();
    private static Func<IDesktopShell> shellFactory = static () => new SystemDesktopShell();
    private static Func<IAlertPresenter> alertFactory = static () => new HeadlessAlertPresenter();
    private static Func<string> versionName = static () => Application.Version;
    private static DesktopDevice? current;

    /// <summary>The device of the running game loop, or null before "createInstance".</summary>
    public static DesktopDevice? Current
    {
        get
        {
            lock (Gate)
            {
                return current != null && GameLoop.HasCurrent && current.Loop == GameLoop.Current ? current : null;
            }
        }
    }

    /// <summary>
    /// Registers the class (again, replacing an earlier registration). The shell reaches the desktop (notifications,
    /// clipboard, opening folders); the presenter shows alerts; the version is the installed app's, as a phone
    /// reads it from the package. They default to the real desktop, the headless presenter and the engine's app
    /// version, and apply to devices created from now on.
    /// </summary>
    public static void Register(Func<IDesktopShell>? shell = null, Func<IAlertPresenter>? alerts = null, Func<string>? version = null)
    {
        lock (Gate)
        {
            shellFactory = shell ?? (static () => new SystemDesktopShell());
            alertFactory = alerts ?? (static () => new HeadlessAlertPresenter());
            versionName = version ?? (static () => Application.Version);
            current = null;
        }

        NativeClasses.Register(new NativeClass(CLASS_NAME)
            .AddStaticMethod("createInstance", static _ =>
            {
                CreateInstance();
                return INSTANCE_FIELD;
            })
            .AddStaticField(INSTANCE_FIELD, static () => Current?.Native)
            .AddStaticMethod("getNetworkStatus", static _ => DesktopDevice.NetworkType()));
    }

    /// <summary>One device per game loop: a second "createInstance" in the same loop keeps the first.</summary>
    private static void CreateInstance()
    {
        lock (Gate)
        {
            var loop = GameLoop.Current;
            if (current != null && current.Loop == loop)
            {
                return;
            }

            current = new DesktopDevice(loop, Application.PersistentDataPath, shellFactory(), alertFactory(), versionName);
        }
    }
}
