/*
 * Checks how the title screen presents the stored stage: the strip of five steps, the pictures of
 * this world and the next, and the banner for boss and bonus stages. Boot stores the stage number
 * and then starts the scene, so the widgets are set up from it as they would be for a returning
 * player. Starting the run hides strip and banner again.
 */
using System.Numerics;
using Skarvo.Common;
using Skarvo.Content.UI;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.Game.UI;

/// <summary>The title screen's stage strip and banner for the stored stage.</summary>
public sealed class StageStripTests : IDisposable
{
    private readonly DisplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Five stages make a world, and the three world pictures repeat. Stage 14 gives (14 - 1) / 5 =
    /// 2 for the world and (14 - 1) % 5 + 1 = 4 lit steps, and the next picture wraps to 0. Stage
    /// 16 is in world 3, which shows picture 0 again.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 1, "1 2 3 4 5")]
    [InlineData(5, 5, 0, 1, "1 2 3 4 5")]
    [InlineData(6, 1, 1, 2, "6 7 8 9 10")]
    [InlineData(11, 1, 2, 0, "11 12 13 14 15")]
    [InlineData(14, 4, 2, 0, "11 12 13 14 15")]
    [InlineData(16, 1, 0, 1, "16 17 18 19 20")]
    public void The_strip_lights_the_steps_up_to_the_stage_and_shows_this_world_and_the_next(int stage, int lit, int world, int next, string numbers)
    {
        var strip = Boot(stage).stageProgress!;

        var litSteps = Enumerable.Range(0, StageProgress.STEPS).Where(i => strip.stepNumImages[i]!.Sprite == UiSprites.StepLit).ToList();
        Assert.Equal(Enumerable.Range(0, lit), litSteps);
        // There are six of these images but at most five lit steps, so the last one has to be dark
        // at every stage.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(i < lit ? Color.White : StageProgress.DarkStep, strip.stepImages[i]!.Color));
        Assert.All(Enumerable.Range(0, StageProgress.STEPS), i => Assert.Equal(i < lit ? strip.selectTextColor : Color.White, strip.stepNumText[i]!.Color));
        Assert.Equal(numbers, string.Join(" ", strip.stepNumText.Select(t => t!.Value)));

        var current = strip.stepNumImages[lit - 1]!.RectTransform.AnchoredPosition;
        // The arrow stands 52 units above the last lit step, whose index is one less than the
        // number lit.
        Assert.Equal(new Vector2(current.X, current.Y + 52f), strip.arrow!.AnchoredPosition);

        Assert.Same(strip.scrollImages[world], strip.scollTargetImages[0]!.Sprite);
        Assert.Same(strip.scrollImages[next], strip.scollTargetImages[1]!.Sprite);
    }

    /// <summary>
    /// The fourth stage of each five is the boss and the fifth the bonus, so 9 and 14 match 4. A
    /// null banner means that the object is inactive.
    /// </summary>
    [Theory]
    [InlineData(3, null)]
    [InlineData(4, "BOSS LEVEL")]
    [InlineData(5, "BONUS LEVEL")]
    [InlineData(9, "BOSS LEVEL")]
    [InlineData(10, "BONUS LEVEL")]
    [InlineData(11, null)]
    [InlineData(14, "BOSS LEVEL")]
    public void Boss_and_bonus_stages_are_announced_by_the_banner(int stage, string? banner)
    {
        var ui = Boot(stage);
        var info = ui.stageProgress!.bonusStageInfo!;

        Assert.Equal(banner != null, info.SceneObject.ActiveSelf);
        if (banner != null)
        {
            Assert.Equal(banner, info.infoText!.Value);
            Assert.Equal(banner == "BOSS LEVEL" ? StageProgress.BossTint : StageProgress.BonusTint, info.image!.Color);
        }
    }

    [Fact]
    public void The_banner_slides_from_its_resting_place_to_its_target_in_a_second()
    {
        var info = Boot(5).stageProgress!.bonusStageInfo!;
        var target = info.targetRect!.AnchoredPosition;
        // If the two places were the same, the checks on the slide would pass without any
        // movement.
        Assert.NotEqual(target, info.storedPos);

        scene.Harness.StepSeconds(0.5f);
        Assert.NotEqual(target, info.rect!.AnchoredPosition);
        scene.Harness.StepSeconds(0.55f);
        Assert.Equal(target, info.rect.AnchoredPosition);

        scene.Play();
        Assert.False(info.SceneObject.ActiveSelf);
        // The run also puts the banner back, so a later slide can start from the resting place.
        Assert.Equal(info.storedPos, info.rect.AnchoredPosition);
    }

    [Fact]
    public void Stage_5_shows_all_five_steps_and_the_bonus_banner_and_the_run_hides_both_for_the_track_bar()
    {
        Boot(5);
        Assert.True(scene.Visible("StageProgress"));
        Assert.True(scene.Visible("BonusStageInfo"));

        scene.Play();

        Assert.False(scene.Visible("StageProgress"));
        Assert.False(scene.Visible("BonusStageInfo"));
        Assert.True(scene.Visible("TrackProgress"));
    }

    private InGameUI Boot(int stage)
    {
        // This has to come before the boot, which reads the stage.
        Settings.SetInt(SettingKeys.CUR_STAGE_NUM, stage);
        scene.Boot();
        return scene.Display;
    }
}
