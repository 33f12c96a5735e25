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
