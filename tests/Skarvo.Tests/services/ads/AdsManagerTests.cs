using OrvSimpleJSON;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>The ad policy: tiers, cool times, rates, the interstitial timer and the watch count.</summary>
public sealed class AdsManagerTests
{
    [Theory]
    [InlineData(null, AdTierType.NPU3)]
    [InlineData(-1, AdTierType.NPU3)]
    [InlineData(-5, AdTierType.NPU1)]
    [InlineData(0, AdTierType.NPU1)]
    [InlineData(10, AdTierType.NPU1)]
    [InlineData(11, AdTierType.NPU2)]
    [InlineData(20, AdTierType.NPU2)]
    [InlineData(21, AdTierType.NPU3)]
    [InlineData(30, AdTierType.NPU3)]
    [InlineData(31, AdTierType.NPU4)]
    [InlineData(45, AdTierType.NPU4)]
    [InlineData(46, AdTierType.NPU5)]
    [InlineData(1000, AdTierType.NPU5)]
    public void The_tier_at_start_comes_from_the_previous_runs_watch_count(int? stored, AdTierType tier)
    {
        using var rig = new AdsRig();
        if (stored is { } n)
        {
            Settings.SetInt(AdsManager.AD_WATCH_COUNT, n);
        }

        rig.Ads.Init();

        Assert.Equal(tier, rig.Ads.adTierType);
        Assert.Equal(0, Settings.GetInt(AdsManager.AD_WATCH_COUNT, -99));
    }

    [Theory]
    [InlineData(0, AdTierType.NPU1)]
    [InlineData(30, AdTierType.NPU1)]
    [InlineData(31, AdTierType.NPU2)]
    [InlineData(40, AdTierType.NPU2)]
    [InlineData(41, AdTierType.NPU3)]
    [InlineData(46, AdTierType.NPU3)]
    public void The_daily_tier_is_decided_once_a_day(int watched, AdTierType tier)
    {
        using var rig = new AdsRig();
        var day = new DateTime(2024, 3, 10, 23, 30, 0, DateTimeKind.Utc);
        WallClock.Pin(() => day);
        Settings.SetInt(AdsManager.AD_WATCH_COUNT, watched);

        rig.Ads.CheckTier();
        Assert.Equal(tier, rig.Ads.adTierType);
        Assert.Equal(70, Settings.GetInt(AdsManager.TIER_CHECK_DAY_OF_YEAR));
        Assert.Equal((int)tier, Settings.GetInt(AdsManager.AD_TODAY_TIER, -1));
        Assert.Equal(0, Settings.GetInt(AdsManager.AD_WATCH_COUNT, -1));

        // Later the same day the stored tier stands, whatever was watched since.
        Settings.SetInt(AdsManager.AD_WATCH_COUNT, 99);
        rig.Ads.adTierType = AdTierType.NPU5;
        rig.Ads.CheckTier();
        Assert.Equal(tier, rig.Ads.adTierType);
        Assert.Equal(99, Settings.GetInt(AdsManager.AD_WATCH_COUNT));

        // The next day decides again.
        day = day.AddHours(1);
        rig.Ads.CheckTier();
        Assert.Equal(AdTierType.NPU3, rig.Ads.adTierType);
        Assert.Equal(71, Settings.GetInt(AdsManager.TIER_CHECK_DAY_OF_YEAR));
    }

    public static TheoryData<PlacementID, float[]> CoolTimes => new()
    {
        { PlacementID.GET_COIN, [0f, 0f, 20f, 40f, 45f] },
        { PlacementID.STAT_FINALCUT, [20f, 25f, 30f, 40f, 45f] },
        { PlacementID.STAT_ACCEL, [1f, 1f, 1f, 1f, 1f] },
        { PlacementID.STAT_PLUSGOLD, [1f, 1f, 1f, 1f, 1f] },
        { PlacementID.STAGE_CONTINUE, [1f, 1f, 1f, 1f, 1f] },
        { PlacementID.STAGE_FAIL, [1f, 1f, 1f, 1f, 1f] },
        { (PlacementID)0, [1f, 1f, 1f, 1f, 1f] },
        { (PlacementID)9, [1f, 1f, 1f, 1f, 1f] },
    };

    [Theory]
    [MemberData(nameof(CoolTimes))]
    public void Cool_times_follow_the_tier_table(PlacementID placement, float[] byTier)
    {
        using var rig = new AdsRig();
        for (var tier = 0; tier < 5; tier++)
        {
            rig.Ads.adTierType = (AdTierType)tier;
            Assert.Equal(byTier[tier], rig.Ads.CoolTime(placement));
        }
    }

    [Theory]
    [InlineData(PlacementID.GET_COIN, 100f)]
    [InlineData(PlacementID.STAT_FINALCUT, 100f)]
    [InlineData(PlacementID.STAT_ACCEL, 100f)]
    [InlineData(PlacementID.STAT_PLUSGOLD, 100f)]
    [InlineData(PlacementID.STAGE_CONTINUE, 100f)]
    [InlineData(PlacementID.STAGE_FAIL, 50f)]
    [InlineData((PlacementID)0, 0f)]
    [InlineData((PlacementID)7, 0f)]
    [InlineData((PlacementID)(-1), 0f)]
    public void Rates_are_the_same_in_every_tier(PlacementID placement, float rate)
    {
        using var rig = new AdsRig();
        for (var tier = 0; tier < 5; tier++)
        {
            rig.Ads.adTierType = (AdTierType)tier;
            Assert.Equal(rate, rig.Ads.Rate(placement));
        }
    }

