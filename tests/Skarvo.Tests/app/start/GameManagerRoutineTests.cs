/*
 * Starts the app object's routines by hand on a headless app and checks what they send, log or
 * store. The upload tests talk to a loopback server and so wait in real time, while the others
 * count frames of game time. The tracking tests run once on the bridge as the app starts it and
 * then again after initialising it as iOS, where the desktop device answers "restricted".
 */
using common;
using ORV_Common;
using Orvanta;
using OrvNativeExtention;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Tests.Services.Ads;
using static Skarvo.Tests.Services.Ads.LoopbackLogServer;

namespace Skarvo.Tests.App.Start;

/// <summary>The app object's routines for bound controls: the upload helper, the tracking prompts, the app's settings page.</summary>
public sealed class GameManagerRoutineTests
{
    [Fact]
    public void Upload_posts_the_json_as_utf8_and_logs_the_answer()
    {
        using var server = new LoopbackLogServer(_ => new Reply(200, "{\"saved\":true}"));
        using var app = new AppRig();
        var routine = AppRig.Manager.StartRoutine(AppRig.Manager.Upload(server.Origin + "/score", "{\"name\":\"Jöran\"}"));

        // The answer comes over a real socket, so the wait is measured by the real clock and not
        // in frames.
        StepUntilReal(app, () => routine.IsDone);

        var received = Assert.Single(server.Snapshot());
        Assert.Equal(("POST", "/score", "application/json"), (received.Method, received.Path, received.ContentType));
        // The ö would come back altered if the body were sent in another encoding than the one the
        // server reads.
        Assert.Equal("{\"name\":\"Jöran\"}", received.Body);
        Assert.True(app.Harness.HasLog("{\"saved\":true}", LogType.Log));
    }

    [Fact]
    public void Upload_failures_are_logged_and_never_thrown()
    {
        using var server = new LoopbackLogServer(_ => Reply.ServerError);
        using var app = new AppRig();
        var closed = "http://127.0.0.1:" + FreePort() + "/none";
        // Three kinds of failure run side by side: an error status, a port where nothing listens,
        // and text that is no address.
        var failing = AppRig.Manager.StartRoutine(AppRig.Manager.Upload(server.Origin + "/score", "{}"));
        var refused = AppRig.Manager.StartRoutine(AppRig.Manager.Upload(closed, "{}"));
        var nonsense = AppRig.Manager.StartRoutine(AppRig.Manager.Upload("not a url", "{}"));

        StepUntilReal(app, () => failing.IsDone && refused.IsDone && nonsense.IsDone);

        Assert.True(app.Harness.HasLog("Upload: HTTP/1.1 500", LogType.Warning));
        // Exactly three warnings, one for each upload; the check above ties only the error status
        // to its text.
        Assert.Equal(3, app.Harness.Logs.Count(l => l.Type == LogType.Warning && l.Text.StartsWith("Upload: ", StringComparison.Ordinal)));
        Assert.DoesNotContain(app.Harness.Logs, l => l.Type is LogType.Exception or LogType.Error);
    }

    [Fact]
    public void OpenAppDetail_asks_the_device_for_the_apps_page_a_frame_later()
    {
        using var app = new AppRig();
        app.StepUntilBridgeReady();

        AppRig.Manager.StartRoutine(AppRig.Manager.OpenAppDetail());
        // Nothing has been opened before the first step, which shows that the routine waits at
        // least a frame.
        Assert.Empty(app.Shell.Opened);
        app.Harness.Step(2);

        // On the desktop the data folder, as a full path, stands for the app's settings page.
        Assert.Equal([Path.GetFullPath(app.DataDirectory)], app.Shell.Opened);
    }

    [Fact]
    public void On_the_Android_bridge_the_tracking_prompts_end_without_asking_the_device()
    {
        using var app = new AppRig();
        app.StepUntilBridgeReady();
        var requestAtt = AppRig.Manager.StartRoutine(AppRig.Manager.RequestAtt());
        var status = AppRig.Manager.StartRoutine(AppRig.Manager.AttShowRewardVideo());

        app.Harness.Step(3);

        Assert.True(requestAtt.IsDone && status.IsDone);
        Assert.Equal(2, app.Harness.Logs.Count(l => l.Text.Contains("iOS Support only.", StringComparison.Ordinal)));
    }

    /// <summary>
    /// With the gate at 0 the "restricted" answer leaves the stored 0 alone; with it at 1 the same
    /// answer turns 0 into 1, and a 1 already there stays.
    /// </summary>
    public static TheoryData<int, int, int> GateCases => new()
    {
        // gate setting, "att_before_agree" before, after (the desktop device answers "restricted")
        { 0, 0, 0 },
        { 1, 0, 1 },
        { 1, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void AttShowRewardVideo_keeps_a_decided_answer_only_when_its_gate_is_open(int gate, int before, int after)
    {
        // The rig writes these settings before it creates the harness, so they are in place when
        // the app starts.
        using var app = new AppRig(settings: s =>
        {
            s.SetInt(GameManager.ATT_REMEMBER_KEY, gate);
            s.SetInt(SettingKeys.ATT_BEFORE_AGREE, before);
        });
        app.StepUntilBridgeReady();

        // The same device answering as an iOS one would.
        OrvantaNativeExtension.Instance.Initialize(null, Statics.MAIN_ACTIVITY, EPlatformType.iOS);
        app.Harness.Step(2);
        var routine = AppRig.Manager.StartRoutine(AppRig.Manager.AttShowRewardVideo());
        Assert.True(app.Harness.StepUntil(() => routine.IsDone, 30));

        Assert.Equal(EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusRestricted, AppRig.Manager.AttStatus);
        Assert.Equal(after, Settings.GetInt(SettingKeys.ATT_BEFORE_AGREE));
    }

    [Fact]
    public void RequestAtt_waits_for_the_answer_then_half_a_second()
    {
        using var app = new AppRig();
        app.StepUntilBridgeReady();
        OrvantaNativeExtension.Instance.Initialize(null, Statics.MAIN_ACTIVITY, EPlatformType.iOS);
        app.Harness.Step(2);
        // Taken before the routine starts, so the measured span holds both the device's answer and
        // the half second after it.
        var began = Time.UnscaledTime;

        var routine = AppRig.Manager.StartRoutine(AppRig.Manager.RequestAtt());
        Assert.True(app.Harness.StepUntil(() => routine.IsDone, 120));

        Assert.Equal(EATTrackingManagerAuthorizationStatus.ATTrackingManagerAuthorizationStatusRestricted, AppRig.Manager.AttStatus);
        // The upper bound leaves four frames at 60 a second for the answer to arrive, about 0.567
        // s in all.
        Assert.InRange(Time.UnscaledTime - began, 0.5f, 0.5f + (4f / 60f));
    }

    /// <summary>
    /// Steps the app while real time passes, for routines that wait on the network. Headless frames
    /// can run far faster than a reply arrives, so the limit is thirty seconds on a stopwatch and
    /// not a number of frames.
    /// </summary>
    private static void StepUntilReal(AppRig app, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.ElapsedMilliseconds < 30_000, "the routine did not end");
            app.Harness.Step();
            // Gives the server's threads a chance to run between frames.
            Thread.Sleep(1);
        }
    }
}
