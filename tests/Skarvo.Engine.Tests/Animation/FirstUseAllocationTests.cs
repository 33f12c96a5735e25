using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Animation;

/// <summary>
/// What a figure or a timeline first does mid-run (a figure coming into view poses and fires its clip's events, a
/// finale's timeline sends its signals) finds everything it needs made with the scene: nothing is allocated then.
/// </summary>
public sealed class FirstUseAllocationTests : IDisposable
{
    private readonly GameLoop loop = new(1);

    public void Dispose() => loop.Dispose();

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    [Fact]
    public void A_figure_built_with_the_scene_poses_and_fires_its_events_for_the_first_time_without_allocating()
    {
        // Each stretch wakes a figure whose receiver is of a type of its own, so no stretch finds a receiver looked up
        // before. Others walk already, as down a stage.
        for (var i = 0; i < 5; i++)
        {
            Figure<StepReceiver<A>>().SetActive(true);
        }

        var figures = new List<SceneObject>
        {
            Figure<StepReceiver<B>>(),
            Figure<StepReceiver<C>>(),
            Figure<StepReceiver<G>>(),
        };
        Step(60);

        var next = 0;
        Assert.Equal(0, ThreadAllocations.LeastOver(() =>
        {
            figures[next++].SetActive(true);
            Step(40);
        }));
        Assert.All(figures.Take(next), f => Assert.True(f.GetComponent<IStepCount>()!.Steps > 0));
    }

    [Fact]
    public void A_timeline_built_with_the_scene_sends_its_first_signals_without_allocating()
    {
        var players = new List<TimelinePlayer>
        {
            Director<StepReceiver<D>>(),
            Director<StepReceiver<E>>(),
            Director<StepReceiver<F>>(),
        };
        Step(60);

        var next = 0;
        Assert.Equal(0, ThreadAllocations.LeastOver(() =>
        {
            players[next++].Play();
            Step(40);
        }));
        Assert.All(players.Take(next), p => Assert.True(p.SceneObject.GetComponent<IStepCount>()!.Steps > 0));
    }

    // An inactive figure, as a stage builds the ones further down the track: an arm swung by its clip, an event
    // half-way through, a receiver on the figure.
    private SceneObject Figure<TReceiver>()
        where TReceiver : Behaviour, IStepCount, new()
    {
        var clip = new AnimationClip("Walk", 0.5f, isLooping: true, (pose, t) => pose.Rotate("Arm", 40f * t, 0f, 0f));
        clip.AddEvent(0.5f, "OnStep");
        var controller = new AnimatorController("Walker");
        controller.AddState("Walk", clip);
        using (loop.Build())
        {
            var figure = new SceneObject("Figure");
            figure.SetActive(false);
            new SceneObject("Arm").Transform.SetParent(figure.Transform, false);
            figure.AddComponent<Animator>().RuntimeAnimatorController = controller;
            figure.AddComponent<TReceiver>();
            return figure;
        }
    }

    private TimelinePlayer Director<TReceiver>()
        where TReceiver : Behaviour, IStepCount, new()
    {
        using (loop.Build())
        {
            var director = new SceneObject("Director");
            director.AddComponent<TReceiver>();
            var asset = new TimelineAsset("Finale", 1f);
            asset.AddSignalTrack(director).AddSignal(0.1f, "OnStep").AddSignal(0.3f, "OnStep");
            var player = director.AddComponent<TimelinePlayer>();
            player.PlayOnAwake = false;
            player.Timeline = asset;
            return player;
        }
    }

    private interface IStepCount
    {
        int Steps { get; }
    }

    // One receiver type per tag: each is a type of its own, whose receiver nobody has looked up yet.
    private sealed class StepReceiver<TTag> : Behaviour, IStepCount
    {
        public int Steps { get; private set; }

        public void OnStep() => Steps++;
    }

    private sealed class A;

    private sealed class B;

    private sealed class C;

    private sealed class D;

    private sealed class E;

    private sealed class F;

    private sealed class G;
}
