using Orvanta;
using OrvNativeExtention;
using Skarvo.Engine.Core;
using Skarvo.Platform.Device;
using Skarvo.Tests.Services.Native;

namespace Skarvo.Tests.Platform.Device;

/// <summary>A headless loop with the desktop device registered (a recording shell, the headless alert presenter).</summary>
public class DesktopDeviceFixture : BridgeFixture
{
    private readonly List<string> networkChanges = [];

    public DesktopDeviceFixture()
    {
        Clock = Now;
        WallClock.Pin(() => Clock);
        DesktopDevicePlugin.Register(() => Shell, () => Alerts);
        OrvantaNativeExtension.OnChangedNetworkStatus += networkChanges.Add;
    }

    public DateTime Clock { get; set; }

    internal FakeShell Shell { get; } = new();

    public HeadlessAlertPresenter Alerts { get; } = new();

    public IReadOnlyList<string> NetworkChanges => networkChanges;

    public static DesktopDevice Device => DesktopDevicePlugin.Current ?? throw new InvalidOperationException("no desktop device yet");

    public string SchedulePath => Path.Combine(Harness.DataDirectory, NotificationSchedule.FILE_NAME);

    /// <summary>Initialises the bridge for Android through the desktop device and steps until it answered.</summary>
    public void InitializeAndroid()
    {
        Extension.Initialize(null, "com.tavrix.hc.kiroda.MainActivity", EPlatformType.Android);
        Assert.True(Harness.StepUntil(() => Extension.IsInited, 10));
    }

    public override void Dispose()
    {
        OrvantaNativeExtension.OnChangedNetworkStatus -= networkChanges.Add;
        base.Dispose();
    }
}
