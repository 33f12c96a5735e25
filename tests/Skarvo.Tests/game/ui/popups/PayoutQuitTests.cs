using Skarvo.Common;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The window closing once the player has chosen to collect: the reward is stored, once, and the next start has it.</summary>
public sealed class PayoutQuitTests
{
    [Theory]
    [InlineData(0.2f)] // before the coins take off
    [InlineData(1.2f)] // while they fly
    [InlineData(1.6f)] // after the credit: nothing more
    public void Closing_the_window_during_the_payout_stores_the_coins_once(float quitAfter)
    {
        var next = QuitAndStartAgain(first =>
        {
            first.SetRun(stage: 1, kills: 20, coins: 5, finbash: 2f);
            first.Status.coin = 100;
            first.Open<PopupSuccess>().Click_Get();
            first.Harness.StepSeconds(quitAfter);
        });

        Assert.Equal((125, 120, 2), next);
    }

    [Fact]
    public void Closing_the_window_under_the_collect_interstitial_stores_the_plain_reward()
    {
        var next = QuitAndStartAgain(first =>
        {
            first.StartAds();
            first.SetRun(stage: 2, kills: 20, coins: 5, finbash: 2f);
            first.Open<PopupSuccess>().Click_Get();
            first.Harness.Step();
            Assert.NotNull(first.Sdk.Showing);
        });

        Assert.Equal((25, 120, 3), next);
    }

    // Plays the first start up to the moment the window closes; returns what the second start finds stored:
    // the balance, the rank score and the stage.
    private static (int Coin, int TotalScore, int Stage) QuitAndStartAgain(Action<PopupScene> untilQuit)
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-payout-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = new PopupScene(dir).Boot())
            {
                untilQuit(first);
                first.Harness.Host.NotifyQuit();
            }

            using var second = new PopupScene(dir).Boot();
            Assert.Equal(SettingKeys.Coin, second.Status.coin);
            return (SettingKeys.Coin, SettingKeys.TotalScore, SettingKeys.CurStageNum);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
