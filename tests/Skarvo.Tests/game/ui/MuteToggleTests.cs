/*
 * Taps the mute toggles on a booted scene and checks where each switch has to arrive: the matching
 * toggle and check mark in the other panel, the stored setting, and the volumes of the sound
 * channels. A toggle that is on means muted, stored as 1. The settings outlive a display, so a
 * test can write them first and boot afterwards to see what a new display makes of them.
 */
using common;
using Skarvo.Common;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Game.UI;

/// <summary>The music, sound and vibration toggles of the title's option panel and the pause panel.</summary>
public sealed class MuteToggleTests : IDisposable
{
    private readonly DisplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Looked up at each use, so a test reads the manager that is current after its boot.
    /// </summary>
    private SoundManager Sound => SoundManager.instance;

    [Fact]
    public void Switching_the_pause_panels_music_toggle_switches_the_title_toggle_stores_MuteBGM_and_mutes_only_the_music()
    {
        scene.Boot().Play();
        scene.Tap("PauseButton");
        var ui = scene.Display;
        // Read before the tap, so the later comparison shows that the effect volume did not move,
        // whatever its value is.
        var sfxVolume = Sound._audioSFX!.Volume;

        scene.Tap("PauseMusicToggle");

        Assert.True(ui.ingameBGM!.IsOn);
        Assert.True(ui.titleBGM!.IsOn);
        Assert.True(ui.ingameBGMCheck!.ActiveSelf);
        Assert.True(ui.titleBGMCheck!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(SettingKeys.MUTE_BGM));
        Assert.Equal(0f, Sound._audioBGM!.Volume);
        Assert.Equal(sfxVolume, Sound._audioSFX.Volume);

        // The second tap has to undo the whole chain, with the music back at its normal volume.
        scene.Tap("PauseMusicToggle");

        Assert.False(ui.titleBGM.IsOn);
        Assert.False(ui.titleBGMCheck.ActiveSelf);
        Assert.Equal(0, Settings.GetInt(SettingKeys.MUTE_BGM));
        Assert.Equal(SoundManager.BGM_VOLUME, Sound._audioBGM.Volume);
    }

    [Fact]
    public void The_title_sound_toggle_mutes_the_effect_channels_and_leaves_the_music()
    {
        scene.Boot();
        scene.Tap("OptionsButton");
        var ui = scene.Display;

        scene.Tap("TitleSoundToggle");

        Assert.True(ui.ingameSFX!.IsOn);
        Assert.True(ui.ingameSFXCheck!.ActiveSelf);
        Assert.Equal(1, Settings.GetInt(SettingKeys.MUTE_SFX));
        Assert.Equal(0f, Sound._audioSFX!.Volume);
        Assert.Equal(0f, Sound._audioVoice!.Volume);
        Assert.Equal(SoundManager.BGM_VOLUME, Sound._audioBGM!.Volume);
    }

    [Fact]
    public void A_vibration_toggle_stores_MuteHaptic_in_both_panels_and_changes_no_volume()
    {
        scene.Boot();
        // The order of channels has to match the array built after the tap, since the two are
        // compared position by position.
        var volumes = new[] { Sound._audioBGM!.Volume, Sound._audioSFX!.Volume, Sound._audioVoice!.Volume, Sound._audioMove!.Volume };
        scene.Tap("OptionsButton");

        scene.Tap("TitleVibrationToggle");

        Assert.Equal(1, Settings.GetInt(SettingKeys.MUTE_HAPTIC));
        Assert.True(scene.Display.ingameHaptic!.IsOn);
        Assert.True(scene.Display.ingameHapticCheck!.ActiveSelf);
        Assert.Equal(volumes, new[] { Sound._audioBGM.Volume, Sound._audioSFX.Volume, Sound._audioVoice.Volume, Sound._audioMove.Volume });
    }

    [Fact]
    public void A_new_display_takes_the_stored_mute_settings_into_both_panels()
    {
        // Both values must be stored before the boot, as the display reads them while it starts.
        // The sound setting is left alone to show that its toggles stay off.
        Settings.SetInt(SettingKeys.MUTE_BGM, 1);
        Settings.SetInt(SettingKeys.MUTE_HAPTIC, 1);
        scene.Boot();
        var ui = scene.Display;

        Assert.True(ui.titleBGM!.IsOn && ui.ingameBGM!.IsOn);
        Assert.True(ui.titleBGMCheck!.ActiveSelf && ui.ingameBGMCheck!.ActiveSelf);
        Assert.True(ui.titleHaptic!.IsOn && ui.ingameHaptic!.IsOn);
        Assert.False(ui.titleSFX!.IsOn || ui.ingameSFX!.IsOn);
        Assert.False(ui.titleSFXCheck!.ActiveSelf || ui.ingameSFXCheck!.ActiveSelf);
        Assert.Equal(0f, Sound._audioBGM!.Volume);
        Assert.Equal(SoundManager.UNMUTED_VOLUME, Sound._audioSFX!.Volume);
        // Bringing the toggles to the stored state must not count as a press, which would flip the
        // setting back to 0.
        Assert.Equal(1, Settings.GetInt(SettingKeys.MUTE_BGM));
    }

    [Fact]
    public void The_option_panel_opens_from_the_title_and_closes_again()
    {
        scene.Boot();

        scene.Tap("OptionsButton");
        Assert.True(scene.Visible("TitleOptionPanel"));
        scene.Tap("OptionCloseButton");

        Assert.False(scene.Visible("TitleOptionPanel"));
    }
}
