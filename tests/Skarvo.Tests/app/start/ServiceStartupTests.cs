/*
 * Runs the app in a test rig, frame by frame, and checks how the platform services come up. The
 * tests mostly read one journal, StartedServices, whose entries carry a name and a start time, and
 * compare it with the expected order and pauses. One test instead waits for the slower answers and
 * then asks each service for its own state. The manager is reached through a static property, so
 * each test builds its own AppRig and disposes it.
 */
using common;
using OrvLogCollector;
using OrvNativeExtention;
using Skarvo.App;
using Skarvo.Engine.Core;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.App.Start;

/// <summary>The service layer starts once, in its order, 100 ms between steps, while the game scene is already open.</summary>
public sealed class ServiceStartupTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Services_start_in_order_with_their_pauses_and_the_ad_policy_about_0_4_s_in()
    {
        using var app = new AppRig();
        app.Harness.StepSeconds(1f);

        var journal = AppRig.Manager.StartedServices;
        Assert.Equal(
            [GameManager.LOG_COLLECTOR, GameManager.NATIVE_BRIDGE, GameManager.ATTRIBUTION, GameManager.ADS, GameManager.BANNER, GameManager.ANALYTICS],
            journal.Select(s => s.Name));
        // Seconds for each name above, in the same order. The range allows 1 ms early and one and
        // a half frames late, because a pause can only end on a frame: 0.2 passes from 0.199 to
        // 0.225.
        float[] expected = [0f, 0f, 0.2f, 0.4f, 0.4f, 0.5f];
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.InRange(journal[i].StartedAt, expected[i] - 0.001f, expected[i] + (1.5f * Frame));
        }
    }

    [Fact]
    public void The_game_scene_opens_before_the_ad_policy_has_started()
    {
        using var app = new AppRig();
        app.Harness.Step();

        Assert.Equal("3_Game", app.Scene);
        Assert.DoesNotContain(AppRig.Manager.StartedServices, s => s.Name == GameManager.ADS);
        Assert.True(LogCollector.Instance.EnableRemoteReport);

        // One frame plus 0.45 s is about 0.467 s, just past the 0.4 s mark and its frame
        // tolerance.
        app.Harness.StepSeconds(0.45f);
        Assert.Contains(AppRig.Manager.StartedServices, s => s.Name == GameManager.ADS);
    }

    [Fact]
    public void Each_started_service_is_running_once_the_sequence_is_over()
    {
        using var app = new AppRig(settings: s => s.SetString("appsflyer.dev_key", "test-dev-key"));

        // The analytics check ends by the engine clock, as in a headless run: a background timer would race the frames.
        FrameClockDelays.Install(GameLoop.Current);
        // Ads and analytics answer some time after they are started, so wait for both, for at most
        // 600 frames.
        Assert.True(app.Harness.StepUntil(() => AnalysticAssistant.it.isReadyFirebase && DUVIVI.Ads.OrvMoPubManager.Instance.IsSdkInitialized, 600));

        Assert.True(OrvantaNativeExtension.Instance.IsInited);
        Assert.True(AppRig.Manager.NativeBridgeAnswer);
        Assert.True(OrvAppsFlyerConfiguration.Instance.Isinitialized);
        Assert.NotNull(MediationSdk.Current.Banner);
        Assert.Equal(AdTierType.NPU3, AdsManager.instance.adTierType);
    }

    [Fact]
    public void Init_a_second_time_starts_nothing_more()
    {
        using var app = new AppRig();
        app.Harness.StepSeconds(1f);
        var count = AppRig.Manager.StartedServices.Count;

        AppRig.Manager.Init();
        app.Harness.StepSeconds(1f);

        Assert.Equal(count, AppRig.Manager.StartedServices.Count);
    }
}
