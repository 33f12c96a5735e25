using common;
using Skarvo.App;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Platform;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Device;
using Skarvo.Platform.Mediation;
using Skarvo.Tests.Platform.Device;

namespace Skarvo.Tests.App.Start;

/// <summary>
/// One start of the app, headless, from its first scene (or another), in a data folder that may outlive it so a
/// second start can follow. The desktop device records instead of reaching the desktop; the ad stand-in starts
/// and fills at once; the wall clock is pinned.
/// </summary>
internal sealed class AppRig : IDisposable
{
    public static readonly DateTime Now = new(2025, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private readonly bool ownsFolder;

    public AppRig(string? dataDirectory = null, Action<SettingsStore>? settings = null, string scene = AppScenes.Bridge)
    {
        ownsFolder = dataDirectory == null;
        DataDirectory = dataDirectory ?? NewFolder();
        Directory.CreateDirectory(DataDirectory);
        using (var store = new SettingsStore(DataDirectory))
        {
            store.SetInt(MediationSettings.InitDelayKey, 0);
            store.SetInt(MediationSettings.FillTimeKey, 0);
            settings?.Invoke(store);
            store.Save();
        }

        Clock = Now;
        WallClock.Pin(() => Clock);
        NetworkReachability.Override(NetworkReachability.Status.ReachableViaLocalAreaNetwork);
        AppScenes.Register();
        DesktopDevicePlugin.Register(() => Shell, () => new HeadlessAlertPresenter());
        Harness = new TestHarness(scene, dataDirectory: DataDirectory);
    }

    public TestHarness Harness { get; }

    public string DataDirectory { get; }

    public DateTime Clock { get; set; }

    public FakeShell Shell { get; } = new();

    public static GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("no GameManager");

    public static DesktopDevice Device => DesktopDevicePlugin.Current ?? throw new InvalidOperationException("no desktop device yet");

    public string Scene => SceneManager.ActiveScene.Name;

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "skarvo-app-" + Guid.NewGuid().ToString("N"));

    public static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Steps until the native bridge has answered its initialisation.</summary>
    public void StepUntilBridgeReady() =>
        Assert.True(Harness.StepUntil(() => OrvNativeExtention.OrvantaNativeExtension.Instance.IsInited, 30), "the bridge did not answer");

    public void Dispose()
    {
        Harness.Dispose();
        WallClock.Pin(null);
        NetworkReachability.Override(null);
        DesktopDevicePlugin.Register();
        if (ownsFolder)
        {
            DeleteFolder(DataDirectory);
        }
    }
}
