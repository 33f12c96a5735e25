using System.Diagnostics;
using Orvanta;
using OrvLogCollector;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.Diagnostics;

/// <summary>
/// A headless loop in a temporary data folder, a loopback chat service, the plugin logger switched on and a
/// collector attached to the log stream; everything process-wide is put back afterwards.
/// </summary>
public class CollectorFixture : IDisposable
{
    public const string Token = "xoxb-test-token-1234";
    public const string Channels = "C0TESTCHAN";
    public const string HookPath = "/services/T01/B02/hooksecret";

    public CollectorFixture()
    {
        // The game's own names, so the log file on disk is the game's (the secret checks read it).
        Harness = new TestHarness(app: Skarvo.App.GameIdentity.App);
        OrvPluginLogger.Reset();
        OrvPluginLogger.PlatformType = EPlatformType.Android;
        Collector = LogCollector.Instance;
        Collector.EnableRemoteReport = true;
        Collector.ScreenCapture = Screen;
    }

    internal TestHarness Harness { get; }

    internal LoopbackChatService Service { get; } = new();

    internal PngCaptureSource Screen { get; } = new();

    internal FakeNativeExtension Native { get; } = new("WIFI");

    internal LogCollector Collector { get; }

    internal IEnumerable<string> LogLines => Harness.Logs.Select(l => l.Text);

    /// <summary>A valid set of parameters aimed at the loopback service.</summary>
    internal InitParam Param(Action<InitParam>? change = null)
    {
        var p = new InitParam
        {
            AppId = 7,
            PlatformType = EPlatformType.Android,
            Deploy = EDeploy.DEV,
            Country = "KR",
            Market = EMarket.google,
            ClientVersion = "1.2.3",
            BuildInfo = "build 45",
            SlackUrl = Service.BaseUrl + HookPath,
            SlackChannels = Channels,
            SlackToken = Token,
            GetServerPID = () => "pid-42",
            GetUsernickname = () => "Mina",
            GetOrvNativeExtension = () => Native,
        };
        change?.Invoke(p);
        return p;
    }

    internal void Init(Action<InitParam>? change = null) => Assert.True(Collector.Init(Param(change)));

    /// <summary>
    /// Steps frames (the main thread's queue runs at each frame's end) until the condition holds or time is up. The
    /// limit only guards against a hang, so it is generous: loopback requests on a busy machine can take seconds.
    /// </summary>
    internal bool Drive(Func<bool> until, int milliseconds = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            if (clock.ElapsedMilliseconds > milliseconds)
            {
                return false;
            }

            Harness.Step();
            Service.Arrived.Wait(1);
        }

        return true;
    }

    /// <summary>Steps until every queued report is done; fails the test if they hang.</summary>
    internal void DriveUntilIdle(int milliseconds = 30_000) =>
        Assert.True(Drive(() => Collector.ReportsInFlight == 0, milliseconds), "reports still in flight");

    /// <summary>Steps until <paramref name="count"/> requests arrived and every report is done.</summary>
    internal IReadOnlyList<RecordedRequest> DriveUntilRequests(int count)
    {
        Assert.True(Drive(() => Service.Requests.Count >= count), "expected " + count + " request(s), got " + Service.Requests.Count);
        DriveUntilIdle();
        return Service.Requests;
    }

    public virtual void Dispose()
    {
        Collector.Release();
        Collector.EnableRemoteReport = false;
        Harness.Dispose();
        Service.Dispose();
        OrvPluginLogger.Reset();
        WallClock.Pin(null);
        GC.SuppressFinalize(this);
    }
}
