using Skarvo.Engine.UI;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>
/// The popups' handlers play the click themselves and their buttons add none, so a press clicks once; the review
/// popup's handlers click and then close with a click of their own, twice as they always have.
/// </summary>
public sealed class PopupClickSoundTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("PopupSetting", "PopupSettingMain", 1)]
    [InlineData("PopupSetting", "PopupSettingClose", 1)]
    [InlineData("PopupSetting", "SettingSoundToggle", 1)]
    [InlineData("PopupReview", "PopupReviewMain", 2)]
    [InlineData("PopupReview", "ReviewLater", 2)]
    [InlineData("PopupFail", "PopupFailMain", 1)]
    [InlineData("PopupFail", "SkipButton", 1)]
    [InlineData("PopupSuccess", "CollectButton", 1)]
    [InlineData("PopupSuccess", "BonusButton", 1)]
    [InlineData("PopupInventory", "PopupInventoryMain", 1)]
    [InlineData("PopupInventory", "PopupInventoryClose", 1)]
    [InlineData("PopupRank", "RankNextButton", 1)]
    public void A_press_clicks_as_its_handler_does(string popup, string button, int clicks)
    {
        scene.SetRun(stage: 4);
        scene.Popups.PopupCreate(popup)!.init();
        if (popup == "PopupSuccess")
        {
            // The bonus is not offered without ads; shown anyway, it answers "none can be shown".
            scene.Harness.Find("BonusButton")!.SetActive(true);
        }

        if (popup == "PopupReview")
        {
            scene.Harness.Get<Slider>("ReviewSlider").Value = 0.6f;
        }

        scene.Harness.StepSeconds(6f);
        var sounds = SoundLog.Install();

        scene.Tap(button);
        scene.Harness.StepSeconds(0.5f);

        Assert.Equal(clicks, sounds.Count("common_bt"));
    }
}
