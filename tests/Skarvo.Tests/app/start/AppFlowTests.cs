/*
 * Follows the program from its start scene to the game scene, one simulated frame at a time.
 * AppRig starts the program on a data folder, and FIRST_RUN in the stored settings decides the
 * path: without it the bridge leads straight to the game, with it the logo comes in between. The
 * other tests load scenes with a GameManager of their own, to see that a second one gives way and
 * that a lone one opens the game.
 */
using common;
using Skarvo.App;
using Skarvo.Content.Screens;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Tests.App.Start;

/// <summary>The scenes of a start: the bridge, the logo from the second start on, then the game.</summary>
public sealed class AppFlowTests
{
    [Fact]
    public void The_first_start_goes_straight_to_the_game_and_stores_FIRST_RUN()
    {
        using var app = new AppRig();
        Assert.Equal(AppScenes.Bridge, app.Scene);

        // With no logo to wait behind, the first frame is a loading screen.
        Assert.NotNull(app.Harness.Find(FirstStartScreen.CanvasName));
        var loaded = new List<string>();
        // Added once the bridge is already open, so the list holds what comes after it. A logo
        // shown by mistake would appear as an extra entry.
        SceneManager.SceneLoaded += s => loaded.Add(s.Name);

        app.Harness.StepSeconds(3f);

        Assert.Equal(["3_Game"], loaded);
        Assert.Equal(1, Settings.GetInt("FIRST_RUN"));
    }

    [Fact]
    public void From_the_second_start_the_logo_shows_for_two_seconds_before_the_game()
    {
        // Both starts share this folder, since the second has to find what the first stored.
        var folder = AppRig.NewFolder();
        try
        {
            using (var first = new AppRig(folder))
            {
                // One frame is enough for the first start to store FIRST_RUN. The rig is disposed
                // before the next one opens the same folder.
                first.Harness.Step();
            }

            using var second = new AppRig(folder);
            Assert.Null(second.Harness.Find(FirstStartScreen.CanvasName));
            second.Harness.Step();
            Assert.Equal(AppScenes.Logo, second.Scene);
            Assert.NotNull(second.Harness.Find("LogoCanvas"));

            // 1.9 s and then 0.2 s more bracket the two seconds: the logo must still stand at 1.9
            // and be gone by 2.1.
            second.Harness.StepSeconds(1.9f);
            Assert.Equal(AppScenes.Logo, second.Scene);

            second.Harness.StepSeconds(0.2f);
            Assert.Equal("3_Game", second.Scene);
            Assert.Equal(1, Settings.GetInt("FIRST_RUN"));
        }
        finally
        {
            AppRig.DeleteFolder(folder);
        }
    }

    [Fact]
    public void A_scene_that_brings_a_second_GameManager_keeps_the_first_and_starts_nothing_again()
    {
        using var app = new AppRig();
        // Lets the first manager finish starting, so the count of services taken next is final.
        app.Harness.StepSeconds(1f);
        var first = AppRig.Manager;
        var started = first.StartedServices.Count;
        SceneManager.Register("test-second-manager", _ => new SceneObject("SecondManager").AddComponent<GameManager>());

        SceneManager.LoadScene("test-second-manager");
        app.Harness.Step();
        // After one frame the copy is still there but marked as a duplicate; its removal is
        // checked a second later.
        Assert.True(app.Harness.Find("SecondManager")?.GetComponent<GameManager>()?.IsDuplicate);
        app.Harness.StepSeconds(1f);

        Assert.Same(first, GameManager.instance);
        // Inactive objects are included, so a copy that was merely switched off would be found
        // too.
        Assert.Single(SceneManager.FindObjectsOfType<GameManager>(includeInactive: true));
        Assert.Null(app.Harness.Find("SecondManager"));
        Assert.Equal(started, first.StartedServices.Count);
        Assert.True(first.init);

        // The copy went before it could open the game scene, so the scene that brought it stays.
        Assert.Equal("test-second-manager", app.Scene);
    }

    [Fact]
    public void A_GameManager_in_a_scene_without_a_router_opens_the_game_scene_itself()
    {
        // Registered before the rig is built, because the rig opens this scene by name as its
        // first.
        SceneManager.Register("test-lone-manager", _ => new SceneObject("GameManager").AddComponent<GameManager>());
        using var app = new AppRig(scene: "test-lone-manager");

        app.Harness.Step();

        Assert.Equal("3_Game", app.Scene);
        Assert.True(AppRig.Manager.init);
        Assert.True(Application.ScreenNeverSleeps);
        Assert.False(Application.MultiTouchEnabled);
    }
}