    [Fact]
    public void An_interstitial_waits_out_the_cool_time_after_any_ad()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Harness.StepSeconds(2f);
        Assert.True(rig.Ads.CanShowInterstitial(PlacementID.STAGE_CONTINUE));

        rig.Ads.ShowRewardedVideo(PlacementID.GET_COIN, _ => { });
        rig.Harness.StepSeconds(0.5f);
        Assert.False(rig.Ads.CanShowInterstitial(PlacementID.STAGE_CONTINUE));
        Assert.True(rig.Harness.HasLog("쿨타임중 === "));

        rig.Harness.StepSeconds(0.6f);
        Assert.True(rig.Ads.CanShowInterstitial(PlacementID.STAGE_CONTINUE));
    }

    [Fact]
    public void With_no_cool_time_only_the_very_moment_of_the_last_ad_waits()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Ads.adTierType = AdTierType.NPU1;
        rig.Ads.currentInterstitialTime = 0f;
        Assert.False(rig.Ads.CanShowInterstitial(PlacementID.GET_COIN));

        rig.Harness.Step();
        Assert.True(rig.Ads.CanShowInterstitial(PlacementID.GET_COIN));
    }

    [Fact]
    public void The_timer_counts_frames_since_the_manager_was_made_and_restarts_at_each_show()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var before = rig.Ads.currentInterstitialTime;
        rig.Harness.Step(30);
        Assert.Equal(before + 0.5f, rig.Ads.currentInterstitialTime, 3);

        rig.Ads.ShowInterstitial(PlacementID.STAGE_FAIL, _ => { });
        Assert.Equal(0f, rig.Ads.currentInterstitialTime);
    }

    [Fact]
    public void Interstitials_count_as_watched_whatever_their_result_rewarded_videos_only_when_rewarded()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var results = new List<bool>();

        Settings.SetString(MediationSettings.FailKey, "interstitial-show");
        rig.Ads.ShowInterstitial(PlacementID.STAGE_FAIL, results.Add);
        Assert.Equal(1, Settings.GetInt(AdsManager.AD_WATCH_COUNT));

        Settings.SetString(MediationSettings.FailKey, "");
        rig.Ads.ShowRewardedVideo(PlacementID.GET_COIN, results.Add);
        rig.Harness.StepSeconds(1f);
        rig.Sdk.CloseShowing();
        rig.Harness.StepSeconds(1.1f);
        Assert.Equal(1, Settings.GetInt(AdsManager.AD_WATCH_COUNT));

        Assert.True(rig.Harness.StepUntil(() => rig.Sdk.HasRewardedVideo(rig.RewardedId), 30));
        rig.Ads.ShowRewardedVideo(PlacementID.GET_COIN, results.Add);
        rig.Harness.StepSeconds(FullScreenAd.RewardedDuration + 0.2f);
        rig.Sdk.CloseShowing();
        rig.Harness.StepSeconds(1.1f);

        Assert.Equal([false, false, true], results);
        Assert.Equal(2, Settings.GetInt(AdsManager.AD_WATCH_COUNT));
    }

    [Fact]
    public void Rewarded_offers_follow_the_loaded_state()
    {
        using var rig = new AdsRig();
        Assert.False(rig.Ads.CanShowRewardedVideo(PlacementID.GET_COIN, false));
        rig.StartAds();
        Assert.True(rig.Ads.CanShowRewardedVideo(PlacementID.GET_COIN, false));
        Assert.True(rig.Ads.CanShowRewardedVideo(PlacementID.STAGE_FAIL, false));
    }

    [Fact]
    public void The_policy_records_the_interstitial_exposure_itself_but_not_the_rewarded_one()
    {
        using var rig = new AdsRig(withServer: true);
        rig.StartAds();
        rig.Harness.StepSeconds(1.5f);
        rig.DrainUploads();
        var before = rig.Server!.Count;

        rig.Ads.CanShowRewardedVideo(PlacementID.STAT_ACCEL, sendLog: true);
        rig.Ads.ShowRewardedVideo(PlacementID.STAT_ACCEL, _ => { });
        rig.Ads.ShowInterstitial(PlacementID.STAGE_CONTINUE, _ => { });
        rig.DrainUploads();

        var records = rig.Server.Snapshot().Skip(before).Select(r => JSONNode.Parse(r.Body)!).ToList();
        var exposures = records.Where(r => r["evt"].Value == "p").Select(r => (r["type"].Value, r["place"].Value)).ToList();
        Assert.Equal([("1", "3"), ("2", "5")], exposures);
    }

    [Fact]
    public void The_ad_user_id_is_the_managers()
    {
        using var rig = new AdsRig();
        rig.Ads.Init();
        Assert.Equal(12345L, rig.Ads.userID());
    }

    [Fact]
    public void The_manager_is_one_persistent_object_per_run()
    {
        using var rig = new AdsRig();
        var first = rig.Ads;
        Assert.Same(first, AdsManager.instance);
        Assert.Equal("(Singleton)AdsManager", first.Name);
        Assert.NotNull(rig.Harness.Find("(Singleton)AdsManager"));
    }
}
