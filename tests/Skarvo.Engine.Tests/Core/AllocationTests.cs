using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;
using Skarvo.TestKit;

namespace Skarvo.Engine.Tests.Core;

public class AllocationTests
{
    [Fact]
    public void A_steady_state_frame_allocates_nothing()
    {
        using var loop = new GameLoop();
        for (var i = 0; i < 200; i++)
        {
            var o = new SceneObject("b" + i);
            o.AddComponent<Spinner>();
            if (i % 10 == 0)
            {
                o.AddComponent<Waiter>();
            }
        }

        for (var i = 0; i < 120; i++)
        {
            loop.Frame(1f / 60f);
        }

        Assert.Equal(0, ThreadAllocations.LeastOver(() =>
        {
            for (var i = 0; i < 150; i++)
            {
                loop.Frame(1f / 60f);
            }
        }));
    }

    [Fact]
    public void The_frame_that_first_wakes_a_behaviour_of_a_type_never_seen_before_allocates_nothing()
    {
        // Which callbacks a type has is worked out by reflection once per type: when it is made, not when it wakes
        // (a finale's or an effect's parts, built inactive, first wake mid-run).
        using var loop = new GameLoop();
        for (var i = 0; i < 20; i++)
        {
            new SceneObject("b" + i).AddComponent<Spinner>();
        }

        var sleepers = new List<SceneObject>();
        foreach (var make in new Func<SceneObject, Behaviour>[] { o => o.AddComponent<FirstSeen<TagA>>(), o => o.AddComponent<FirstSeen<TagB>>(), o => o.AddComponent<FirstSeen<TagC>>() })
        {
            var o = new SceneObject("sleeper");
            o.SetActive(false);
            var b = make(o);
            System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(b.GetType().GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.MethodHandle);
            sleepers.Add(o);
        }

        for (var i = 0; i < 120; i++)
        {
            loop.Frame(1f / 60f);
        }

        // Each stretch wakes a type of its own, so none finds the work done by the one before.
        var next = 0;
        Assert.Equal(0, ThreadAllocations.LeastOver(() =>
        {
            sleepers[next++].SetActive(true);
            loop.Frame(1f / 60f);
            loop.Frame(1f / 60f);
        }));
    }

    // One type per tag, each one the loop has not seen before.
    private sealed class FirstSeen<TTag> : Behaviour
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    private sealed class TagA;

    private sealed class TagB;

    private sealed class TagC;

    private sealed class Spinner : Behaviour
    {
        private float angle;

        protected override void Update()
        {
            angle += Time.DeltaTime * 90f;
            Transform.LocalEulerAngles = new System.Numerics.Vector3(0, angle, 0);
        }

        protected override void FixedUpdate() => angle += 0f;
    }

    private sealed class Waiter : Behaviour
    {
        private static readonly WaitForSeconds Tick = new(0.1f);

        protected override void Start() => StartRoutine(Loop());

        private static System.Collections.IEnumerator Loop()
        {
            while (true)
            {
                yield return Tick;
                yield return null;
            }
        }
    }
}
