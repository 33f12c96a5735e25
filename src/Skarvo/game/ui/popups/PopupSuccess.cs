using System.Globalization;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.UI;

/// <summary>
/// The result of a cleared stage: the stage, the kill score and the coin reward, a multiplier roulette that a
/// rewarded video pays out, or the plain reward (after an interstitial from stage 2 on). The paid coins fly into
/// the counter, the balance is stored once, and the rank popup takes over.
/// </summary>
[PopupImportant("PopupSuccess", "Prefabs/PopupSuccess")]
public partial class PopupSuccess : Popup
{
    public const string ARROW_ANIMATION = "Arrow";
    public const string FINBASH_GOAL = FinbashManager.FINBASH_GOAL;
    public const int COIN_COUNT = 6;

    /// <summary>The bonus is offered when the stored stage is above this after the clear (the cleared stage was 3 or later).</summary>
    public const int BONUS_AFTER_STAGE = 3;

    /// <summary>The collect button asks for an interstitial when the stored stage is above this (the cleared stage was 2 or later).</summary>
    public const int INTERSTITIAL_AFTER_STAGE = 2;

    public TimeInfo? timeInfo;
    public Animator? arrowAnim;
    public RichTextLabel? stageNumText;
    public RichTextLabel? bonusCoinText;
    public Text? coinText;
    public RichTextLabel? mainText;
    public RichTextLabel? subText;
    public CoinInfo? coinInfo;
    public InGameProgress? scoreProgress;
    public SceneObject? bonusButton;
    public ButtonFade? normalButton;
    public SceneObject? roullet;

    /// <summary>Resource path of the coin sprite's template (the engine makes copies from templates).</summary>
    public string _resultCoinEfx = ResultCoinEfx.TEMPLATE_PATH;

    public List<ResultCoinEfx> _coins = [];

    /// <summary>Where the coins start: 0 for the bonus payout, 1 for the plain one.</summary>
    public RectTransform?[] _coinStartPosition = new RectTransform?[2];

    public RectTransform? target;
    public bool isClicked;

    // A bonus video is on screen or not answered yet: the roulette holds the multiplier it was stopped at, and
    // neither button may start anything else meanwhile (the answer comes a second after the video closes). Once
    // a payout has begun the buttons stay dead, also in the moment between the credit and the rank popup.
    private bool bonusPending;

    /// <summary>
    /// The plain reward of a run: trunc((kills + coins + "PlusGold") × 0.5 × goal multiplier). The half is taken in
    /// single precision and the multiplier applied in double, which decides the cases on the edge of a whole coin.
    /// </summary>
    public static int BaseReward(int kills, int coins, int plusGold, float finbashValue)
    {
        var sum = kills + coins + plusGold;
        var half = sum * 0.5f;
        return (int)(half * (double)finbashValue);
    }

    /// <summary>The plain reward of the run that just ended, with the bought "PlusGold" level.</summary>
    public static int BaseReward()
    {
        var status = StatusManager.instance;
        return BaseReward(status.inGameKillCount, status.inGameCoin, SettingKeys.PlusGold, status.finbashValue);
    }

    public override void init()
    {
        var status = StatusManager.instance;

        // The display advances and stores the stage number here, so from now on it names the next stage.
        status.Set_State(GameState.CLEAR);
        CreateCoins();
        Event_Goal();

        if (stageNumText != null)
        {
            stageNumText.Value = "LEVEL " + (status.curStageNum - 1).ToString(CultureInfo.InvariantCulture);
        }

        coinInfo?.Set_Coin(status.coin);
        if (scoreProgress != null && scoreProgress.IsActiveAndEnabled)
        {
            scoreProgress.Do_Progress();
        }

        base.init();
        timeInfo?.Set_Timer(status.playTime);
        if (arrowAnim != null)
        {
            arrowAnim.Play(ARROW_ANIMATION);
        }

        if (mainText != null)
        {
            mainText.Value = "Score ";
        }

        if (subText != null)
        {
            subText.Value = status.inGameKillCount.ToString(CultureInfo.InvariantCulture) + "/"
                + status.inGameEnemyCount.ToString(CultureInfo.InvariantCulture);
        }

        if (AdsManager.instance.CanShowRewardedVideo(PlacementID.GET_COIN, false) && status.curStageNum > BONUS_AFTER_STAGE)
        {
            bonusButton?.SetActive(true);
            roullet?.SetActive(true);
            normalButton?.ButtonFadeIn();
        }
        else
        {
            bonusButton?.SetActive(false);
            roullet?.SetActive(false);
            normalButton?.ButtonActive(0.5f, 1f);
        }
    }

