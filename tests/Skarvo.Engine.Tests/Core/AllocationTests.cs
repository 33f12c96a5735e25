using Skarvo.Engine.Core;
using Skarvo.Engine.Routines;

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

        // Something the runtime does once on this thread (a method's code replaced while it runs, a work item handed
        // back by another test's thread) can land in one stretch while the whole suite loads the machine; a steady
        // cost shows in all three, so the least is taken.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < 3 && least > 0; attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 150; i++)
            {
                loop.Frame(1f / 60f);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }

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
