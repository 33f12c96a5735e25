using Orvanta;
using OrvNativeExtention;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Platform;

namespace Skarvo.Tests.Services.Native;

/// <summary>
/// A fresh headless loop with a temporary data folder, the plugin logger switched on (so verbose lines can be
/// checked), a pinned network and clock; everything process-wide is put back afterwards.
/// </summary>
public class BridgeFixture : IDisposable
{
    public static readonly DateTime Now = new(2025, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    public BridgeFixture()
    {
        // The game's identity: shared keychain values are keyed by its bundle identifier.
        Harness = new TestHarness(app: Skarvo.App.GameIdentity.App);
        OrvPluginLogger.Reset();
        OrvPluginLogger.PlatformType = EPlatformType.Android;
        NetworkReachability.Override(NetworkReachability.Status.ReachableViaLocalAreaNetwork);
        WallClock.Pin(() => Now);
    }

    public TestHarness Harness { get; }

    public IEnumerable<string> Errors => Harness.Logs.Where(l => l.Type == LogType.Error).Select(l => l.Text);

    public IEnumerable<string> Lines => Harness.Logs.Select(l => l.Text);

    public static OrvantaNativeExtension Extension => OrvantaNativeExtension.Instance;

    public virtual void Dispose()
    {
        Harness.Dispose();
        OrvPluginLogger.Reset();
        NetworkReachability.Override(null);
        WallClock.Pin(null);
        NativeClasses.Unregister(FakeNativePlugin.ClassName);
        GC.SuppressFinalize(this);
    }
}
