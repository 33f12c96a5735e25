/*
 * Drives the ad overlay and the banner as widgets in a headless rig. Each test builds its own
 * AdsRig, starts the ads, asks rig.Ads for an ad, then steps frames through the harness, because
 * the view and its countdown move only as frames pass. Widgets are found and tapped by name, and
 * the outcome is read from label texts, rig.Sdk and the callback the caller passed in.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;
using Skarvo.Platform.Mediation;
using Skarvo.Tests.Services.Ads;

namespace Skarvo.Tests.Platform.Mediation;

/// <summary>The SDK's view, headless: the ad and the banner are widgets that the pointer really reaches.</summary>
public sealed class MediationViewTests
{
    [Fact]
    public void The_close_button_of_a_rewarded_video_watched_to_the_end_brings_the_reward()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(PlacementID.GET_COIN, results.Add);
        rig.Harness.Step(2);
        Assert.True(rig.Harness.Find("AdOverlay")!.ActiveInHierarchy);
        Assert.Equal("Reward in 5 s", rig.Harness.Get<Text>("AdCountdown").Value);
        Assert.Equal("Skip", rig.Harness.Get<Text>("AdCloseLabel").Value);

        // Steps 0.1 s past the full length, so the countdown has surely run out before its label
        // is read.
        rig.Harness.StepSeconds(FullScreenAd.RewardedDuration + 0.1f);
        Assert.Equal("Reward earned", rig.Harness.Get<Text>("AdCountdown").Value);
        rig.Harness.TapWidget("AdClose");
        rig.Harness.StepSeconds(1.1f);

        // Comparing the whole list also proves that the callback ran exactly once.
        Assert.Equal([true], results);
        Assert.False(rig.Harness.Find("AdOverlay")!.ActiveInHierarchy);
    }

    [Fact]
    public void Skipping_a_rewarded_video_gives_no_reward()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var results = new List<bool>();
        rig.Ads.ShowRewardedVideo(PlacementID.STAT_ACCEL, results.Add);
        // Two seconds is well short of the 5 s countdown, so the same AdClose button now ends the
        // ad without a reward.
        rig.Harness.StepSeconds(2f);
        rig.Harness.TapWidget("AdClose");
        rig.Harness.StepSeconds(1.1f);
        Assert.Equal([false], results);
    }

    [Fact]
    public void An_interstitial_close_button_works_only_after_three_seconds_and_the_call_to_action_clicks()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var clicks = 0;
        rig.Sdk.InterstitialClicked += _ => clicks++;
        rig.Ads.ShowInterstitial(PlacementID.STAGE_FAIL, _ => { });
        rig.Harness.Step(2);
        Assert.Equal("Close in 3 s", rig.Harness.Get<Text>("AdCountdown").Value);

        // This tap comes while the countdown runs and must leave the ad showing; the same tap
        // after 3.1 s closes it.
        rig.Harness.TapWidget("AdClose");
        Assert.NotNull(rig.Sdk.Showing);
        rig.Harness.TapWidget("AdCallToAction");
        Assert.Equal(1, clicks);

        rig.Harness.StepSeconds(3.1f);
        rig.Harness.TapWidget("AdClose");
        Assert.Null(rig.Sdk.Showing);
    }

    [Fact]
    public void Nothing_under_an_ad_can_be_pressed()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        var game = Canvas.Create("GameCanvas", 10);
        var pressed = 0;
        var button = UiFactory.CreateButton("GameButton", game.Transform, "GO", Color.White, new Vector2(1080f, 1920f));
        button.OnClick.AddListener(() => pressed++);
        rig.Harness.Step();
        // A control tap: it proves the button works without an ad, so a count still at 1 later
        // means the ad stopped the press.
        rig.Harness.TapWidget("GameButton");
        Assert.Equal(1, pressed);

        rig.Ads.ShowInterstitial(PlacementID.STAGE_CONTINUE, _ => { });
        rig.Harness.Step(2);
        rig.Harness.Tap(new Vector2(20f, Skarvo.Engine.Core.Screen.Height / 2f));
        Assert.True(Skarvo.Engine.Input.PlayerInput.PointerCaptured);

        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_banner_is_a_320_by_50_strip_at_the_bottom_centre_of_the_window_and_clicks_expand_it()
    {
        using var rig = new AdsRig();
        rig.StartAds();
        rig.Ads.RequestBanner();
        rig.Harness.Step(3);

        // Corner (0, 0) is the widget's bottom left, yet its expected y is the full height, since
        // screen y grows downwards. With a 1080 by 1920 screen the strip runs from x 380 to 700
        // and from y 1920 up to 1870.
        var bottomLeft = rig.Harness.ScreenPointOf("AdBanner", new Vector2(0f, 0f));
        var topRight = rig.Harness.ScreenPointOf("AdBanner", new Vector2(1f, 1f));
        var w = Skarvo.Engine.Core.Screen.Width;
        var h = Skarvo.Engine.Core.Screen.Height;
        Assert.Equal(new Vector2((w - 320) / 2f, h), bottomLeft);
        Assert.Equal(new Vector2((w + 320) / 2f, h - 50), topRight);

        rig.Harness.TapWidget("AdBanner");
        Assert.True(rig.Sdk.Banner!.Expanded);
        rig.Harness.Step();
        rig.Harness.TapWidget("AdBannerCollapse");
        Assert.False(rig.Sdk.Banner.Expanded);

        // Hiding leaves the widget in place but inactive, so Find must still return it.
        rig.Manager.GetBanner()!.ShowBanner(false);
        rig.Harness.Step();
        Assert.False(rig.Harness.Find("AdBanner")!.ActiveInHierarchy);
    }
}
