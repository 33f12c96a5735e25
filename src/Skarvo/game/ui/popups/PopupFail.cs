using common;
using DUVIVI.Ads;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;

/// <summary>The result of a failed stage: retry it (every third fail after an interstitial) or skip to the next one.</summary>
[PopupImportant("PopupFail", "Prefabs/PopupFail")]
public class PopupFail : Popup
{
    public const string POPUP_NAME = "PopupFail";
    public const string FAIL_NEXT_SUFFIX = "_failnext";

    /// <summary>The retry of every this-many-th fail since the app started offers an interstitial.</summary>
    public const int INTERSTITIAL_EVERY = 3;

    /// <summary>The skip button (bound to <see cref="Click_Next"/> in the template).</summary>
    public SceneObject? nextButton;

    public TimeInfo? timeInfo;

    // Set by the first choice: a second press (a key while the interstitial runs, a double tap) must not reload twice.
    private bool leaving;

    public override void init()
    {
        var status = StatusManager.instance;
        status.Set_State(GameState.FAILED);
        status.deadCount++;
        base.init();
        timeInfo?.Set_Timer(status.playTime);
    }

    /// <summary>Plays the same stage again.</summary>
    public void Click_Retry()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        var ads = AdsManager.instance;
        if (ads.CanShowInterstitial(PlacementID.STAGE_FAIL) && StatusManager.instance.deadCount % INTERSTITIAL_EVERY == 0)
        {
            AdOfferLog.Interstitial(PlacementID.STAGE_FAIL);
            ads.SendAdLogToServer(ELogState.INTERSTITIAL_AD_DISMISSED, PlacementID.STAGE_FAIL);
            ads.ShowInterstitial(PlacementID.STAGE_FAIL, OnRetryInterstitial);
            return;
        }

        AdOfferLog.Interstitial(PlacementID.STAGE_FAIL, AdOfferLog.FAIL_NONE);
        ads.SendAdLogToServer(ELogState.INTERSTITIAL_AD_FAILED, PlacementID.STAGE_FAIL);
        Leave();
    }

    /// <summary>Skips the failed stage: the next one is stored and started.</summary>
    public void Click_Next()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        var status = StatusManager.instance;
        status.curStageNum++;
        status.failCount = 0;
        SettingKeys.CurStageNum = status.curStageNum;
        AnalysticAssistant.it.LogEvent(InGameUI.LevelEventName(status.curStageNum, FAIL_NEXT_SUFFIX), new Dictionary<string, string>(), false);
        Leave();
    }

    private void OnRetryInterstitial(bool success)
    {
        LoadingShort.Hide();
        if (success)
        {
            AdOfferLog.Interstitial(PlacementID.STAGE_FAIL, AdOfferLog.SUCCESS);
        }
        else
        {
            AdOfferLog.Interstitial(PlacementID.STAGE_FAIL, AdOfferLog.FAIL_SHOWN);
            AdsManager.instance.SendAdLogToServer(ELogState.INTERSTITIAL_AD_FAILED, PlacementID.STAGE_FAIL);
        }

        // A popup already gone with its scene has nothing left to reload.
        if (!IsDestroyed)
        {
            Leave();
        }
    }

    private void Leave()
    {
        CloseBtnNow(POPUP_NAME);
        var engine = GameEngine.instance;
        if (IsAlive(engine))
        {
            engine!.LoadScene(GameState.READY, false);
        }
        else
        {
            Log.Warning("No run controller; the fail popup closed without reloading the stage.");
        }
    }
}
