/*
 * Checks when the router opens its target scene, on a headless harness whose game time moves only
 * as the tests step it. The constructor registers a router scene, a target and an empty scene, and
 * each test loads the router at a different age of the app and measures when the target becomes
 * active.
 */
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.App.Start;

/// <summary>The background-loading router: never opens its scene before 1.3 s after the app started.</summary>
public sealed class BIManagerTests : IDisposable
{
    private const string Router = "test-bi-router";
    private const string Target = "test-bi-target";
    private readonly TestHarness harness;

    public BIManagerTests()
    {
        SceneManager.Register(Router, _ => new SceneObject("BIManager").AddComponent<BIManager>().SceneName = Target);
        SceneManager.Register(Target, _ => new SceneObject("Target"));
        SceneManager.Register("test-bi-idle", _ => { });
        harness = new TestHarness();
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Right_after_start_the_loaded_scene_is_held_until_1_3_s()
    {
        harness.Loop.LoadSceneImmediately(Router);
        // Half a second is past the router's 0.2 s pause, so the load has begun, yet well short of
        // 1.3 s.
        harness.StepSeconds(0.5f);
        var op = harness.Get<BIManager>("BIManager").Operation;
        Assert.NotNull(op);
        Assert.False(op!.AllowSceneActivation);

        Assert.True(harness.StepUntil(() => SceneManager.ActiveScene.Name == Target, 120));

        Assert.InRange(Time.TimeSinceStartup, 1.3, 1.3 + (3.0 / 60.0));
    }

    [Fact]
    public void Started_later_it_opens_the_scene_as_soon_as_it_is_loaded()
    {
        harness.Loop.LoadSceneImmediately("test-bi-idle");
        // Two seconds in an empty scene take the app past the 1.3 s mark before the router starts.
        harness.StepSeconds(2f);
        var began = Time.TimeSinceStartup;

        harness.Loop.LoadSceneImmediately(Router);
        Assert.True(harness.StepUntil(() => SceneManager.ActiveScene.Name == Target, 120));

        // The 0.2 s pause, then a frame or two for the load itself.
        Assert.InRange(Time.TimeSinceStartup - began, 0.2, 0.2 + (4.0 / 60.0));
    }
}
