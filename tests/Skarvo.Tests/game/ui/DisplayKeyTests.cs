/*
 * Sends key taps to the running display and checks which receiver reacts: the title screen, the
 * run, an open panel or the topmost popup. DisplayScene.Key taps the key and steps one frame, so
 * its effect can be checked on the next line. Every test boots the scene first, and those about
 * the run also call Play.
 */
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Input;

namespace Skarvo.Tests.Game.UI;

/// <summary>The desktop's keys on the display and its popups.</summary>
public sealed class DisplayKeyTests : IDisposable
{
    private readonly DisplayScene scene = new();

    public void Dispose() => scene.Dispose();

    private InGameUI Display => scene.Display;

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_or_Space_on_the_title_screen_presses_the_start_button(Key key)
    {
        scene.Boot();

        scene.Key(key);

        Assert.Equal(GameState.PLAY, Display.nowState);
        Assert.False(scene.Visible("GameStartButton"));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Esc_or_P_pauses_the_run_like_the_pause_button_and_again_resumes_it(Key key)
    {
        scene.Boot().Play();

        scene.Key(key);
        Assert.Equal(GameState.PAUSE, Display.nowState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(scene.Visible("PausePanel"));
        Assert.False(scene.Visible("PauseButton"));

        scene.Key(key);
        Assert.Equal(GameState.PLAY, Display.nowState);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(scene.Visible("PausePanel"));
        Assert.True(scene.Visible("PauseButton"));
    }

    [Fact]
    public void The_pause_keys_do_nothing_on_the_title_screen_nor_once_the_finishing_sequence_has_begun()
    {
        scene.Boot();
        scene.Key(Key.Escape);
        scene.Key(Key.P);
        Assert.Equal(GameState.READY, Display.nowState);

        scene.Play();
        // The event leaves the state at PLAY, so the refusal to pause must come from the finishing
        // sequence and not from the game state.
        Skarvo.Engine.Events.EventBus.Emit(InGameUI.FINBASH_EVENT, "DURING");
        scene.Key(Key.Escape);
        scene.Key(Key.P);

        Assert.Equal(GameState.PLAY, Display.nowState);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Esc_closes_the_topmost_popup_that_has_a_close_button()
    {
        scene.Boot();
        scene.Popups.PopupCreate<SuccessProbe>()!.init();
        // Created last, the rank popup lies on top, and it is the one with a close button.
        scene.Popups.PopupCreate<RankProbe>()!.init();
        scene.Harness.StepSeconds(0.5f);

        scene.Key(Key.Escape);
        scene.Harness.StepSeconds(0.3f);

        Assert.Equal(["PopupSuccess"], scene.Popups.OpenPopupNames);

        // The success popup has no way out but its buttons: Esc leaves it, and with nothing to pause, does nothing.
        scene.Key(Key.Escape);
        scene.Harness.StepSeconds(0.3f);
        Assert.Equal(["PopupSuccess"], scene.Popups.OpenPopupNames);
        Assert.Equal(GameState.READY, Display.nowState);
    }

    [Fact]
    public void Enter_presses_the_topmost_popups_main_button_and_never_starts_the_run_beneath()
    {
        scene.Boot();
        var success = scene.Popups.PopupCreate<SuccessProbe>()!;
        var rank = scene.Popups.PopupCreate<RankProbe>()!;
        scene.Harness.Step();

        scene.Key(Key.Enter);
        scene.Key(Key.Space);

        // Enter and Space together give one press: the count stays at 1 after the second key, and
        // neither key passes through to the popup or the title screen below.
        Assert.Equal(1, rank.MainPresses);
        Assert.Equal(0, success.MainPresses);
        Assert.Equal(GameState.READY, Display.nowState);
    }

    [Fact]
    public void Esc_on_the_title_closes_the_option_panel_and_the_start_keys_wait_until_it_is_closed()
    {
        scene.Boot();
        scene.Tap("OptionsButton");
        // With the option panel open, the start keys must not reach the title behind it. Esc then
        // closes the panel without changing the state.
        scene.Key(Key.Enter);
        scene.Key(Key.Space);
        Assert.Equal(GameState.READY, Display.nowState);

        scene.Key(Key.Escape);

        Assert.False(scene.Visible("TitleOptionPanel"));
        Assert.Equal(GameState.READY, Display.nowState);
    }

    [Fact]
    public void Keys_are_ignored_while_the_screen_fades_for_a_reload()
    {
        scene.Boot().Play();
        scene.Key(Key.Escape);
        // Starts the fade that precedes the reload. The single frame stepped by the next key falls
        // within it, so an Esc that would otherwise resume the run must leave PAUSE and the zero
        // time scale as they are.
        scene.Engine.LoadScene(GameState.READY, false);

        scene.Key(Key.Escape);

        Assert.Equal(GameState.PAUSE, Display.nowState);
        Assert.Equal(0f, Time.TimeScale);
    }
}
