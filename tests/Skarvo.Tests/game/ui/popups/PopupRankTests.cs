/*
 * Opens the rank popup and checks the list it builds: 50 rivals and the player, held in resultList
 * by ascending key and shown in reverse, so the highest key is the top row. Scores depend on the
 * stored total score and rank numbers on the stored rank, so a test that needs special values
 * writes them before Open. Opening also stores a new rank for the next time. The later tests step
 * the engine clock through the scroll to the player, the highlight and the reveal of the next
 * button.
 */
using System.Numerics;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The rank popup: the list's rows, scores and rank numbers, key collisions, the stored rank and the scroll.</summary>
public sealed class PopupRankTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_first_opening_lists_the_roster_and_the_player_around_totalscore_100(int seed)
    {
        // Scores and ranks are drawn from the shared random source, so it is seeded before the
        // popup opens; the bounds below must hold for each seed.
        GameRandom.ReseedShared(seed);
        Assert.False(Settings.HasKey(SettingKeys.PLAYER_RANK));

        var popup = scene.Open<PopupRank>();

        Assert.Equal(50, popup.maxCount);
        Assert.Equal(51, popup.resultList.Count);
        Assert.Equal(51, popup.content!.Transform.ChildCount);
        var rows = popup.content.Transform.Children.Select(c => c.SceneObject.GetComponent<RankObject>()!).ToList();
        var ranks = rows.Select(r => int.Parse(r.rank!.Value)).ToList();
        var first = ranks[0];
        // The bounds fit a base rank of 50000 to 74999, lowered by 10 to 499, plus 1 for the top
        // row: 50000 - 499 + 1 = 49502 and 74999 - 10 + 1 = 74990.
        Assert.InRange(first, 49502, 74990);
        Assert.Equal(Enumerable.Range(first, 51), ranks);
        // The rank kept for the next opening is that of the bottom row, not the player's own.
        Assert.Equal(ranks[^1], SettingKeys.PlayerRank);

        // Highest key at the top; the player among the rivals with its own score.
        Assert.Equal(popup.resultList.Values.Reverse(), rows);
        var you = rows.Single(r => r.rankerName!.Value == "YOU");
        Assert.Equal("100", you.score!.Value);
        var below = rows.Where(r => r != you && r.ScoreValue < 100).ToList();
        var above = rows.Where(r => r != you && r.ScoreValue > 100).ToList();
        Assert.InRange(below.Count, 14, 28);
        Assert.Equal(50, below.Count + above.Count);
        Assert.All(below, r => Assert.InRange(r.ScoreValue, 0, 99));
        Assert.All(above, r => Assert.InRange(r.ScoreValue, 101, 1099));
        var r0 = first - 1;
        // Follows from the counts above: 14 to 28 rivals below leave 22 to 36 above, and the
        // player stands one place after them, at r0 + 23 to r0 + 37.
        Assert.InRange(int.Parse(you.rank!.Value), r0 + 23, r0 + 37);
        Assert.Equal(r0 + 1 + above.Count, int.Parse(you.rank.Value));
    }

    [Fact]
    public void The_stored_rank_is_the_base_of_the_next_opening_and_the_player_climbs()
    {
        Settings.SetInt(SettingKeys.PLAYER_RANK, 60000);
        var popup = scene.Open<PopupRank>();
        var first = int.Parse(Row(popup, 0).rank!.Value);

        // The top row lies 10 to 499 ranks above the stored one, plus 1, so 60000 gives 59502 to
        // 59991.
        Assert.InRange(first, 60000 - 499 + 1, 60000 - 10 + 1);
        Assert.Equal(first + 50, SettingKeys.PlayerRank);
    }

    [Fact]
    public void Equal_scores_never_collide_the_later_row_is_keyed_higher_and_shows_its_own_score()
    {
        // With "totalscore" 1 every rival below the player scores 0.
        SettingKeys.TotalScore = 1;
        var popup = scene.Open<PopupRank>();

        Assert.Equal(51, popup.resultList.Count);
        var zeros = popup.resultList.Where(kv => kv.Value.ScoreValue == 0).ToList();
        Assert.True(zeros.Count >= 14);
        // The first zero takes key 0. The next one finds 0 in use and 1 held by the player, so it
        // moves up to 2 or higher, while its label still reads 0.
        Assert.Equal(0, zeros[0].Key);
        Assert.Equal(1, popup.resultList.Keys.Count(k => k == 1));
        Assert.Same(popup.player, popup.resultList[1]);
        Assert.All(zeros.Skip(1), kv => Assert.True(kv.Key >= 2));
        Assert.All(zeros, kv => Assert.Equal("0", kv.Value.score!.Value));
    }

    [Fact]
    public void The_list_opens_at_the_bottom_and_climbs_in_three_seconds_to_three_rows_under_the_player()
    {
        var popup = scene.Open<PopupRank>();
        var content = popup.content!.GetComponent<RectTransform>()!;
        var mask = popup.maskView!.GetComponent<RectTransform>()!;
        Assert.Equal(popup.RowStep * 51, content.Size.Y);
        // With this offset from the window's centre, the lower edges of the list and the window
        // meet.
        var bottom = (content.Size.Y / 2f) - (mask.Size.Y / 2f);
        Assert.Equal(bottom, content.AnchoredPosition.Y, 2);
        // Values run from the lowest key up, so k is the number of rows under the player.
        var k = popup.resultList.Values.TakeWhile(r => r != popup.player).Count();

        scene.Harness.StepSeconds(2.9f);
        Assert.Null(popup.Highlight);
        scene.Harness.StepSeconds(0.2f);

        // The list moves down by all but three of the rows under the player, and 10 more. With k =
        // 20 that is 17 row steps and 10.
        Assert.Equal(bottom - (popup.RowStep * (k - 3)) - 10f, content.AnchoredPosition.Y, 2);
        var highlight = popup.Highlight!;
        Assert.Equal("YOU", highlight.rankerName!.Value);
        Assert.Equal(popup.player!.rank!.Value, highlight.rank!.Value);
        Assert.Equal(new Vector3(0.9f, 0.9f, 1f), highlight.Transform.LocalScale);
        // One more frame before the canvas positions of the highlight and the row are compared.
        scene.Harness.Step();
        var over = highlight.GetComponent<RectTransform>()!.CanvasPosition;
        Assert.True(Vector2.Distance(over, popup.player.GetComponent<RectTransform>()!.CanvasPosition) < 1f);

        // The player's row now stands three rows above the bottom of the window.
        var rowBottom = popup.player.GetComponent<RectTransform>()!.CanvasCenter.Y;
        var windowBottom = mask.CanvasCenter.Y - (mask.Size.Y / 2f);
        Assert.InRange(rowBottom - windowBottom, (popup.RowStep * 3) - 5f, (popup.RowStep * 4) + 5f);
    }

    [Fact]
    public void A_player_near_the_bottom_is_reached_in_a_tenth_of_a_second()
    {
        // A score of 0 gives the player the lowest key, so no row lies below and the three-second
        // climb is not needed.
        SettingKeys.TotalScore = 0;
        var popup = scene.Open<PopupRank>();
        Assert.Same(popup.player, popup.resultList.Values.First());

        scene.Harness.StepSeconds(0.12f);

        Assert.NotNull(popup.Highlight);
    }

    [Fact]
    public void The_next_button_works_only_once_revealed_and_then_starts_the_next_stage()
    {
        scene.SetRun(stage: 1);
        // Opening the success popup is what moves the stored stage on from 1 to 2; the next button
        // then starts that stage.
        scene.Open<PopupSuccess>();
        var popup = scene.Open<PopupRank>();
        scene.Harness.StepSeconds(3.1f);

        // This tap comes just after the scroll ends and must be ignored: two seconds later the
        // popup is still open. The same tap a little later closes it.
        scene.Tap("RankNextButton");
        scene.Harness.StepSeconds(2.1f);
        Assert.True(scene.Popups.IsOpen("PopupRank"));
        scene.Harness.StepSeconds(0.3f);
        scene.Tap("RankNextButton");
        scene.Harness.StepSeconds(1.5f);

        Assert.False(scene.Popups.IsOpen("PopupRank"));
        Assert.True(popup.IsDestroyed);
        Assert.Equal(GameState.READY, scene.Status.gameState);
        Assert.Equal(2, scene.Status.curStageNum);
    }

    /// <summary>
    /// Name and country fall back separately: an empty name becomes No_Name, and a country that is
    /// empty or has no flag gets the user icon.
    /// </summary>
    [Theory]
    [InlineData("Mika", "Finland", "Mika", "Flag_Finland")]
    [InlineData("", "Japan", "No_Name", "Flag_Japan")]
    [InlineData("Zed", "Atlantis", "Zed", "Pictoicon_user_1")]
    [InlineData("YOU", "", "YOU", "Pictoicon_user_1")]
    public void A_row_shows_its_name_or_No_Name_and_its_flag_or_the_user_icon(string name, string country, string shown, string sprite)
    {
        var made = Templates.Instantiate(RankObject.TEMPLATE_PATH)!;
        var row = made.GetComponent<RankObject>()!;

        row.Initialize(new RankData(name, country));

        Assert.Equal(shown, row.rankerName!.Value);
        Assert.Equal(sprite, row.countryImage!.Sprite!.Name);
    }

    /// <summary>
    /// Children are in display order, so index 0 is the top row, with the smallest rank number.
    /// </summary>
    private static RankObject Row(PopupRank popup, int index) =>
        popup.content!.Transform.GetChild(index).SceneObject.GetComponent<RankObject>()!;
}
