using DUVIVI;
using DUVIVI.Ads;
using Orvanta;
using OrvSimpleJSON;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>What reaches the log service: bodies, paths, order, and the faults on the way.</summary>
public sealed class AdsLogUploadTests
{
    [Fact]
    public void A_rewarded_video_exposure_is_posted_as_the_exact_record()
    {
        using var rig = new AdsRig(withServer: true);
        rig.StartAds();
        rig.Ads.SendAdLogToServer(ELogState.REWARDED_VIDEO_EXPOSED, PlacementID.GET_COIN);
        rig.DrainUploads();

        var exposure = rig.Server!.Snapshot().Single(r => r.Body.Contains("\"evt\":\"p\"", StringComparison.Ordinal));
        Assert.Equal("POST", exposure.Method);
        Assert.Equal("/dev/log/ad", exposure.Path);
        Assert.Equal("application/json", exposure.ContentType);
        Assert.Equal("{\"game_code\":\"2013\", \"os\":\"a\", \"type\":\"1\", \"evt\":\"p\", \"tier\":\"2\", \"place\":\"1\", \"user_id\":\"12345\"}", exposure.Body);
    }

    [Fact]
    public void An_interstitial_dismissal_carries_the_impression_as_vars()
    {
        using var rig = new AdsRig(withServer: true);
        rig.StartAds();
        rig.Ads.ShowInterstitial(PlacementID.STAGE_FAIL, _ => { });
        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.Showing is { ShownRaised: true }, 10));
        rig.Harness.StepSeconds(FullScreenAd.InterstitialCloseDelay + 0.1f);
        Assert.True(rig.Sdk.CloseShowing());
        rig.Harness.Step();
        rig.DrainUploads();

        var dismissal = rig.Server!.Snapshot().Single(r => r.Body.Contains("\"type\":\"2\", \"evt\":\"r\"", StringComparison.Ordinal));
        Assert.Equal(
            "{\"game_code\":\"2013\", \"os\":\"a\", \"type\":\"2\", \"evt\":\"r\", \"tier\":\"2\", \"place\":\"6\", " +
            "\"vars\":{\"net\":\"StandInExchange\", \"adg\":\"Stand-in house ads\", \"rev\":\"0.0015\", \"prec\":\"estimated\", " +
            "\"adt_nm\":\"Skarvo Interstitial\", \"adt_fmt\":\"Interstitial\", \"cntr\":\"KR\"}, \"user_id\":\"12345\"}",
            dismissal.Body);
    }

    [Fact]
    public void A_failure_carries_the_reason_and_no_placement_or_tier()
    {
        using var rig = new AdsRig(withServer: true);
        rig.StartAds();
        rig.Ads.SendAdLogToServer(ELogState.REWARDED_VIDEO_FAILED, PlacementID.STAT_ACCEL);
        rig.DrainUploads();

        var failure = rig.Server!.Snapshot().Single(r => r.Body.Contains("\"evt\":\"f\"", StringComparison.Ordinal));
        Assert.Equal("{\"game_code\":\"2013\", \"os\":\"a\", \"type\":\"1\", \"evt\":\"f\", \"tier\":\"-1\", \"place\":\"-1\", \"vars\":{\"reason\":\"2\"}, \"user_id\":\"12345\"}", failure.Body);
    }

    [Fact]
    public void A_banner_impression_is_posted_with_its_revenue_data()
    {
        using var rig = new AdsRig(withServer: true);
        rig.StartAds();
        rig.Ads.RequestBanner();
        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.Banner is { Loaded: true }, 10));
        rig.Harness.Step();
        rig.DrainUploads();

        var banner = rig.Server!.Snapshot().Single(r => r.Body.Contains("\"type\":\"3\"", StringComparison.Ordinal));
        Assert.Equal(
            "{\"game_code\":\"2013\", \"os\":\"a\", \"type\":\"3\", \"evt\":\"r\", \"tier\":\"-2\", \"place\":\"-2\", " +
            "\"vars\":{\"net\":\"StandInExchange\", \"adg\":\"Stand-in house ads\", \"rev\":\"0.0015\", \"prec\":\"estimated\", " +
            "\"adt_nm\":\"Skarvo Banner\", \"adt_fmt\":\"Banner\", \"cntr\":\"KR\"}, \"user_id\":\"12345\"}",
            banner.Body);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-12345L)]
    public void A_record_without_a_positive_user_id_has_no_user_id_member(long userId)
    {
        using var rig = new AdsRig(withServer: true);
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 2, "c", 1, 5, null, userId);
        rig.DrainUploads();

        Assert.Equal("{\"game_code\":\"2013\", \"os\":\"a\", \"type\":\"2\", \"evt\":\"c\", \"tier\":\"1\", \"place\":\"5\"}", rig.Server!.Snapshot().Single().Body);
    }

    [Fact]
    public void Three_records_of_one_frame_go_out_one_after_another_in_order()
    {
        using var rig = new AdsRig(withServer: true, responder: _ => LoopbackLogServer.Reply.Ok with { DelayMs = 20 });
        rig.Uploader.Initialize(10, true);
        for (var i = 1; i <= 3; i++)
        {
            rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, i, null, 7);
        }

        Assert.Equal(3, rig.Uploader.QueuedCount);
        rig.DrainUploads();

        var places = rig.Server!.Snapshot().Select(r => JSONNode.Parse(r.Body)!["place"].Value).ToArray();
        Assert.Equal(["1", "2", "3"], places);
        Assert.Equal(1, rig.Server.MaxConcurrent);
    }

    [Fact]
    public void A_failing_request_is_logged_and_dropped_and_the_next_one_goes_out()
    {
        using var rig = new AdsRig(withServer: true, responder: i => i == 0 ? LoopbackLogServer.Reply.ServerError : LoopbackLogServer.Reply.Ok);
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 2, null, 7);
        rig.DrainUploads();

        Assert.Equal(2, rig.Server!.Count);
        Assert.True(rig.Harness.HasLog("[ AdsLogController::Co_SendLog ] error: HTTP/1.1 500 Internal Server Error", LogType.Error));
        Assert.True(rig.Harness.HasLog("[ AdsLogController::Co_SendLog ] result: {\"result\":\"ok\"}", LogType.Log));
        Assert.Equal(2, rig.Uploader.SentCount);
    }

    [Fact]
    public void A_server_that_is_down_costs_each_record_one_error_and_nothing_more()
    {
        using var rig = new AdsRig();
        Settings.SetString(AdsLogEndpoint.DevHostKey, "http://127.0.0.1:" + LoopbackLogServer.FreePort());
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 2, null, 7);
        rig.DrainUploads();

        Assert.Equal(2, rig.Harness.Logs.Count(l => l.Type == LogType.Error && l.Text.StartsWith("[ AdsLogController::Co_SendLog ] error: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_request_that_times_out_is_dropped_and_the_next_one_goes_out()
    {
        using var rig = new AdsRig(withServer: true, responder: i => i == 0 ? LoopbackLogServer.Reply.Ok with { DelayMs = 3000 } : LoopbackLogServer.Reply.Ok);
        rig.Uploader.Initialize(1, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 2, null, 7);
        rig.DrainUploads();

        Assert.True(rig.Harness.HasLog("[ AdsLogController::Co_SendLog ] error: Request timeout", LogType.Error));
        Assert.Equal(["1", "2"], rig.Server!.Snapshot().Select(r => JSONNode.Parse(r.Body)!["place"].Value).ToArray());
    }

    [Fact]
    public void Production_builds_drop_failures_silently()
    {
        using var rig = new AdsRig(withServer: true, responder: _ => LoopbackLogServer.Reply.ServerError, deploy: EDeploy.SERVICE);
        rig.Uploader.Initialize(10, false);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.DrainUploads();

        Assert.Equal("/log/ad", rig.Server!.Snapshot().Single().Path);
        Assert.DoesNotContain(rig.Harness.Logs, l => l.Text.Contains("AdsLogController", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialize_while_a_request_is_in_flight_empties_the_queue_and_stops_the_sender()
    {
        using var rig = new AdsRig(withServer: true, responder: i => i == 0 ? LoopbackLogServer.Reply.Ok with { Hold = true } : LoopbackLogServer.Reply.Ok);
        rig.Server!.Gate.Reset();
        rig.Uploader.Initialize(10, true);
        for (var i = 1; i <= 3; i++)
        {
            rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, i, null, 7);
        }

        Assert.True(rig.StepUntilReal(() => rig.Server.Count == 1));
        rig.Uploader.Initialize(10, true);
        Assert.Equal(0, rig.Uploader.QueuedCount);
        Assert.False(rig.Uploader.IsSending);

        rig.Server.Gate.Set();
        rig.Harness.Step(5);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 4, null, 7);
        rig.DrainUploads();

        Assert.Equal(["1", "4"], rig.Server.Snapshot().Select(r => JSONNode.Parse(r.Body)!["place"].Value).ToArray());
    }

    [Fact]
    public void A_full_queue_drops_new_records_and_says_so_once()
    {
        using var rig = new AdsRig(withServer: true, responder: _ => LoopbackLogServer.Reply.Ok with { Hold = true });
        rig.Server!.Gate.Reset();
        rig.Uploader.Initialize(10, true);
        for (var i = 0; i < AdsLogController.MAX_QUEUED + 5; i++)
        {
            rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, i, null, 7);
        }

        Assert.Equal(AdsLogController.MAX_QUEUED, rig.Uploader.QueuedCount);
        Assert.Equal(5, rig.Uploader.DroppedCount);
        Assert.Single(rig.Harness.Logs, l => l.Text.Contains("queue full", StringComparison.Ordinal));
        rig.Server.Gate.Set();
    }

    [Fact]
    public void Without_a_configured_host_upload_is_off_said_once_and_records_are_dropped()
    {
        using var rig = new AdsRig();
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 1, null, 7);
        rig.Uploader.Initialize(10, true);
        rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, 2, null, 7);

        Assert.Null(rig.Uploader.Endpoint);
        Assert.Equal(0, rig.Uploader.QueuedCount);
        Assert.Equal(2, rig.Uploader.DroppedCount);
        var off = Assert.Single(rig.Harness.Logs, l => l.Text.StartsWith("Ad-event upload is off", StringComparison.Ordinal));
        Assert.Contains(AdsLogEndpoint.DevHostKey, off.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(EDeploy.DEV, "/dev/log/ad")]
    [InlineData(EDeploy.DEV_STABLE, "/log/ad")]
    [InlineData(EDeploy.STAGE, "/log/ad")]
    [InlineData(EDeploy.SERVICE, "/log/ad")]
    public void The_deploy_stage_chooses_the_endpoint(EDeploy deploy, string path)
    {
        using var rig = new AdsRig(deploy: deploy);
        Settings.SetString(AdsLogEndpoint.DevHostKey, "dev-logs.example.net");
        Settings.SetString(AdsLogEndpoint.ServiceHostKey, "logs.example.net");
        rig.Manager.Initialize();

        var host = deploy == EDeploy.DEV ? "dev-logs.example.net" : "logs.example.net";
        Assert.Equal("https://" + host + path, rig.Uploader.Endpoint!.AbsoluteUri);
    }

    [Theory]
    [InlineData("logs.example.net", "https://logs.example.net/log/ad")]
    [InlineData("https://logs.example.net:8443/collect/", "https://logs.example.net:8443/collect/log/ad")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/log/ad")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000/log/ad")]
    [InlineData("http://localhost:5000", "http://localhost:5000/log/ad")]
    [InlineData("http://logs.example.net", null)]
    [InlineData("http://10.0.0.7:80", null)]
    [InlineData("ftp://logs.example.net", null)]
    [InlineData("https://user:secret@logs.example.net", null)]
    [InlineData("https://logs.example.net/?x=1", null)]
    [InlineData("not a host", null)]
    public void Hosts_must_use_https_except_on_loopback(string host, string? expected)
    {
        var uri = AdsLogEndpoint.Build(host, AdsLogEndpoint.SERVICE_PATH, out var problem);
        Assert.Equal(expected, uri?.AbsoluteUri);
        Assert.Equal(expected == null, problem != null);
    }

    [Fact]
    public void Ten_thousand_records_all_arrive_in_order_with_the_queue_bounded()
    {
        // A production build: nothing is logged per record, so what stays in memory is the uploader's own.
        using var rig = new AdsRig(withServer: true, deploy: EDeploy.SERVICE);
        rig.Uploader.Initialize(10, false);

        // The game makes records a few at a time; the uploader must keep up without the queue growing.
        const int total = 10_000;
        var made = 0;
        var peak = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        GC.Collect();
        var before = GC.GetTotalMemory(true);
        while ((made < total || rig.Uploader.QueuedCount > 0) && clock.ElapsedMilliseconds < 20000)
        {
            for (var i = 0; i < 8 && made < total && rig.Uploader.QueuedCount < 200; i++)
            {
                rig.Uploader.SendAdsLog(2013, "a", 1, "p", 0, made++, null, 7);
            }

            peak = Math.Max(peak, rig.Uploader.QueuedCount);
            rig.Harness.Step();
        }

        rig.DrainUploads();
        var after = GC.GetTotalMemory(true);

        Assert.Equal(total, rig.Server!.Count);
        var places = rig.Server.Snapshot().Select(r => int.Parse(JSONNode.Parse(r.Body)!["place"].Value, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(0, total), places);
        Assert.Equal(0, rig.Uploader.DroppedCount);
        Assert.True(peak <= AdsLogController.MAX_QUEUED);

        // The server keeps every body it saw; the uploader itself must not hold on to what it sent.
        var serverBytes = places.Length * 200L;
        Assert.True(after - before < serverBytes + (8 << 20), "memory grew by " + (after - before) + " bytes");
    }
}