    /// <summary>Listener of "FINBASH_GOAL": the reward follows the goal panel the head settles on.</summary>
    public void Event_Goal()
    {
        if (coinText != null)
        {
            coinText.Value = BaseReward().ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The bonus button: a rewarded video pays the roulette's reward.</summary>
    public void Click_GetBonus()
    {
        if (isClicked || bonusPending || paying)
        {
            Click();
            return;
        }

        var ads = AdsManager.instance;
        if (ads.CanShowRewardedVideo(PlacementID.GET_COIN, false))
        {
            // The player is paid the multiplier they stopped the roulette at, not wherever it swings under the video.
            StopRoulette();
            bonusPending = true;
            AdOfferLog.Rewarded(PlacementID.GET_COIN);
            ads.SendAdLogToServer(DUVIVI.Ads.ELogState.REWARDED_VIDEO_EXPOSED, PlacementID.GET_COIN);
            ads.ShowRewardedVideo(PlacementID.GET_COIN, OnBonusVideo);
        }
        else
        {
            AdOfferLog.Rewarded(PlacementID.GET_COIN, AdOfferLog.FAIL_NONE);
            ads.SendAdLogToServer(DUVIVI.Ads.ELogState.REWARDED_VIDEO_FAILED, PlacementID.GET_COIN);
        }

        Click();
    }

    /// <summary>The collect button: the plain reward, after an interstitial from the second stage on.</summary>
    public void Click_Get()
    {
        if (isClicked || bonusPending || paying)
        {
            Click();
            return;
        }

        StopRoulette();
        isClicked = true;
        if (StatusManager.instance.curStageNum > INTERSTITIAL_AFTER_STAGE)
        {
            var ads = AdsManager.instance;
            if (ads.CanShowInterstitial(PlacementID.STAGE_CONTINUE))
            {
                AdOfferLog.Interstitial(PlacementID.STAGE_CONTINUE);
                ads.SendAdLogToServer(DUVIVI.Ads.ELogState.INTERSTITIAL_AD_DISMISSED, PlacementID.STAGE_CONTINUE);
                ads.ShowInterstitial(PlacementID.STAGE_CONTINUE, OnContinueInterstitial);
                Click();
                return;
            }

            AdOfferLog.Interstitial(PlacementID.STAGE_CONTINUE, AdOfferLog.FAIL_NONE);
            ads.SendAdLogToServer(DUVIVI.Ads.ELogState.INTERSTITIAL_AD_FAILED, PlacementID.STAGE_CONTINUE);
        }

        ShowCoinGetFX(ShownAmount(coinText), 1);
        Click();
    }

    protected override void Awake() => EventBus.Listen(FINBASH_GOAL, Event_Goal);

    protected override void OnDestroy() => EventBus.StopListening(FINBASH_GOAL, Event_Goal);

    private void OnBonusVideo(bool success)
    {
        LoadingShort.Hide();
        bonusPending = false;
        if (IsDestroyed)
        {
            return;
        }

        if (success)
        {
            AdOfferLog.Rewarded(PlacementID.GET_COIN, AdOfferLog.SUCCESS);
            ShowCoinGetFX(ShownAmount(bonusCoinText), 0);
        }
        else
        {
            AdOfferLog.Rewarded(PlacementID.GET_COIN, AdOfferLog.FAIL_SHOWN);
            AdsManager.instance.SendAdLogToServer(DUVIVI.Ads.ELogState.REWARDED_VIDEO_FAILED, PlacementID.GET_COIN);
            ResumeRoulette();
        }
    }

    private void OnContinueInterstitial(bool success)
    {
        LoadingShort.Hide();
        if (success)
        {
            AdOfferLog.Interstitial(PlacementID.STAGE_CONTINUE, AdOfferLog.SUCCESS);
        }
        else
        {
            AdOfferLog.Interstitial(PlacementID.STAGE_CONTINUE, AdOfferLog.FAIL_SHOWN);
            AdsManager.instance.SendAdLogToServer(DUVIVI.Ads.ELogState.INTERSTITIAL_AD_FAILED, PlacementID.STAGE_CONTINUE);
        }

        if (!IsDestroyed)
        {
            ShowCoinGetFX(ShownAmount(coinText), 1);
        }
    }

    // The payout pays what the player was shown; a label that holds no number pays the plain reward instead.
    private static int ShownAmount(Text? label)
    {
        if (label != null && int.TryParse(label.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown))
        {
            return shown;
        }

        Log.Warning("The success popup's reward label holds no number; the plain reward is paid.");
        return BaseReward();
    }

    private void StopRoulette()
    {
        if (arrowAnim != null)
        {
            arrowAnim.Speed = 0f;
        }
    }

    // A video that paid nothing leaves the popup as it was: the roulette turns again.
    private void ResumeRoulette()
    {
        if (arrowAnim != null && !isClicked)
        {
            arrowAnim.Speed = 1f;
        }
    }
}
