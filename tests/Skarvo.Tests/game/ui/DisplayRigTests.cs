/*
 * Checks how the display sits on the canvas: the order and size of its layers, the fade overlay
 * around scene changes, the reuse of hit markers and the covers in a wide window. Tests boot a
 * DisplayScene and then read the objects through the engine or by name. Timed effects are checked
 * by stepping a number of seconds and comparing with a range, as the exact value depends on frame
 * boundaries. The last test runs two scenes in turn on one data folder to check what is kept
 * between them.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Storage;
using Skarvo.Engine.UI;

namespace Skarvo.Tests.Game.UI;

/// <summary>The display's place on the screen canvas, the fade overlay of scene changes and the hit markers.</summary>
public sealed class DisplayRigTests : IDisposable
{
    private readonly DisplayScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Comes from the current engine, so it can be read only after Boot.
    /// </summary>
    private GameUI GameUI => scene.Engine.gameUI!;

    [Fact]
    public void The_display_and_the_popup_layer_fill_the_canvas_under_the_fade_overlay()
    {
        scene.Boot();
        var canvas = GameUI.canvas!.Transform;

        // Order matters as well as presence: later children lie above earlier ones, so the fade
        // must come last to cover the popups.
        Assert.Equal(["GameUI", "InGameUI", "PopupUI", "FadeDimmed"], canvas.Children.Select(c => c.SceneObject.Name));
        foreach (var name in new[] { "InGameUI", "PopupUI" })
        {
            var rt = scene.Harness.Get<RectTransform>(name);
            Assert.Equal(new Vector2(1080f, 1920f), rt.Size);
            Assert.Equal(Vector2.One, rt.Scale);
        }

        Assert.Same(GameUI.canvas, scene.Display.canvas);
        Assert.Same(scene.Display, GameUI.inGameUI);
    }

    [Fact]
    public void A_scene_entered_with_a_fade_opens_black_and_clears_in_half_a_second()
    {
        // Must be stored before Boot, because the name of the previous scene is what makes the new
        // one open with a fade.
        Settings.SetString(SettingKeys.BEFORE_SCENE, "1_Logo");
        scene.Boot();
        var fade = GameUI.fadeDimmed!;
        Assert.True(fade.SceneObject.ActiveSelf);
        // Boot has already stepped one frame, so the overlay may have cleared slightly. At 0.25 s
        // it should be about half clear, and at 0.55 s the half second is over.
        Assert.InRange(fade.Alpha, 0.9f, 1f);

        scene.Harness.StepSeconds(0.25f);
        Assert.InRange(fade.Alpha, 0.3f, 0.7f);
        scene.Harness.StepSeconds(0.3f);

        Assert.False(fade.SceneObject.ActiveSelf);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void A_scene_entered_without_a_fade_shows_no_overlay()
    {
        scene.Boot();

        Assert.False(GameUI.fadeDimmed!.SceneObject.ActiveSelf);
        Assert.False(GameUI.IsFading);
    }

    [Fact]
    public void ShowFade_darkens_on_real_time_and_calls_back_once_even_when_asked_twice()
    {
        scene.Boot();
        // With game time stopped, the fade can finish only if it runs on real time.
        Time.TimeScale = 0f;
        var calls = 0;

        GameUI.ShowFade(() => calls++);
        scene.Harness.StepSeconds(0.2f);
        // The second request replaces the first callback, so the total ends at 10 and not at 1 or
        // 11. The call comes between 0.45 and 0.55 s after this request.
        GameUI.ShowFade(() => calls += 10);
        scene.Harness.StepSeconds(0.45f);
        Assert.Equal(0, calls);
        scene.Harness.StepSeconds(0.1f);
        Assert.Equal(10, calls);
        Assert.Equal(1f, GameUI.fadeDimmed!.Alpha);
        scene.Harness.StepSeconds(1f);

        Assert.Equal(10, calls);
    }

    [Fact]
    public void A_hit_marker_appears_where_the_camera_shows_the_struck_enemy_and_none_for_a_point_behind_it()
    {
        var camera = PlayWithTheCameraBehindTheRunner();
        var enemy = StruckEnemy;

        scene.Display.CreateFloatingDamage(enemy);
        // The camera stands at z = -10 and looks towards positive z, so a point at z = -30 is
        // behind it and must add no marker.
        scene.Display.CreateFloatingDamage(new Vector3(0f, 2f, -30f));

        var marker = Assert.Single(Markers(), m => m.ActiveSelf).GetComponent<RectTransform>()!;
        var screen = camera.WorldToScreenPoint(enemy);
        // The expected place is worked out in the same two steps a marker needs, from world to
        // screen and from screen to canvas.
        var expected = GameUI.canvas!.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        Assert.Equal(expected.X, marker.CanvasPosition.X, 1);
        Assert.Equal(expected.Y, marker.CanvasPosition.Y, 1);

        // Under the panels, so a pause covers it.
        Assert.True(marker.Transform.GetSiblingIndex() < scene.Harness.Find("PausePanel")!.Transform.GetSiblingIndex());
    }

    [Fact]
    public void A_hit_marker_whose_rise_has_ended_is_shown_again_for_the_next_strike_rising_from_its_first_look()
    {
        PlayWithTheCameraBehindTheRunner();
        var enemy = StruckEnemy;

        // The display makes its markers ahead, switched off; strikes show them and make none.
        Assert.Equal(InGameUI.HIT_MARKERS_MADE_AHEAD, Markers().Count);
        Assert.DoesNotContain(Markers(), m => m.ActiveSelf);
        scene.Display.CreateFloatingDamage(enemy);
        scene.Display.CreateFloatingDamage(enemy);
        // Kept as object references, so that later checks can tell reused markers from ones used
        // for the first time.
        var first = Markers().Where(m => m.ActiveSelf).ToList();
        Assert.Equal(2, first.Count);
        var shown = first[0].GetComponent<Text>()!.Color;

        scene.Harness.StepSeconds(1f);
        // A marker that has finished is switched off but not destroyed, and it counts as spare
        // again.
        Assert.All(first, m => Assert.False(m.ActiveSelf || m.IsDestroyed));
        Assert.Equal(InGameUI.HIT_MARKERS_MADE_AHEAD, scene.Display.SpareHitMarkerCount);

        // Three strikes: the two markers that have risen once and one shown for the first time.
        for (var i = 0; i < 3; i++)
        {
            scene.Display.CreateFloatingDamage(enemy);
        }

        var markers = Markers();
        Assert.Equal(InGameUI.HIT_MARKERS_MADE_AHEAD, markers.Count);
        var shownNow = markers.Where(m => m.ActiveSelf).ToList();
        Assert.Equal(3, shownNow.Count);
        // Both risen markers must be among the three now active, which shows that finished ones
        // are handed out again.
        Assert.Subset(shownNow.ToHashSet(), first.ToHashSet());
        var again = first[0].GetComponent<RectTransform>()!;
        var start = again.AnchoredPosition;
        // The rise fades the text, so a reused marker must get its first colour back or it would
        // start almost invisible.
        Assert.Equal(shown, first[0].GetComponent<Text>()!.Color);

        // The kept one rises as one shown for the first time does: from the next frame, 500 units in 0.8 s.
        scene.Harness.StepSeconds(0.4f);
        Assert.Equal(start.Y + 250f, again.AnchoredPosition.Y, 0);
        var fresh = Assert.Single(shownNow.Except(first));
        Assert.Equal(fresh.GetComponent<RectTransform>()!.AnchoredPosition.Y, again.AnchoredPosition.Y, 0);
        Assert.InRange(fresh.GetComponent<Text>()!.Color.A, 0.3f, 0.8f);
        scene.Harness.StepSeconds(0.5f);
        Assert.Equal(InGameUI.HIT_MARKERS_MADE_AHEAD, scene.Display.SpareHitMarkerCount);
    }

    private static readonly Vector3 StruckEnemy = new(1.5f, 2f, 12f);

    private Camera PlayWithTheCameraBehindTheRunner()
    {
        scene.Boot().Play();
        var camera = Camera.Main!;
        // Strikes made before the next step are projected from exactly this pose.
        camera.Transform.Position = new Vector3(0f, 7f, -10f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 10f));
        return camera;
    }

    /// <summary>
    /// Includes markers that are switched off, so the count covers the spare ones; callers filter
    /// by ActiveSelf.
    /// </summary>
    private List<SceneObject> Markers() =>
        scene.Display.DisplayRect!.Transform.Children.Where(c => c.SceneObject.Name == "FloatingDamage").Select(c => c.SceneObject).ToList();

    [Theory]
    [InlineData("Dimmed")]
    [InlineData("PausePanel")]
    [InlineData("FadeDimmed")]
    public void In_a_wide_window_the_dims_and_the_fade_cover_the_bars_beside_the_canvas_too(string cover)
    {
        scene.Boot();
        // At a height of 600 the 1080 by 1920 canvas is 337.5 wide, which leaves (800 - 337.5) / 2
        // = 231.25 on each side. The points x = 5 and x = 795 therefore both lie outside the
        // canvas.
        Screen.Width = 800;
        Screen.Height = 600;
        switch (cover)
        {
            case "Dimmed":
                scene.Harness.TapWidget("SettingButton");
                break;
            case "PausePanel":
                scene.Play();
                scene.Display.Click_Pause(true);
                break;
            default:
                GameUI.ShowFade(() => { });
                break;
        }

        scene.Harness.Step(2);

        // The window's left edge lies in the bar, 231 pixels wide, beside the portrait canvas.
        Assert.Equal(cover, EventSystem.Current.Raycast(new System.Numerics.Vector2(5f, 300f))?.Name);
        Assert.Equal(cover, EventSystem.Current.Raycast(new System.Numerics.Vector2(795f, 300f))?.Name);
    }

    [Fact]
    public void What_a_run_stored_is_kept_when_the_window_closes_during_the_next_one()
    {
        var dir = Path.Combine(Path.GetTempPath(), "skarvo-ui-keep-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first scene is disposed at the end of this block, before the second opens the
            // same folder, so the second sees only what was stored.
            using (var first = new DisplayScene(dir))
            {
                Settings.SetInt(SettingKeys.CUR_STAGE_NUM, 4);
                first.Boot().Play();
                // Clearing stage 4 moves the stored stage to 5, which the second scene must show
                // as its level.
                first.Status.Set_State(GameState.CLEAR);
                first.Tap("PauseButton"); // hidden after the clear: nothing happens
                first.Display.Click_SFX(true);
                first.Harness.Step();
            }

            // Disposed when the try block ends, and so before the finally block deletes the folder
            // it uses.
            using var second = new DisplayScene(dir);
            second.Boot();

            Assert.Equal(5, SettingKeys.CurStageNum);
            Assert.Equal(1, SettingKeys.MuteSFX);
            Assert.Equal("LEVEL 5", second.Display.titleText!.Value);
            Assert.True(second.Display.titleSFX!.IsOn);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
