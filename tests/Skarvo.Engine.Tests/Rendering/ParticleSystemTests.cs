/*
 * Checks the life of a ParticleSystem: emission by burst, time and distance, stopping, child
 * systems, change over lifetime, repeatable randomness and allocation-free first play. Each test
 * opens a TestHarness, sets up systems, lets simulated time pass with Step or StepSeconds and then
 * reads counts or single particles. The Burst helper gives a short system with no steady emission,
 * so its particle count is known exactly. Settings are made right after the component is added and
 * before the first step, so that the first particles already use them.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;

namespace Skarvo.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void A_burst_lives_for_its_lifetime_and_then_the_system_is_dead()
    {
        using var h = new TestHarness();
        var ps = Burst("Blood", 25, lifetime: 0.5f);
        h.Step();
        Assert.Equal(25, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        // About 0.4 s in, short of the 0.5 s lifetime, so the full burst is still there; the next
        // 0.2 s carry it past the end.
        h.StepSeconds(0.4f);
        Assert.Equal(25, ps.ParticleCount);
        h.StepSeconds(0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_emits_at_its_rate_and_stays_alive()
    {
        using var h = new TestHarness();
        var ps = new SceneObject("Rain").AddComponent<ParticleSystem>();
        ps.RateOverTime = 30f;
        // Longer than the run, so no particle dies and the count equals what was emitted.
        ps.StartLifetime = 10f;
        h.StepSeconds(2f);
        // 30 a second for 2 s makes 60; the range leaves room for where the frames fall.
        Assert.InRange(ps.ParticleCount, 58, 61);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void Stop_lets_particles_finish_and_stop_with_clear_ends_at_once()
    {
        using var h = new TestHarness();
        var ps = new SceneObject("Dust").AddComponent<ParticleSystem>();
        ps.RateOverTime = 50f;
        ps.StartLifetime = 1f;
        h.StepSeconds(0.5f);
        ps.Stop();
        // The count at the stop is an upper limit from here on, since a stopped system must add
        // nothing.
        var left = ps.ParticleCount;
        Assert.True(left > 0);
        h.Step();
        Assert.True(ps.IsAlive());
        Assert.True(ps.ParticleCount <= left);
        // Longer than the 1 s lifetime, so even a particle born just before the stop is gone.
        h.StepSeconds(1.1f);
        Assert.False(ps.IsAlive());

        ps.Play();
        h.StepSeconds(0.5f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Is_alive_counts_child_systems()
    {
        using var h = new TestHarness();
        var parent = Burst("Landing", 5, lifetime: 0.2f);
        var child = Burst("Sparks", 5, lifetime: 1f);
        child.Transform.SetParent(parent.Transform, false);
        // Between the two lifetimes: the parent's 0.2 s are over and the child's 1 s is not, so
        // only the child keeps the parent alive.
        h.StepSeconds(0.5f);
        Assert.False(parent.IsAlive(withChildren: false));
        Assert.True(parent.IsAlive());
        h.StepSeconds(0.6f);
        Assert.False(parent.IsAlive());

        // Playing the parent plays its children too.
        parent.Play();
        h.Step();
        Assert.True(child.ParticleCount > 0);
    }

    [Fact]
    public void A_finished_burst_can_destroy_its_object()
    {
        using var h = new TestHarness();
        var ps = Burst("Once", 3, lifetime: 0.1f);
        ps.StopAction = ParticleStopAction.Destroy;
        // Past both the 0.1 s duration and the 0.1 s lifetime; the stop action has to wait for the
        // particles too.
        h.StepSeconds(0.3f);
        Assert.True(ps.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Emission_over_distance_follows_how_far_the_object_moves()
    {
        using var h = new TestHarness();
        var ps = new SceneObject("Trail").AddComponent<ParticleSystem>();
        // Switches off emission by time, so the count comes from movement alone.
        ps.RateOverTime = 0f;
        ps.RateOverDistance = 4f;
        ps.StartLifetime = 100f;
        ps.SimulationSpace = ParticleSpace.World;
        // A frame at rest before the moves, so that the distance is measured from a settled
        // position.
        h.Step();
        for (var i = 0; i < 10; i++)
        {
            ps.Transform.Position += new Vector3(0f, 0f, 0.5f);
            h.Step();
        }

        // Ten moves of 0.5 make 5 units, and 4 a unit gives 20; rounding in the running sum may
        // hold the last one back.
        Assert.InRange(ps.ParticleCount, 19, 20);

        // World-space particles stay behind when the emitter moves on.
        ps.GetParticle(0, out var first, out _, out _);
        // No step follows, so the two reads differ only if a particle's position depends on where
        // the emitter is now.
        ps.Transform.Position += new Vector3(0f, 0f, 50f);
        ps.GetParticle(0, out var again, out _, out _);
        Assert.Equal(first, again);
    }

    [Fact]
    public void Colour_and_size_change_over_lifetime_and_gravity_pulls_down()
    {
        using var h = new TestHarness();
        var ps = Burst("Fade", 1, lifetime: 1f);
        ps.Shape = ParticleShape.Point;
        // With the point shape and no starting speed, gravity is the only thing that moves the
        // particle.
        ps.StartSpeed = 0f;
        ps.StartSize = 2f;
        ps.GravityModifier = 1f;
        ps.ColorOverLifetimeEnd = new Color(1f, 1f, 1f, 0f);
        ps.SizeOverLifetimeEnd = 0f;
        h.Step();
        h.StepSeconds(0.5f);
        ps.GetParticle(0, out var pos, out var color, out var size);
        // Half way through its life alpha has gone from 1 to about 0.5, and size from 2 to about
        // 1.
        Assert.InRange(color.A, 0.4f, 0.6f);
        Assert.InRange(size, 0.8f, 1.2f);

        // Half a second of free fall from rest: about 1.2 units.
        Assert.InRange(pos.Y, -1.4f, -1.1f);
    }

    [Fact]
    public void Without_play_on_awake_nothing_happens_until_play()
    {
        using var h = new TestHarness();
        var o = new SceneObject("Idle");
        ParticleSystem ps;
        // PlayOnAwake can only be set once AddComponent has returned; inside the Build scope the
        // setting is still in time to prevent the first play.
        using (h.Loop.Build())
        {
            ps = o.AddComponent<ParticleSystem>();
            ps.PlayOnAwake = false;
        }

        h.StepSeconds(0.5f);
        Assert.False(ps.IsAlive());
        ps.Emit(4);
        // Emit adds its particles at once, without Play and without a frame.
        Assert.Equal(4, ps.ParticleCount);
        Assert.True(ps.IsAlive());
    }

    [Fact]
    public void A_fresh_loop_sprays_the_same_particles_whatever_earlier_loops_made()
    {
        var first = Spray();
        using (var earlier = new TestHarness())
        {
            for (var i = 0; i < 5; i++)
            {
                // Makes more systems than Spray does; if the particles depended on a count running
                // across loops, the second spray would come out different.
                Burst("Other" + i, 3, lifetime: 1f);
            }

            earlier.Step();
        }

        Assert.Equal(first, Spray());

        static Vector3[] Spray()
        {
            // Both sprays use the same seed, so the positions can be compared exactly, without a
            // tolerance.
            using var h = new TestHarness(seed: 3);
            var ps = Burst("Blood", 8, lifetime: 1f);
            // A range of speeds draws on the random numbers, without which equal positions would
            // prove less.
            ps.StartSpeed = new MinMax(1f, 6f);
            h.Step(3);
            var at = new Vector3[ps.ParticleCount];
            for (var i = 0; i < at.Length; i++)
            {
                ps.GetParticle(i, out at[i], out _, out _);
            }

            return at;
        }
    }

    [Fact]
    public void A_copy_built_switched_off_plays_its_first_burst_without_allocating()
    {
        // Effects wait in a pool, switched off at build; each copy's first play comes mid-run, on a strike.
        using var h = new TestHarness();
        var copies = new ParticleSystem[3];
        // Inside the Build scope the copies are switched off before they can play, so their first
        // burst waits for SetActive(true).
        using (GameLoop.Current.Build())
        {
            for (var i = 0; i < copies.Length; i++)
            {
                copies[i] = Burst("Blood" + i, 60, lifetime: 0.3f);
                // A second burst at 0.05 s: both fall in the 0.1 s measured below and outlive it,
                // hence 60 + 20 = 80 particles.
                copies[i].Bursts.Add(new ParticleBurst(0.05f, 20));
                copies[i].SceneObject.SetActive(false);
            }
        }

        // The first copy warms what every copy shares (the render world's list of systems).
        copies[0].SceneObject.SetActive(true);
        h.StepSeconds(0.5f);
        copies[0].SceneObject.SetActive(false);

        // The smaller of two measurements, so a stray allocation in one run does not fail the
        // test, while one that each first play makes still does.
        long least = long.MaxValue;
        for (var i = 1; i < copies.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            copies[i].SceneObject.SetActive(true);
            h.StepSeconds(0.1f);
            // Read before the assertion below, which may allocate for itself.
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(80, copies[i].ParticleCount);
            // Lets the particles finish before the copy is switched off, so the next measurement
            // starts with none of them left.
            h.StepSeconds(0.4f);
            copies[i].SceneObject.SetActive(false);
        }

        Assert.Equal(0, least);
    }

    /// <summary>
    /// A one-shot system that emits count particles at time 0 and nothing else unless a test adds
    /// to it. Its duration of 0.1 s is independent of how long the particles live.
    /// </summary>
    private static ParticleSystem Burst(string name, int count, float lifetime)
    {
        var ps = new SceneObject(name).AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.Bursts.Add(new ParticleBurst(0f, count));
        return ps;
    }
}
