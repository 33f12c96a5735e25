using System.Globalization;
using DUVIVI.Ads;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;

namespace common;

/// <summary>
/// One row of the shop: the upgrade's name, icon, current and next value, price and buy button. A level costs
/// coins, except the video levels, which a watched rewarded video gives for free.
/// </summary>
public class InGameGoods : Behaviour
{
    public const string TEMPLATE_PATH = "Prefabs/UI/InGameGoods";
    public const string REFRESH_DATA = InGameUI.REFRESH_DATA;
    public const string SPRITE_FOLDER = "Sprites/";
    public const string BUY_SOUND = "common_bt";
    public const string LEVEL_UP_SOUND = "levelup_001";

    public RichTextLabel? goodsName;
    public RichTextLabel? valuePrev;
    public RichTextLabel? valueAfter;
    public RichTextLabel? price;
    public Image? itemImage;
    public SceneObject? enableImage;
    public SceneObject? disableImage;
    public SceneObject? adImage;
    public SceneObject? botADImage;
    public Image? botImage;
    public InGameGoodsData? goodsData;

    /// <summary>The stored level of this row's upgrade.</summary>
    public int Level => goodsData == null ? 0 : Settings.GetInt(goodsData.goodsName, 0);

    /// <summary>The value shown as current at level <paramref name="level"/>: its whole part.</summary>
    public static int CurrentValue(InGameGoodsData data, int level) => (int)(data.statPrev + (data.statAccValue * level));

    /// <summary>The value after the next level, in the plain text form of a real number (2.5, or 3 for a whole one).</summary>
    public static string NextValueText(InGameGoodsData data, int level) =>
        (data.statPrev + (data.statAccValue * level) + data.statAccValue).ToString(CultureInfo.InvariantCulture);

    public static int PriceAt(InGameGoodsData data, int level) => data.price + (level * data.priceAccValue);

    public void Init_Data(InGameGoodsData data)
    {
        goodsData = data;
        if (goodsName != null)
        {
            goodsName.Value = data.goodsName;
        }

        var icon = SPRITE_FOLDER + data.imageName;
        if (itemImage != null && Resources.Exists(icon))
        {
            itemImage.Sprite = Resources.Load<Sprite>(icon);
        }

        // Every row refreshes; this one also its video marks.
        EventBus.Emit(REFRESH_DATA, data.goodsName);
    }

    public void Refresh_Data()
    {
        if (goodsData == null)
        {
            return;
        }

        var level = Level;
        var cost = PriceAt(goodsData, level);
        SetText(valuePrev, CurrentValue(goodsData, level).ToString(CultureInfo.InvariantCulture));
        SetText(valueAfter, NextValueText(goodsData, level));
        SetText(price, cost.ToString(CultureInfo.InvariantCulture));
        var affordable = StatusManager.instance.coin >= cost;
        enableImage?.SetActive(affordable);
        disableImage?.SetActive(!affordable);
    }

    /// <summary>Listener of "REFRESH_DATA": values and affordability; the video marks only when the event names this row.</summary>
    public void RefreshImage()
    {
        Refresh_Data();
        if (goodsData == null || EventBus.GetData(REFRESH_DATA) is not string name || name != goodsData.goodsName || !StatUpgrade.IsUpgrade(name))
        {
            return;
        }

        var video = StatUpgrade.IsVideoLevel(name, Level);
        adImage?.SetActive(video);
        botADImage?.SetActive(video);
    }

    /// <summary>The buy button: a video level asks for a video, else the level is bought when the coins suffice.</summary>
    public void Click_Button()
    {
        var shownPrice = price != null && int.TryParse(price.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : int.MaxValue;
        SoundManager.instance.PlaySFX(BUY_SOUND, false);
        if (goodsData == null || !StatUpgrade.IsUpgrade(goodsData.goodsName))
        {
            return;
        }

        if (StatUpgrade.IsVideoLevel(goodsData.goodsName, Level))
        {
            Check_AD(StatUpgrade.Placement(goodsData.goodsName));
            return;
        }

        if (StatusManager.instance.coin >= shownPrice)
        {
            Buy_Stat(shownPrice);
        }
    }

    public void Check_AD(PlacementID placeID)
    {
        var ads = AdsManager.instance;
        if (!ads.CanShowRewardedVideo(placeID, false))
        {
            AdOfferLog.Rewarded(placeID, AdOfferLog.FAIL_NONE);
            ads.SendAdLogToServer(ELogState.REWARDED_VIDEO_FAILED, placeID);
            return;
        }

        AdOfferLog.Rewarded(placeID);
        ads.SendAdLogToServer(ELogState.REWARDED_VIDEO_EXPOSED, placeID);
        ads.ShowRewardedVideo(placeID, success =>
        {
            LoadingShort.Hide();
            if (success)
            {
                AdOfferLog.Rewarded(placeID, AdOfferLog.SUCCESS);
                if (!IsDestroyed)
                {
                    Buy_Stat(0);
                }
            }
            else
            {
                AdOfferLog.Rewarded(placeID, AdOfferLog.FAIL_SHOWN);
                AdsManager.instance.SendAdLogToServer(ELogState.REWARDED_VIDEO_FAILED, placeID);
            }
        });
    }

    /// <summary>One level more for <paramref name="coin"/> coins (0 after a video).</summary>
    public void Buy_Stat(int coin)
    {
        if (goodsData == null)
        {
            return;
        }

        Vibration.Vibrate(10);
        ShowRunnerLevelUp();
        SoundManager.instance.PlaySFX(LEVEL_UP_SOUND, false);
        var status = StatusManager.instance;
        status.coin -= coin;
        Skarvo.Common.SettingKeys.Coin = status.coin;
        Settings.SetInt(goodsData.goodsName, Level + 1);
        EventBus.Emit(REFRESH_DATA, goodsData.goodsName);
    }

    protected override void Awake() => EventBus.Listen(REFRESH_DATA, RefreshImage);

    protected override void OnDestroy() => EventBus.StopListening(REFRESH_DATA, RefreshImage);

    private static void SetText(Text? label, string text)
    {
        if (label != null)
        {
            label.Value = text;
        }
    }

    // The runner on the title screen flashes its level-up effect.
    private static void ShowRunnerLevelUp()
    {
        var player = GameEngine.instance?.player;
        if (IsAlive(player))
        {
            player!.ShowLevelUp();
        }
    }
}
