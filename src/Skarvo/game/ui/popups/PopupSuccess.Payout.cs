using System.Collections;
using System.Globalization;
using System.Numerics;
using common;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Storage;
using Skarvo.Engine.Tweening;
using Skarvo.Game.UI;

/// <summary>The payout: the coins fly into the counter, the balance is credited and stored once, the rank popup follows.</summary>
public partial class PopupSuccess
{
    public const float PAYOUT_WAIT = 0.5f;
    public const float COIN_DELAY_STEP = 0.05f;
    public const float COIN_FLIGHT_TIME = 0.75f;
    public const float RANK_WAIT = 0.2f;
    public const string REFRESH_DATA = InGameUI.REFRESH_DATA;
    public const string COIN_REFRESH = "coin";

    private int landedCoins;
    private bool paying;
    private int payingCoins;
    private bool scoreAdded;
    private bool credited;

    /// <summary>Pays <paramref name="coinValue"/> with the coins starting at <c>_coinStartPosition[idx]</c>; a popup pays once.</summary>
    public void ShowCoinGetFX(int coinValue, int idx)
    {
        StopRoulette();
        isClicked = true;
        if (paying)
        {
            Log.Warning("The success popup is paying out already; a second payout of " + coinValue.ToString(CultureInfo.InvariantCulture) + " is dropped.");
            return;
        }

        paying = true;
        payingCoins = coinValue;
        StartRoutine(Payout(idx));
    }

    /// <summary>
    /// The window closing once the player has chosen (the collect interstitial up, or the coins flying): the amount
    /// was decided, only the animation was left, so the balance and the rank score are stored now rather than lost
    /// with the stage already advanced.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        if (!isClicked || credited)
        {
            return;
        }

        if (!paying)
        {
            paying = true;
            payingCoins = ShownAmount(coinText);
        }

        AddRankScore();
        Credit();
        Log.Info("The app quit during the payout; " + payingCoins.ToString(CultureInfo.InvariantCulture) + " coins credited at once.");
        Settings.Save();
    }

    // Copies of the coin template, hidden until they fly.
    private void CreateCoins()
    {
        for (var i = 0; i < COIN_COUNT; i++)
        {
            var coin = TemplateCopy.Make<ResultCoinEfx>(_resultCoinEfx, Transform);
            if (coin == null)
            {
                Log.Warning("The coin template " + _resultCoinEfx + " gave no coin sprite; the payout flies no coins.");
                return;
            }

            coin.Transform.LocalScale = Vector3.One;
            coin.SceneObject.SetActive(false);
            _coins.Add(coin);
        }
    }

    // On real time, like the popup's own animation: a clear reached in slow motion pays out at its normal pace.
    private IEnumerator Payout(int idx)
    {
        yield return new WaitForSecondsUnscaled(PAYOUT_WAIT);

        landedCoins = 0;
        for (var i = 0; i < _coins.Count; i++)
        {
            FlyCoin(_coins[i], idx, i * COIN_DELAY_STEP);
        }

        AddRankScore();
        while (landedCoins < _coins.Count)
        {
            yield return null;
        }

        isClicked = false;
        Credit();

        yield return new WaitForSecondsUnscaled(RANK_WAIT);

        var manager = PopupManager.instance;
        if (manager == null || manager.IsDestroyed)
        {
            Log.Warning("No popup layer; the rank popup is not opened.");
            yield break;
        }

        manager.PopupCreate<PopupRank>()?.init();
        manager.PopupDestroy<PopupSuccess>();
    }

    private void AddRankScore()
    {
        if (!scoreAdded)
        {
            scoreAdded = true;
            SettingKeys.TotalScore += StatusManager.instance.inGameKillCount;
        }
    }

    // The one store of the balance for this clear.
    private void Credit()
    {
        if (credited)
        {
            return;
        }

        credited = true;
        var status = StatusManager.instance;
        status.coin += payingCoins;
        SettingKeys.Coin = status.coin;
        coinInfo?.Set_Coin(status.coin);
        EventBus.Emit(REFRESH_DATA, COIN_REFRESH);
    }

    private void FlyCoin(ResultCoinEfx coin, int idx, float delay)
    {
        var rect = coin.RectTransform;
        var start = idx >= 0 && idx < _coinStartPosition.Length ? _coinStartPosition[idx] : null;
        if (rect == null)
        {
            landedCoins++;
            return;
        }

        if (start != null)
        {
            rect.CanvasPosition = start.CanvasPosition;
        }

        var end = target != null ? target.CanvasPosition : rect.CanvasPosition;
        Tween.Sequence()
            .AppendInterval(delay)
            .AppendCallback(() => coin.SceneObject.SetActive(true))
            .Append(Tween.To(() => rect.CanvasPosition, p => rect.CanvasPosition = p, end, COIN_FLIGHT_TIME).SetEase(Ease.InCubic))
            .AppendCallback(() => Land(coin))
            .SetTarget(rect)
            .SetUnscaled();
    }

    private void Land(ResultCoinEfx coin)
    {
        coin.SceneObject.SetActive(false);
        if (coin.RectTransform != null)
        {
            coin.RectTransform.AnchoredPosition = Vector2.Zero;
        }

        landedCoins++;
    }
}
