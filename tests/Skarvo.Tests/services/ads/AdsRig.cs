using System.Diagnostics;
using common;
using DUVIVI;
using DUVIVI.Ads;
using Orvanta;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>
/// A headless app with the ad layer: instant SDK start and fills, delayed calls on the engine clock, a chosen
/// deploy stage, debug logging, and optionally a loopback log server that the uploader posts to.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const string UserId = "12345";

    public AdsRig(bool withServer = false, Func<int, LoopbackLogServer.Reply>? responder = null, EDeploy deploy = EDeploy.DEV, bool debug = true, bool engineClockDelays = true)
    {
        Harness = new TestHarness();
        if (engineClockDelays)
        {
            Timer = FrameClockDelayTimer.Install(Harness.Loop);
        }

        OrvBuildSettings.ResetInstance(new OrvBuildSettings { deploy = deploy });
        Statics.mopubDebugMode = debug;
        Settings.SetInt(MediationSettings.InitDelayKey, 0);
        Settings.SetInt(MediationSettings.FillTimeKey, 0);
        Settings.SetInt(MediationSettings.BannerRefreshKey, 0);
        Settings.SetString(OrvMoPubManager.USER_ID_KEY, UserId);
        if (withServer)
        {
            Server = new LoopbackLogServer(responder);
            Settings.SetString(AdsLogEndpoint.DevHostKey, Server.Origin);
            Settings.SetString(AdsLogEndpoint.ServiceHostKey, Server.Origin);
        }
    }

    public TestHarness Harness { get; }

    public FrameClockDelayTimer? Timer { get; }

    public LoopbackLogServer? Server { get; }

    public MediationSdk Sdk => MediationSdk.Current;

    public OrvMoPubManager Manager => OrvMoPubManager.Instance;

    public AdsManager Ads => AdsManager.instance;

    public AdsLogController Uploader => AdsLogController.Instance;

    public string RewardedId => Statics._rewardVideoAdUnitIds[0];

    public string InterstitialId => Statics._interstitialAdUnitIds[0];

    public string BannerId => Statics._bannerAdUnitIds[0];

    /// <summary>Starts the ad layer as the app does and steps until both full-screen kinds are loaded.</summary>
    public void StartAds(bool waitForFill = true)
    {
        Ads.Init();
        if (waitForFill)
        {
            Assert.True(Harness.StepUntil(() => Sdk.HasRewardedVideo(RewardedId) && Sdk.IsInterstitialReady(InterstitialId), 120), "ads did not load");
        }
    }

    /// <summary>
    /// Steps frames until the condition holds or the real-time bound passes (HTTP needs real time). The bound only
    /// guards against a hang, so it is generous: a busy machine can take seconds over a loopback request.
    /// </summary>
    public bool StepUntilReal(Func<bool> condition, int milliseconds = 30_000)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > milliseconds)
            {
                return false;
            }

            Harness.Step();
            Thread.Sleep(0);
        }

        return true;
    }

    /// <summary>Steps until the uploader has nothing left to send.</summary>
    public void DrainUploads(int milliseconds = 30_000) =>
        Assert.True(StepUntilReal(() => Uploader.QueuedCount == 0 && !Uploader.IsSending, milliseconds), "uploads did not drain");

    public void Dispose()
    {
        Harness.Dispose();
        Server?.Dispose();
        OrvBuildSettings.ResetInstance();
        Statics.mopubDebugMode = false;
        ORVMoPubBase.IsDebugMode = false;
        WallClock.Pin(null);
    }
}
