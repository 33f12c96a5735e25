/*
 * Opens and closes probe popups on a booted scene and compares two views of the stack: the open
 * names kept by the manager and the actual children under the popup root. The backdrop is a child
 * of that root too, so its place in the list shows which popup it lies under. It has to sit
 * directly below the topmost popup and be active only while one is open. Objects are destroyed at
 * the end of a frame, so tests step the harness before they look at IsDestroyed.
 */
using common;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.UI;

/// <summary>Opening and closing popups: one per name, stacked in order, the backdrop directly under the topmost.</summary>
public sealed class PopupManagerTests : IDisposable
{
    private readonly DisplayScene scene = new DisplayScene().Boot();

    private PopupManager Popups => scene.Popups;

    private SceneObject Dimmed => Popups.Dimmed!;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_rank_popup_over_the_success_popup_has_the_backdrop_between_them_and_keeps_it_when_the_success_popup_goes()
    {
        var success = Popups.PopupCreate<SuccessProbe>()!;
        var rank = Popups.PopupCreate<RankProbe>()!;

        Assert.Equal(["PopupSuccess", "PopupRank"], Popups.OpenPopupNames);
        Assert.Equal([success.SceneObject, Dimmed, rank.SceneObject], Layer());
        Assert.True(Dimmed.ActiveSelf);

        Popups.PopupDestroy<SuccessProbe>();
        scene.Harness.Step();

        Assert.True(success.IsDestroyed);
        Assert.Equal(["PopupRank"], Popups.OpenPopupNames);
        // The topmost popup has not changed, so the backdrop stays under it and simply becomes the
        // lowest child.
        Assert.Equal([Dimmed, rank.SceneObject], Layer());
        Assert.True(Dimmed.ActiveSelf);
    }

    [Fact]
    public void Closing_the_last_popup_hides_the_backdrop()
    {
        Assert.False(Dimmed.ActiveSelf);
        Popups.PopupCreate<RankProbe>();
        Assert.True(Dimmed.ActiveSelf);

        Popups.PopupDestroy("PopupRank");

        Assert.False(Dimmed.ActiveSelf);
        Assert.Empty(Popups.OpenPopupNames);
    }

    [Fact]
    public void Creating_a_popup_twice_leaves_exactly_one_the_second()
    {
        var first = Popups.PopupCreate<SuccessProbe>()!;
        var second = Popups.PopupCreate<SuccessProbe>()!;
        scene.Harness.Step();

        // Opening a name that is already open replaces the old popup. The name then leads to the
        // new object, and the old one is gone after the frame.
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Single(Popups.PopupPrefabs);
        Assert.Same(second.SceneObject, Popups.PopupPrefabs["PopupSuccess"]);
        Assert.Equal([Dimmed, second.SceneObject], Layer());
    }

    [Fact]
    public void Closing_the_bottom_popup_of_three_keeps_the_backdrop_under_the_topmost()
    {
        var success = Popups.PopupCreate<SuccessProbe>()!;
        var setting = Popups.PopupCreate<SettingProbe>()!;
        var rank = Popups.PopupCreate<RankProbe>()!;
        Assert.Equal([success.SceneObject, setting.SceneObject, Dimmed, rank.SceneObject], Layer());

        Popups.PopupDestroy("PopupSuccess");

        // Destruction waits for the end of the frame; the stack must not count the popup meanwhile.
        Assert.Equal([setting.SceneObject, Dimmed, rank.SceneObject], Layer());
        scene.Harness.Step();
        Assert.Equal([setting.SceneObject, Dimmed, rank.SceneObject], Layer());
    }

    [Fact]
    public void Destroying_a_popup_that_is_not_open_logs_and_changes_nothing()
    {
        var rank = Popups.PopupCreate<RankProbe>()!;

        Popups.PopupDestroy("PopupFail");
        Popups.PopupDestroy<SuccessProbe>();

        // Closing by name and closing by type each log once, which makes two.
        Assert.Equal(2, scene.Harness.Logs.Count(l => l.Text == "Popup Not Exist"));
        Assert.Equal([Dimmed, rank.SceneObject], Layer());
        Assert.True(Dimmed.ActiveSelf);
    }

    [Fact]
    public void A_popup_without_a_template_opens_nothing_and_leaves_no_backdrop()
    {
        Assert.Null(Popups.PopupCreate("PopupNowhere"));

        Assert.Empty(Popups.OpenPopupNames);
        // The failed opening must not leave the screen dimmed with no popup on it to close.
        Assert.False(Dimmed.ActiveSelf);
        Assert.True(scene.Harness.HasLog("No popup template named PopupNowhere", LogType.Error));
    }

    [Fact]
    public void The_animated_close_destroys_the_popup_when_its_animation_ends()
    {
        var rank = Popups.PopupCreate<RankProbe>()!;
        rank.init();
        scene.Harness.StepSeconds(0.5f);

        // This only starts the close. The popup is still open after 0.15 seconds and gone after
        // 0.25, while the manager's current state takes the name at once.
        rank.CloseBtn("PopupRank");
        Assert.Equal("PopupRank", Popups.CurrentPopupState);
        scene.Harness.StepSeconds(0.15f);
        Assert.True(Popups.IsOpen("PopupRank"));
        scene.Harness.StepSeconds(0.1f);

        Assert.False(Popups.IsOpen("PopupRank"));
        Assert.True(rank.IsDestroyed);
        Assert.False(Dimmed.ActiveSelf);
    }

    [Fact]
    public void The_close_button_closes_its_popup_with_the_click_sound()
    {
        Popups.PopupCreate<RankProbe>()!.init();
        scene.Harness.StepSeconds(2f);
        var sfx = SoundManager.instance._audioSFX!;
        // Two seconds after the popup was opened the count is still zero, so the one sound counted
        // below comes from the tap.
        Assert.Equal(0, sfx.OneShotCount);

        scene.Tap("PopupRankClose");
        // Checked before time moves on, because the sound belongs to the click and not to the end
        // of the closing animation.
        Assert.Equal(1, sfx.OneShotCount);
        scene.Harness.StepSeconds(0.3f);

        Assert.Empty(Popups.OpenPopupNames);
    }

    [Fact]
    public void A_second_popup_layer_destroys_itself_and_the_first_stays_in_charge()
    {
        var first = Popups;
        var second = new SceneObject("SecondLayer").AddComponent<PopupManager>();
        scene.Harness.Step();

        // A later manager gives way, so the open popups and the static instance stay with the
        // first.
        Assert.True(second.IsDestroyed);
        Assert.Same(first, PopupManager.instance);
    }

    private List<SceneObject> Layer()
    {
        // Children come in sibling order, the lowest first, and the expected lists are written the
        // same way.
        var root = Popups.PopupRootPos!.Transform;
        return root.Children.Select(c => c.SceneObject).ToList();
    }
}
