/*
 * Tests the upgrades shop at two levels. The theories call the static rules for price, shown value
 * and video levels directly, while the other tests open PopupInventory on a booted PopupScene and
 * press the rows' buy buttons. A purchase is judged by the stored level in SettingKeys, the
 * balance in Status and, for video levels, the offer lines and ad records. Stored levels are set
 * before OpenShop, and balances after it through SetBalance, which also tells the rows to refresh.
 */
using common;
using DUVIVI.Ads;
using Skarvo.Common;
using Skarvo.Engine.Input;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The upgrades shop: prices and values by level, video levels, purchases and the greying of rows.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The price is the base plus step times level: 200 + 100 * 3 = 500, and 40 + 40 * 10 = 440.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0, 200)]
    [InlineData(200, 100, 3, 500)]
    [InlineData(40, 40, 10, 440)]
    public void A_levels_price_grows_by_the_step(int price, int step, int level, int expected)
    {
        Assert.Equal(expected, InGameGoods.PriceAt(new InGameGoodsData { price = price, priceAccValue = step }, level));
    }

    /// <summary>
    /// The value is start plus step times level, and the next value uses level + 1. At level 3 the
    /// first case holds 1 + 0.5 * 3 = 2.5, shown as the whole number 2, while the next is 3; at
    /// level 2 the next keeps its fraction as 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 3, 2, "3")]
    [InlineData(1f, 0.5f, 2, 2, "2.5")]
    [InlineData(0f, 0.5f, 0, 0, "0.5")]
    [InlineData(196f, 8f, 1, 204, "212")]
    public void The_row_shows_the_whole_current_value_and_the_next_in_plain_form(float start, float step, int level, int current, string next)
    {
        var data = new InGameGoodsData { statPrev = start, statAccValue = step };
        Assert.Equal(current, InGameGoods.CurrentValue(data, level));
        Assert.Equal(next, InGameGoods.NextValueText(data, level));
    }

    /// <summary>
    /// The intervals are 4 levels for Acceleration, 6 for FinalCut and 10 for PlusGold. Level 0 is
    /// no video level although it divides evenly, and a name outside the three has none.
    /// </summary>
    [Theory]
    [InlineData("Acceleration", new[] { 4, 8, 12 }, new[] { 0, 1, 2, 3, 5, 7 })]
    [InlineData("FinalCut", new[] { 6, 12 }, new[] { 0, 5, 7, 11 })]
    [InlineData("PlusGold", new[] { 10, 20 }, new[] { 0, 9, 11, 19 })]
    public void Every_nth_level_of_an_upgrade_needs_a_video(string goods, int[] video, int[] coins)
    {
        Assert.All(video, l => Assert.True(StatUpgrade.IsVideoLevel(goods, l), goods + " " + l));
        Assert.All(coins, l => Assert.False(StatUpgrade.IsVideoLevel(goods, l), goods + " " + l));
        Assert.False(StatUpgrade.IsVideoLevel("Shield", 4));
    }

    [Fact]
    public void The_shop_lists_the_three_upgrades_with_their_stored_levels_and_video_marks()
    {
        SettingKeys.Acceleration = 4;
        var shop = OpenShop();

        Assert.Equal(["PlusGold", "FinalCut", "Acceleration"], shop.Rows.Select(r => r.goodsName!.Value));
        // Rows are addressed by the order asserted above. Level 4 is a video level for
        // Acceleration, whereas PlusGold is still at 0 and carries no mark.
        var accel = shop.Rows[2];
        Assert.Equal(InGameGoods.PriceAt(accel.goodsData!, 4).ToString(), accel.price!.Value);
        Assert.True(accel.adImage!.ActiveSelf);
        Assert.True(accel.botADImage!.ActiveSelf);
        Assert.False(shop.Rows[0].adImage!.ActiveSelf);
    }

    [Fact]
    public void Buying_spends_the_price_raises_the_level_and_greys_the_rows_now_too_dear()
    {
        var shop = OpenShop();
        var plus = shop.Rows[0];
        var priceOf = shop.Rows.Select(r => InGameGoods.PriceAt(r.goodsData!, 0)).ToList();
        // Chosen so that the first purchase leaves the dearest row one coin short. With prices of
        // 100, 200 and 300 the balance is 399, which covers each row, and 299 remain after buying
        // the first.
        SetBalance(priceOf.Max() + priceOf[0] - 1);
        Assert.All(shop.Rows, r => Assert.True(r.enableImage!.ActiveSelf));

        plus.Click_Button();

        Assert.Equal(1, SettingKeys.PlusGold);
        Assert.Equal(priceOf.Max() - 1, scene.Status.coin);
        Assert.Equal(scene.Status.coin, SettingKeys.Coin);
        for (var i = 0; i < shop.Rows.Count; i++)
        {
            var row = shop.Rows[i];
            // Uses the row's present level, so the row just bought is compared with its raised
            // price.
            var dear = InGameGoods.PriceAt(row.goodsData!, row.Level) > scene.Status.coin;
            Assert.Equal(dear, row.disableImage!.ActiveSelf);
            Assert.Equal(!dear, row.enableImage!.ActiveSelf);
        }

        Assert.Contains(shop.Rows, r => r.disableImage!.ActiveSelf);
    }

    [Fact]
    public void Without_enough_coins_the_buy_button_does_nothing()
    {
        var shop = OpenShop();
        SetBalance(5);

        shop.Rows[1].Click_Button();

        Assert.Equal(0, SettingKeys.FinalCut);
        Assert.Equal(5, scene.Status.coin);
    }

    [Fact]
    public void A_video_level_is_taken_for_free_by_watching_and_kept_when_the_video_is_missing()
    {
        scene.StartAds();
        SettingKeys.Acceleration = 4;
        var shop = OpenShop();
        // A large balance, so that its staying unchanged shows the level was paid for by the video
        // and not with coins.
        SetBalance(10000);

        shop.Rows[2].Click_Button();
        scene.WatchVideo();

        Assert.Equal(5, SettingKeys.Acceleration);
        Assert.Equal(10000, scene.Status.coin);
        // The offer log gets two lines for one video: the offer itself, then the same text with
        // the success suffix.
        Assert.Equal([AdOfferLog.REWARDED + "STAT_ACCEL", AdOfferLog.REWARDED + "STAT_ACCEL" + AdOfferLog.SUCCESS], scene.OfferLines());
        Assert.Contains((ELogState.REWARDED_VIDEO_EXPOSED, (int)PlacementID.STAT_ACCEL), scene.AdRecords());
        // Level 5 is not a multiple of 4, so the next purchase costs coins again and the mark
        // disappears.
        Assert.False(shop.Rows[2].adImage!.ActiveSelf);
    }

    [Fact]
    public void Keys_pressed_under_a_shop_video_leave_the_shop_open_for_its_reward()
    {
        scene.StartAds();
        SettingKeys.Acceleration = 4;
        var shop = OpenShop();

        shop.Rows[2].Click_Button();
        // Lets a frame run after the click before the keys arrive, so that they land under the
        // video.
        scene.Harness.Step();
        foreach (var key in new[] { Key.Escape, Key.Enter, Key.P })
        {
            scene.Harness.Host.Input.TapKey(key);
            scene.Harness.Step();
        }

        Assert.True(scene.Popups.IsOpen("PopupInventory"));
        scene.WatchVideo();
        Assert.Equal(5, SettingKeys.Acceleration);

        // Once the video is gone the keys work again.
        scene.Harness.Host.Input.TapKey(Key.Escape);
        scene.Harness.StepSeconds(0.5f);
        Assert.False(scene.Popups.IsOpen("PopupInventory"));
    }

    [Fact]
    public void An_unavailable_video_leaves_the_level_and_records_the_failure()
    {
        scene.StartAds(rewarded: false);
        // Six is a video level for FinalCut, so the click asks for a video despite the ample
        // coins, and without one the level must not rise.
        SettingKeys.FinalCut = 6;
        var shop = OpenShop();
        SetBalance(10000);

        shop.Rows[1].Click_Button();

        Assert.Equal(6, SettingKeys.FinalCut);
        Assert.Equal(10000, scene.Status.coin);
        Assert.Equal([AdOfferLog.REWARDED + "STAT_FINALCUT" + AdOfferLog.FAIL_NONE], scene.OfferLines());
        // A failed offer is recorded with -1 where a shown one carries its placement id.
        Assert.Contains((ELogState.REWARDED_VIDEO_FAILED, -1), scene.AdRecords());
    }

    [Fact]
    public void A_row_that_is_no_upgrade_never_sells()
    {
        var shop = OpenShop();
        SetBalance(1000);
        var row = shop.Rows[0];
        // The row is given goods that are no upgrade. With 1000 coins against a price of 10, the
        // refusal can only come from the name, not from the balance.
        row.Init_Data(new InGameGoodsData { goodsName = "Shield", price = 10 });

        row.Click_Button();

        Assert.Equal(0, Settings.GetInt("Shield", 0));
        Assert.Equal(1000, scene.Status.coin);
    }

    [Fact]
    public void The_upgrades_button_of_the_title_screen_opens_the_shop()
    {
        scene.Tap("UpgradesButton");

        Assert.True(scene.Popups.IsOpen("PopupInventory"));
        Assert.Equal("PopupInventory", scene.Popups.CurrentPopupState);
    }

    private InGameShop OpenShop()
    {
        scene.Open<PopupInventory>();
        scene.Harness.Step();
        return scene.Harness.FindComponent<InGameShop>()!;
    }

    // A balance changed elsewhere reaches the rows with the next refresh, as after a payout.
    private void SetBalance(int coins)
    {
        scene.Status.coin = coins;
        // The data is set before the event is emitted, so that a listener reading it during the
        // emit finds the value.
        Skarvo.Engine.Events.EventBus.SetData(InGameGoods.REFRESH_DATA, "coin");
        Skarvo.Engine.Events.EventBus.Emit(InGameGoods.REFRESH_DATA);
    }
}
