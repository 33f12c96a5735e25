namespace Skarvo.Tests.Game.UI;

/// <summary>The display's steady frames: the title with its moving hand, and the run with its bars and the charge effect.</summary>
public sealed class DisplayAllocationTests : IDisposable
{
    private readonly DisplayScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Steady_frames_of_the_title_and_of_the_run_allocate_nothing()
    {
        scene.Boot();
        Assert.Equal(0, AllocatedOver(120));

        scene.Play();
        scene.Display.rageProgress!.DoChargeEffect(true);
        scene.Status.ingameProgress = 0.3f;
        scene.Status.rageProgress = 0.8f;

        Assert.Equal(0, AllocatedOver(300));
    }

    private long AllocatedOver(int frames)
    {
        scene.Harness.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Harness.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
