/*
 * Checks the ad-unit manager from its start to the records it sends. One group of tests runs the
 * real manager in an AdsRig and looks at the stored user id, the SDK configuration, the wrappers
 * per ad kind and the log lines. The other uses CapturingManager, whose Sent list holds each log
 * record as type, event code, placement, tier and extra data. Settings and the clock must be
 * prepared before Initialize, because it reads them to find or draw the user id and to start the
 * SDK.
 */
using System.Globalization;
using DUVIVI.Ads;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Platform.Mediation;

namespace Skarvo.Tests.Services.Ads;

/// <summary>The ad-unit manager: user id, registered kinds, SDK start, the log mapping and impression data.</summary>
public sealed class AdUnitManagerTests
{
    /// <summary>
    /// Sample data for the interstitial case. AdUnitFormat matters most here: the impression tests
    /// show that a "Banner" format is sent at once, while this one waits for a later record.
    /// </summary>
    private static readonly ImpressionData Impression = new()
    {
        NetworkName = "net",
        AdGroupName = "group",
        PublisherRevenue = 0.25,
        Precision = "exact",
        AdUnitName = "unit",
        AdUnitFormat = "Interstitial",
        Country = "DE",
    };

    [Fact]
    public void A_first_run_draws_a_positive_user_id_from_the_clock_and_keeps_it()
    {
        using var rig = new AdsRig();
        // Without a stored key the manager must draw a new id, which makes this a first run.
        Settings.DeleteKey(DUVIVI.Ads.OrvMoPubManager.USER_ID_KEY);
        var now = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        // Pinning the clock makes the drawn id predictable to the last digit.
        WallClock.Pin(() => now);

        rig.Manager.Initialize();

        // The id is 2^63 minus the clock's ticks. The sum is done in ulong because 2^63 is one
        // more than a long can hold; the ticks are above zero, so the result fits and is positive.
        // For this moment it is 9223372036854775808 - 638501472000000000 = 8584870564854775808.
        var expected = (long)((1UL << 63) - (ulong)now.Ticks);
        Assert.Equal(expected, rig.Manager.userID());
        Assert.True(expected > 0);
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), Settings.GetString(OrvMoPubManager.USER_ID_KEY));
        // Reads the file itself, which proves the id was written to disk and not just held in
        // memory.
        Assert.Contains(expected.ToString(CultureInfo.InvariantCulture), File.ReadAllText(Settings.Store.FilePath), StringComparison.Ordinal);
    }

    /// <summary>
    /// A negative id is kept as well: only zero and text that is no number count as damaged, as the
    /// next test shows.
    /// </summary>
    [Theory]
    [InlineData("12345", 12345L)]
    [InlineData("-8", -8L)]
    public void A_stored_user_id_is_used_as_it_is(string stored, long id)
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvMoPubManager.USER_ID_KEY, stored);
        rig.Manager.Initialize();
        Assert.Equal(id, rig.Manager.userID());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("not a number")]
    [InlineData("")]
    public void A_zero_or_damaged_user_id_is_replaced(string stored)
    {
        using var rig = new AdsRig();
        Settings.SetString(OrvMoPubManager.USER_ID_KEY, stored);
        rig.Manager.Initialize();
        // The clock is not pinned here, so only the sign is checked, and then that the new id
        // overwrote the damaged text.
        Assert.True(rig.Manager.userID() > 0);
        Assert.Equal(rig.Manager.userID().ToString(CultureInfo.InvariantCulture), Settings.GetString(OrvMoPubManager.USER_ID_KEY));
    }

    [Fact]
    public void Initialize_starts_the_sdk_with_the_apps_units_and_networks()
    {
        using var rig = new AdsRig();
        rig.Manager.Initialize();

        var config = rig.Sdk.Configuration!;
        // Both a rewarded and an interstitial unit are registered, and the rewarded id is the one
        // that starts the SDK.
        Assert.Equal(rig.RewardedId, config.AdUnitId);
        Assert.False(config.AllowLegitimateInterest);
        Assert.Equal(MediationLogLevel.Debug, config.LogLevel);
        Assert.Equal(2, config.MediatedNetworks.Count);
        // The networks are read by position, so their order in the configuration is part of what
        // this test fixes.
        Assert.Equal(common.Statics._testDeviceId, config.MediatedNetworks[0].Configuration["testDevices"]);
        Assert.Equal(common.Statics.vungleAppID, config.MediatedNetworks[1].Configuration["appId"]);
        Assert.All([rig.RewardedId, rig.InterstitialId], id => Assert.True(rig.Sdk.Units.Single(u => u.Id == id).Prepared));
        Assert.True(rig.Sdk.FindUnit(rig.BannerId, MediationAdKind.Banner)!.Prepared);
        Assert.NotNull(rig.Manager.GetBanner());
    }

    [Fact]
    public void Without_debug_mode_the_sdk_logs_nothing_and_the_manager_neither()
    {
        using var rig = new AdsRig(debug: false);
        rig.StartAds();
        Assert.Equal(MediationLogLevel.None, rig.Sdk.Configuration!.LogLevel);
        // Looks for the prefixes of both the manager's classes and the SDK, since each writes its
        // own lines.
        Assert.DoesNotContain(rig.Harness.Logs, l => l.Text.StartsWith("[DUVIVI.Ads.", StringComparison.Ordinal) || l.Text.StartsWith("[Mediation]", StringComparison.Ordinal));
    }

    [Fact]
    public void In_debug_mode_lines_carry_the_namespace_and_class()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        Assert.True(rig.Harness.HasLog("[DUVIVI.Ads.OrvMoPubManager] [Initialize] Initialize Orvanta Mopub Manager"));
        Assert.True(rig.Harness.HasLog("[DUVIVI.Ads.OrvMoPubManager] [OnInitializeSDKCallback] MoPub SDK is initialized."));
        Assert.True(rig.Harness.HasLog("[DUVIVI.Ads.ORVMoPubRewardedVideo] [MoPubManager.OnRewardedVideoLoadedEvent] adUnitId: " + rig.RewardedId));
    }

    [Fact]
    public void An_empty_rewarded_id_list_keeps_the_sdk_from_starting_even_with_an_interstitial_id()
    {
        using var rig = new AdsRig();
        // Null and empty ids both count as no id. A registered rewarded kind still decides the
        // starting id, so it stays empty and the valid interstitial id does not step in.
        ORVMoPubAdInfo[] infos =
        [
            new(EMoPubAdType.REWARDED_VIDEO, [null, ""]),
            new(EMoPubAdType.INTERSTITIAL_AD, [rig.InterstitialId]),
        ];
        rig.Manager.Initialize(infos, [], true);
        // Gives a start that needs some frames the time to happen, so the null configuration below
        // is not just read too early.
        rig.Harness.Step(5);

        Assert.Equal("", rig.Manager.RepresentedAdUnitId);
        Assert.Null(rig.Sdk.Configuration);
        Assert.False(rig.Manager.IsSdkInitialized);
    }

    [Fact]
    public void A_kind_with_no_ids_is_registered_but_never_loads()
    {
        using var rig = new AdsRig();
        ORVMoPubAdInfo[] infos =
        [
            new(EMoPubAdType.REWARDED_VIDEO, [rig.RewardedId]),
            new(EMoPubAdType.INTERSTITIAL_AD, []),
        ];
        rig.Manager.Initialize(infos, null, true);
        rig.Harness.StepSeconds(1f);

        // The rewarded unit is the control: it loads within the same second, so the interstitial
        // stays unloaded for want of ids and not for want of time.
        Assert.True(rig.Manager.IsAdLoaded(EMoPubAdType.REWARDED_VIDEO));
        Assert.NotNull(rig.Manager.GetWrapper(EMoPubAdType.INTERSTITIAL_AD));
        Assert.False(rig.Manager.IsAdLoaded(EMoPubAdType.INTERSTITIAL_AD));
        Assert.True(rig.Harness.HasLog("[IsAdLoaded] [INTERSTITIAL_AD] IsAdLoaded: False."));
    }

    [Fact]
    public void Only_the_interstitial_registered_starts_the_sdk_with_its_id()
    {
        using var rig = new AdsRig();
        // With no rewarded kind in the list the interstitial id starts the SDK. The null entry is
        // skipped, the UNKNOWN one is logged and ignored, and no banner exists because none was
        // listed.
        rig.Manager.Initialize([new ORVMoPubAdInfo(EMoPubAdType.INTERSTITIAL_AD, [rig.InterstitialId]), null, new ORVMoPubAdInfo(EMoPubAdType.UNKNOWN, ["x"])], null, true);
        Assert.Equal(rig.InterstitialId, rig.Manager.RepresentedAdUnitId);
        Assert.Equal(rig.InterstitialId, rig.Sdk.Configuration!.AdUnitId);
        Assert.True(rig.Harness.HasLog("[Initialize][__SetAdUnitInfo] UNKNOWN type is not allowed"));
        Assert.Null(rig.Manager.GetBanner());
    }

    [Fact]
    public void A_repeated_initialize_rebuilds_the_wrappers_until_the_sdk_has_started_then_does_nothing()
    {
        using var rig = new AdsRig();
        // The delay holds the SDK back, so the second Initialize arrives before the start and
        // takes the rebuilding path; the third comes after it and must change nothing.
        Settings.SetInt(MediationSettings.InitDelayKey, 200);
        rig.Manager.Initialize();
        var first = rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!;
        rig.Manager.Initialize();
        var second = rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO)!;
        Assert.True(first.IsDisposed);
        Assert.NotSame(first, second);

        Assert.True(rig.Harness.StepUntil(() => rig.Manager.IsSdkInitialized, 30));
        rig.Manager.Initialize();
        Assert.Same(second, rig.Manager.GetWrapper(EMoPubAdType.REWARDED_VIDEO));
        Assert.True(rig.Harness.HasLog("[Initialize] Already initialized."));

        // The disposed wrapper hears nothing more: only one load per kind after the start.
        rig.Harness.Step(5);
        Assert.Equal(1, rig.Sdk.FindUnit(rig.RewardedId, MediationAdKind.RewardedVideo)!.LoadRequests);
    }

    /// <summary>
    /// Types are 1 for rewarded video, 2 for interstitial, 3 for banner and 0 for anything else,
    /// including values outside the enum such as 19 and -3. The letters do not follow the state
    /// names evenly: INTERSTITIAL_AD_SHOWN gives "c", while both INTERSTITIAL_AD_DISMISSED and
    /// BANNER_AD_LOADED give "r". Three banner states have a type but an empty code.
    /// </summary>
    [Theory]
    [InlineData(ELogState.UNKNOWN, 0, "")]
    [InlineData(ELogState.REWARDED_VIDEO_EXPOSED, 1, "p")]
    [InlineData(ELogState.REWARDED_VIDEO_PLAYED, 1, "s")]
    [InlineData(ELogState.REWARDED_VIDEO_CLOSED, 1, "c")]
    [InlineData(ELogState.REWARDED_VIDEO_REWARDED, 1, "r")]
    [InlineData(ELogState.REWARDED_VIDEO_FAILED, 1, "f")]
    [InlineData(ELogState.REWARDED_VIDEO_FAILED_TO_PLAY, 1, "f")]
    [InlineData(ELogState.REWARDED_VIDEO_FILL_REQUEST, 1, "l")]
    [InlineData(ELogState.INTERSTITIAL_AD_EXPOSED, 2, "p")]
    [InlineData(ELogState.INTERSTITIAL_AD_PLAYED, 2, "s")]
    [InlineData(ELogState.INTERSTITIAL_AD_SHOWN, 2, "c")]
    [InlineData(ELogState.INTERSTITIAL_AD_DISMISSED, 2, "r")]
    [InlineData(ELogState.INTERSTITIAL_AD_FAILED, 2, "f")]
    [InlineData(ELogState.INTERSTITIAL_AD_FILL_REQUEST, 2, "l")]
    [InlineData(ELogState.BANNER_AD_LOADED, 3, "r")]
    [InlineData(ELogState.BANNER_AD_FAILED, 3, "")]
    [InlineData(ELogState.BANNER_AD_CLICKED, 3, "k")]
    [InlineData(ELogState.BANNER_AD_EXPANEDE, 3, "")]
    [InlineData(ELogState.BANNER_AD_COLLAPSED, 3, "")]
    [InlineData((ELogState)19, 0, "")]
    [InlineData((ELogState)(-3), 0, "")]
    public void Each_state_maps_to_an_ad_type_and_event_code(ELogState state, int type, string evt)
    {
        Assert.Equal(type, CapturingManager.GetAdType(state));
        Assert.Equal(evt, CapturingManager.GetAdState(state));
    }

    /// <summary>
    /// Every case sends placement 3 and tier 2. Failures and fill requests replace both with -1,
    /// banner loads and clicks with -2, and the remaining states here pass them through. Only
    /// failures add data: reason 2 for a failed load, 3 for a failed play. So REWARDED_VIDEO_FAILED
    /// goes out as (1, "f", -1, -1, reason 2).
    /// </summary>
    [Theory]
    [InlineData(ELogState.REWARDED_VIDEO_EXPOSED, 3, 2, null)]
    [InlineData(ELogState.REWARDED_VIDEO_FAILED, -1, -1, "{ \"reason\" : 2 }")]
    [InlineData(ELogState.INTERSTITIAL_AD_FAILED, -1, -1, "{ \"reason\" : 2 }")]
    [InlineData(ELogState.REWARDED_VIDEO_FAILED_TO_PLAY, -1, -1, "{ \"reason\" : 3 }")]
    [InlineData(ELogState.REWARDED_VIDEO_FILL_REQUEST, -1, -1, null)]
    [InlineData(ELogState.INTERSTITIAL_AD_FILL_REQUEST, -1, -1, null)]
    [InlineData(ELogState.BANNER_AD_CLICKED, -2, -2, null)]
    [InlineData(ELogState.BANNER_AD_LOADED, -2, -2, null)]
    [InlineData(ELogState.BANNER_AD_EXPANEDE, 3, 2, null)]
    [InlineData(ELogState.REWARDED_VIDEO_REWARDED, 3, 2, null)]
    public void The_log_mapping_decides_placement_tier_and_extra_data(ELogState state, int place, int tier, string? vars)
    {
        using var loop = new GameLoop();
        var manager = CapturingManager.Instance;
        manager.SendAdLogToServer(state, 3, 2);
        // Assert.Single needs Sent to be empty beforehand, so a record left over from another case
        // would fail this one.
        var sent = Assert.Single(manager.Sent);
        Assert.Equal((CapturingManager.GetAdType(state), CapturingManager.GetAdState(state), place, tier, vars), sent);
    }

    [Fact]
    public void Stored_impression_data_goes_with_the_next_record_that_carries_it_and_only_once()
    {
        using var loop = new GameLoop();
        Settings.Use(SettingsStore.InMemory());
        var sdk = MediationSdk.Current;
        var manager = CapturingManager.Instance;
        manager.Initialize([new ORVMoPubAdInfo(EMoPubAdType.INTERSTITIAL_AD, ["i"])], null, false);

        // The banner impression sends a record by itself, while the interstitial one is only
        // stored. The first dismissal takes the stored data along and the second finds none, which
        // makes 1 + 0 + 1 + 1 = 3 records.
        sdk.RaiseImpressionOutOfTurn("b", new ImpressionData { AdUnitFormat = "Banner", NetworkName = "n" });
        sdk.RaiseImpressionOutOfTurn("i", Impression);
        manager.SendAdLogToServer(ELogState.INTERSTITIAL_AD_DISMISSED, 6, 1);
        manager.SendAdLogToServer(ELogState.INTERSTITIAL_AD_DISMISSED, 6, 1);

        Assert.Equal(3, manager.Sent.Count);
        // The banner's record carries the same type, code, placement and tier as BANNER_AD_LOADED,
        // with the impression as its extra data.
        Assert.Equal((3, "r", -2, -2), (manager.Sent[0].Type, manager.Sent[0].Evt, manager.Sent[0].Place, manager.Sent[0].Tier));
        Assert.Contains("\"adt_fmt\": \"Banner\"", manager.Sent[0].Vars, StringComparison.Ordinal);
        Assert.Equal(new ORVMoPubImpressionData(Impression).ToJsonString(), manager.Sent[1].Vars);
        Assert.Null(manager.Sent[2].Vars);
    }

    [Fact]
    public void A_banner_impression_clears_the_data_so_a_later_dismissal_has_no_vars()
    {
        using var loop = new GameLoop();
        Settings.Use(SettingsStore.InMemory());
        var manager = CapturingManager.Instance;
        manager.Initialize([new ORVMoPubAdInfo(EMoPubAdType.INTERSTITIAL_AD, ["i"])], null, false);

        MediationSdk.Current.RaiseImpressionOutOfTurn("b", new ImpressionData { AdUnitFormat = "Banner" });
        manager.SendAdLogToServer(ELogState.INTERSTITIAL_AD_DISMISSED, 6, 1);

        // The banner impression has already sent a record of its own, so the dismissal is the last
        // entry and not the first.
        Assert.Null(manager.Sent[^1].Vars);
        Assert.Null(manager.ImpressionData);
    }
}
