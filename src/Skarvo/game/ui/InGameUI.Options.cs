using common;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.UI;

/// <summary>The music, sound and vibration toggles of the title option panel and the pause panel: on = muted, both panels always agree.</summary>
public partial class InGameUI
{
    public void Init_Listener()
    {
        titleBGM?.OnValueChanged.AddListener(Click_BGM);
        ingameBGM?.OnValueChanged.AddListener(Click_BGM);
        titleSFX?.OnValueChanged.AddListener(Click_SFX);
        ingameSFX?.OnValueChanged.AddListener(Click_SFX);
        titleHaptic?.OnValueChanged.AddListener(Click_Haptic);
        ingameHaptic?.OnValueChanged.AddListener(Click_Haptic);
    }

    /// <summary>
    /// The toggles take the stored mute settings. The listeners are bound already, so a toggle whose template state
    /// differs runs its handler once, which stores the same value again.
    /// </summary>
    public void Init_SoundOption()
    {
        var sound = SoundManager.instance;
        var sfxMuted = SettingKeys.MuteSFX == 1;
        SetOn(titleSFX, sfxMuted);
        SetOn(ingameSFX, sfxMuted);
        sound.SetMuteState(false, sfxMuted);

        var bgmMuted = SettingKeys.MuteBGM == 1;
        SetOn(titleBGM, bgmMuted);
        SetOn(ingameBGM, bgmMuted);
        sound.SetMuteState(true, bgmMuted);

        var hapticMuted = SettingKeys.MuteHaptic == 1;
        SetOn(titleHaptic, hapticMuted);
        SetOn(ingameHaptic, hapticMuted);

        ShowChecks(titleBGM, titleBGMCheck, ingameBGM, ingameBGMCheck);
        ShowChecks(titleSFX, titleSFXCheck, ingameSFX, ingameSFXCheck);
        ShowChecks(titleHaptic, titleHapticCheck, ingameHaptic, ingameHapticCheck);
    }

    /// <summary>Music toggle: on = muted.</summary>
    public void Click_BGM(bool value)
    {
        SettingKeys.MuteBGM = value ? 1 : 0;
        Match(titleBGM, ingameBGM, value);
        SoundManager.instance.SetMuteState(true, value);
        ShowChecks(titleBGM, titleBGMCheck, ingameBGM, ingameBGMCheck);
    }

    /// <summary>Sound-effect toggle: on = muted.</summary>
    public void Click_SFX(bool value)
    {
        SettingKeys.MuteSFX = value ? 1 : 0;
        Match(titleSFX, ingameSFX, value);
        SoundManager.instance.SetMuteState(false, value);
        ShowChecks(titleSFX, titleSFXCheck, ingameSFX, ingameSFXCheck);
    }

    /// <summary>Vibration toggle: on = off. No volume changes; the vibrations read the setting when they happen.</summary>
    public void Click_Haptic(bool value)
    {
        SettingKeys.MuteHaptic = value ? 1 : 0;
        Match(titleHaptic, ingameHaptic, value);
        ShowChecks(titleHaptic, titleHapticCheck, ingameHaptic, ingameHapticCheck);
    }

    private static void SetOn(Toggle? toggle, bool value)
    {
        if (toggle != null)
        {
            toggle.IsOn = value;
        }
    }

    // Without notifying: the handler that calls this has already done the work for both panels.
    private static void Match(Toggle? title, Toggle? ingame, bool value)
    {
        title?.SetIsOnWithoutNotify(value);
        ingame?.SetIsOnWithoutNotify(value);
    }

    private static void ShowChecks(Toggle? title, SceneObject? titleCheck, Toggle? ingame, SceneObject? ingameCheck)
    {
        titleCheck?.SetActive(title != null && title.IsOn);
        ingameCheck?.SetActive(ingame != null && ingame.IsOn);
    }
}
