using common;
using Skarvo.Content;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Tests.App.Start;

/// <summary>The loading overlay: a dimmer over everything, an optional animation, and a state that cannot outlive it.</summary>
public sealed class LoadingShortTests : IDisposable
{
    private readonly TestHarness harness;

    public LoadingShortTests()
    {
        GameContent.Register();
        SceneManager.Register("test-loading", _ => { });
        harness = new TestHarness("test-loading");
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void Hide_without_a_Show_does_nothing()
    {
        LoadingShort.Hide();
        harness.Step();

        Assert.False(LoadingShort.isLoading);
        Assert.Null(harness.Find("Prefab_LoadingShort"));
    }

    [Theory]
    [InlineData(true, false, 0.7f, false)]
    [InlineData(false, true, 0f, true)]
    public void Show_dims_as_asked_and_shows_the_animation_only_when_asked(bool dimmed, bool anim, float alpha, bool animShown)
    {
        LoadingShort.Show(dimmed, anim);
        harness.Step();

        var overlay = LoadingShort.singletone!;
        Assert.True(LoadingShort.isLoading);
        Assert.True(overlay.SceneObject.ActiveSelf);
        Assert.Equal(alpha, overlay.dimmed!.Color.A, 3);
        Assert.True(overlay.dimmed.SceneObject.ActiveSelf);
        Assert.Equal(animShown, harness.Find("LoadingAnim")!.ActiveSelf);
    }

    [Fact]
    public void Hide_after_Show_ends_loading_and_the_overlay_is_reused()
    {
        LoadingShort.Show(true, true);
        var first = LoadingShort.singletone;
        LoadingShort.Hide();
        harness.Step();
        Assert.False(LoadingShort.isLoading);
        Assert.False(first!.SceneObject.ActiveSelf);

        LoadingShort.Show(false, false);

        Assert.Same(first, LoadingShort.singletone);
        Assert.True(LoadingShort.isLoading);
    }

    [Fact]
    public void The_overlay_stays_across_a_scene_load_and_loading_ends_with_its_loop()
    {
        LoadingShort.Show(true, true);
        SceneManager.LoadScene("test-loading");
        harness.Step(2);
        Assert.True(LoadingShort.isLoading);
        Assert.NotNull(harness.Find("Prefab_LoadingShort"));

        harness.Dispose();

        Assert.False(LoadingShort.isLoading);
    }
}
