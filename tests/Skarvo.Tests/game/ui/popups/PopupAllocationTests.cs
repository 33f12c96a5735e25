using Skarvo.TestKit;
namespace Skarvo.Tests.Game.UI.Popups;

/// <summary>The popups' steady frames, while the player reads them: nothing is allocated.</summary>
public sealed class PopupAllocationTests : IDisposable
{
    private readonly PopupScene scene = new PopupScene().Boot();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_success_popup_with_its_roulette_turning_allocates_nothing()
    {
        scene.StartAds();
        scene.SetRun(stage: 4, kills: 30, coins: 4, finbash: 2.5f);
        scene.Open<PopupSuccess>();

        Assert.Equal(0, AllocatedOver(600));
    }

    [Theory]
    [InlineData("PopupRank")]
    [InlineData("PopupInventory")]
    [InlineData("PopupSetting")]
    [InlineData("PopupReview")]
    [InlineData("PopupFail")]
    public void An_open_popup_allocates_nothing(string name)
    {
        scene.SetRun(stage: 2);
        scene.Popups.PopupCreate(name)!.init();

        Assert.Equal(0, AllocatedOver(300));
    }

    /// <summary>Bytes allocated on the game's thread over <paramref name="frames"/> steady frames (the least of a few stretches).</summary>
    private long AllocatedOver(int frames)
    {
        scene.Harness.StepSeconds(6f);
        return ThreadAllocations.LeastOver(() => scene.Harness.Step(frames));
    }
}
