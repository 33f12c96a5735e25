/*
 * Covers how the settings popup reads and stores the mutes, what its label shows, and when the
 * review popup opens a web page or closes. Each test opens a popup on a booted PopupScene, taps or
 * calls its handlers, then compares the stored SettingKeys with the widgets and the SoundManager
 * volumes. Page requests are caught by a WebPage override that collects the addresses in a list.
 */
using common;
using Orvanta;
using Skarvo.Common;
using Skarvo.Engine.Platform;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The settings popup's toggles and label, and the review popup's submit rules.</summary>
public sealed class SettingAndReviewTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();
    private readonly List<string> opened = [];

    /// <summary>
    /// Returning true reports the page as opened, so callers take their success path while the
    /// address is only recorded.
    /// </summary>
    public SettingAndReviewTests() => WebPage.Override(url =>
    {
        opened.Add(url);
        return true;
    });

    public void Dispose()
    {
        // The override and the build settings are static and would leak into later tests if they
        // were not reset here.
        WebPage.Override(null);
        OrvBuildSettings.ResetInstance();
        scene.Dispose();
    }

    [Fact]
    public void Stored_music_mute_shows_the_music_toggle_on_and_keeps_the_music_silent()
    {
        // The toggles are inverted with respect to sound: on means muted. The value is stored
        // before the popup opens, and the check for 1 further down shows that opening does not
        // flip it.
        SettingKeys.MuteBGM = 1;

        var popup = scene.Open<PopupSetting>();

        Assert.True(popup.bgm!.IsOn);
        Assert.False(popup.sfx!.IsOn);
        Assert.Equal(0f, SoundManager.instance._audioBGM!.Volume);
        Assert.Equal(1, SettingKeys.MuteBGM);
        Assert.True(scene.Visible("SettingMusicOff"));
    }

    [Fact]
    public void The_label_shows_the_client_version_and_the_ad_user_id_on_two_lines()
    {
        // Build settings and ads are both in place before the popup opens, because the label is
        // compared straight afterwards.
        OrvBuildSettings.ResetInstance(new OrvBuildSettings { deploy = EDeploy.DEV, devVersion = "1.0.3" });
        scene.StartAds();

        var popup = scene.Open<PopupSetting>();

        Assert.Equal("v1.0.3\n42", popup.userID!.Value);
    }

    [Fact]
    public void The_toggles_store_their_mutes_and_vibration_leaves_every_volume_alone()
    {
        var popup = scene.Open<PopupSetting>();
        scene.Harness.StepSeconds(0.4f);
        var sound = SoundManager.instance;
        // Taken before the first tap, as the baseline that the vibration toggle must leave
        // untouched.
        var volumes = (sound._audioBGM!.Volume, sound._audioSFX!.Volume);

        scene.Tap("SettingVibrationToggle");
        Assert.Equal(1, SettingKeys.MuteHaptic);
        Assert.Equal(volumes, (sound._audioBGM.Volume, sound._audioSFX.Volume));

        scene.Tap("SettingSoundToggle");
        Assert.Equal(1, SettingKeys.MuteSFX);
        Assert.True(popup.sfx!.IsOn);
        Assert.Equal(0f, sound._audioSFX.Volume);

        scene.Tap("SettingSoundToggle");
        Assert.Equal(0, SettingKeys.MuteSFX);
        Assert.NotEqual(0f, sound._audioSFX.Volume);
    }

    [Fact]
    public void The_title_option_panel_shows_the_mutes_the_settings_popup_just_stored()
    {
        scene.Open<PopupSetting>();
        scene.Tap("SettingMusicToggle");
        scene.Tap("PopupSettingClose");
        // Time for the settings popup to go away before the title's own button is tapped.
        scene.Harness.StepSeconds(0.5f);
        Assert.Equal(1, SettingKeys.MuteBGM);

        scene.Tap("OptionsButton");
        scene.Harness.Step();

        var display = scene.Harness.Get<InGameUI>("InGameUI");
        Assert.True(display.titleBGM!.IsOn);
        Assert.True(display.titleBGMCheck!.ActiveInHierarchy);
        Assert.Equal(0f, SoundManager.instance._audioBGM!.Volume);
        Assert.Equal(1, SettingKeys.MuteBGM);
    }

    [Fact]
    public void The_policy_link_opens_the_privacy_page()
    {
        var popup = scene.Open<PopupSetting>();

        popup.Click_Policy();

        Assert.Equal([Skarvo.Game.UI.PolicyPage.Address], opened);
    }

    /// <summary>
    /// The slider holds a fraction of five stars, so 0.8 is four and 0.6 is three. Only a full 1
    /// opens the page, and it also leaves the popup open; lower values, 0 included, close it
    /// without a page.
    /// </summary>
    [Theory]
    [InlineData(0.8f, false)]
    [InlineData(0.6f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void Five_stars_open_the_review_page_and_keep_the_prompt_fewer_close_it(float stars, bool five)
    {
        var popup = scene.Open<PopupReview>();
        popup.startSlider!.Value = stars;

        popup.Click_Submit("PopupReview");

        Assert.Equal(five, scene.Popups.IsOpen("PopupReview"));
        Assert.Equal(five ? 1 : 0, opened.Count);
    }

    [Fact]
    public void A_configured_review_page_is_the_one_opened_and_later_closes_without_opening_anything()
    {
        // Stored before the popup opens, so that submitting uses this address.
        Settings.SetString(PopupReview.REVIEW_URL_KEY, "https://example.org/review");
        var popup = scene.Open<PopupReview>();
        popup.startSlider!.Value = 1f;
        popup.Click_Submit("PopupReview");
        Assert.Equal(["https://example.org/review"], opened);
        scene.Harness.StepSeconds(0.4f);

        scene.Tap("ReviewLater");

        Assert.False(scene.Popups.IsOpen("PopupReview"));
        // The one entry is still that of the submit, so the later button added none.
        Assert.Single(opened);
    }
}
