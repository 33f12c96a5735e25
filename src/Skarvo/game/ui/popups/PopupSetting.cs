using common;
using Orvanta;
using Skarvo.Common;
using Skarvo.Engine.UI;
using Skarvo.Game.UI;

/// <summary>The settings popup: mute toggles for sound effects, vibration and music (on = muted), the privacy policy, and the version and ad user id.</summary>
[PopupImportant("PopupSetting", "Prefabs/PopupSetting")]
public class PopupSetting : Popup
{
    public const string POPUP_NAME = "PopupSetting";

    public Toggle? sfx;
    public Toggle? vibration;
    public Toggle? bgm;
    public Text? userID;

    private bool bound;

    public override void init()
    {
        Click();
        base.init();
        Initialize();
    }

    /// <summary>
    /// The toggles take the stored settings. Their handlers are bound first, so a toggle whose template state differs
    /// runs its handler once, which stores the same value again.
    /// </summary>
    public void Initialize()
    {
        if (!bound)
        {
            bound = true;
            sfx?.OnValueChanged.AddListener(Click_SFX);
            vibration?.OnValueChanged.AddListener(Click_Vibration);
            bgm?.OnValueChanged.AddListener(Click_BGM);
        }

        var sound = SoundManager.instance;
        var sfxMuted = SettingKeys.MuteSFX == 1;
        SetOn(sfx, sfxMuted);
        sound.SetMuteState(false, sfxMuted);

        var bgmMuted = SettingKeys.MuteBGM == 1;
        SetOn(bgm, bgmMuted);
        sound.SetMuteState(true, bgmMuted);

        SetOn(vibration, SettingKeys.MuteHaptic == 1);

        if (userID != null)
        {
            userID.Value = string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                "v{0}\n{1}",
                OrvBuildSettings.CLIENT_VERSION,
                AdsManager.instance.userID());
        }
    }

    public void Click_SFX(bool value)
    {
        Click();
        SettingKeys.MuteSFX = value ? 1 : 0;
        var muted = SettingKeys.MuteSFX == 1;
        sfx?.SetIsOnWithoutNotify(muted);
        SoundManager.instance.SetMuteState(false, muted);
    }

    public void Click_BGM(bool value)
    {
        Click();
        SettingKeys.MuteBGM = value ? 1 : 0;
        var muted = SettingKeys.MuteBGM == 1;
        bgm?.SetIsOnWithoutNotify(muted);
        SoundManager.instance.SetMuteState(true, muted);
    }

    /// <summary>Only the setting changes: the vibrations that honour it read it when they happen.</summary>
    public void Click_Vibration(bool value)
    {
        Click();
        SettingKeys.MuteHaptic = value ? 1 : 0;
    }

    public void Click_Policy()
    {
        Click();
        PolicyPage.Open();
    }

    private static void SetOn(Toggle? toggle, bool value)
    {
        if (toggle != null)
        {
            toggle.IsOn = value;
        }
    }
}
