/*
 * Builds one obstacle, trap, pickup or effect at a time in a bare harness, triggers it by calling
 * its own method, and checks the result after a counted number of frames. No runner takes part, so
 * touches are replaced by direct calls such as OnActive or OnGet. Content and test clips are
 * registered before each test, because the builders and templates draw on them. Frames last 1/60
 * s, so the frame counts in the tests stand for exact times.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Pooling;
using Skarvo.Engine.Rendering;
using Skarvo.Tests.Content;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>The rules of each obstacle, trap and pickup, and the helpers that clear finished effects away.</summary>
public sealed class ObstacleTests : IDisposable
{
    private readonly TestHarness harness = new();

    public ObstacleTests()
    {
        ContentSetup.Register();
        TestClips.EnsureRegistered();
    }

    public void Dispose() => harness.Dispose();

    public static TheoryData<float, DirectionType, float, DirectionType> SawSteps() => new()
    {
        // start x, direction -> x after one 1/60 s frame at 6 units a second, direction then
        { 0f, DirectionType.RIGHT, 0.1f, DirectionType.RIGHT },
        { 0f, DirectionType.LEFT, -0.1f, DirectionType.LEFT },
        { 2f, DirectionType.RIGHT, 2f, DirectionType.LEFT },
        { 1.95f, DirectionType.RIGHT, 2f, DirectionType.LEFT },
        { -2f, DirectionType.LEFT, -2f, DirectionType.RIGHT },
        { 0f, DirectionType.UP, 0.1f, DirectionType.UP },
        { 2f, DirectionType.DOWN, 2.1f, DirectionType.DOWN },
    };

    [Theory]
    [MemberData(nameof(SawSteps))]
    public void A_saw_blade_slides_between_its_end_points_turning_exactly_at_each(float start, DirectionType direction, float x, DirectionType then)
    {
        var saw = TrapBuilders.SawBlade(-2f, 2f, start, 6f, direction).GetComponent<SawBlade>()!;
        saw.directionType = direction;

        harness.Step();

        Assert.Equal(x, saw.rtBlade!.Transform.Position.X, 4);
        Assert.Equal(then, saw.directionType);
    }

    /// <summary>
    /// With no span to cross, the blade must neither creep away nor flip its direction every frame.
    /// </summary>
    [Fact]
    public void A_saw_blade_whose_end_points_share_their_x_stays_where_it_is()
    {
        var saw = TrapBuilders.SawBlade(1f, 1f, 1f, 6f, DirectionType.RIGHT).GetComponent<SawBlade>()!;

        harness.Step(30);

        Assert.Equal(1f, saw.rtBlade!.Transform.Position.X);
        Assert.Equal(DirectionType.RIGHT, saw.directionType);
    }

    [Fact]
    public void A_saw_blade_goes_back_and_forth_for_its_whole_life()
    {
        var saw = TrapBuilders.SawBlade(-1f, 1f, 0f, 4f, DirectionType.RIGHT).GetComponent<SawBlade>()!;
        var xs = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            harness.Step();
            xs.Add(saw.rtBlade!.Transform.Position.X);
        }

        // The inner bounds show that the blade really reaches its ends, the outer ones that it
        // never overshoots them.
        Assert.InRange(xs.Min(), -1f, -0.99f);
        Assert.InRange(xs.Max(), 0.99f, 1f);

        // Two seconds at 4 units a second over a span of 2: four turns.
        var turns = 0;
        // At 1/15 unit a frame, the ends are reached near frames 15, 45, 75 and 105. A frame of
        // standing still has sign 0 and would count as a change as well, so a blade that paused at
        // an end would give more than four.
        for (var i = 2; i < xs.Count; i++)
        {
            turns += MathF.Sign(xs[i] - xs[i - 1]) != MathF.Sign(xs[i - 1] - xs[i - 2]) ? 1 : 0;
        }

        Assert.Equal(4, turns);
    }

    [Fact]
    public void Spears_lie_harmless_until_fired_then_rise_and_stay_out_and_each_switch_press_fires_again()
    {
        var sounds = SoundLog.Install();
        var trap = TrapBuilders.SpearTrap(3f, 2f);
        var spears = trap.GetComponent<SpearTrap>()!;
        var button = TrapBuilders.SpearSwitch(spears).GetComponent<SpearSwitch>()!;
        harness.Step();
        Assert.False(spears.coll!.Enabled);
        // The sunk height is read before the first press, so that the rise of 0.48 is measured
        // from the resting place.
        var sunk = trap.FindDeep("Spears")!.Transform.LocalPosition.Y;

        button.OnActiveSpearTrap();
        harness.StepSeconds(0.3f);
        Assert.True(spears.coll.Enabled);
        Assert.Equal(sunk + 0.48f, trap.FindDeep("Spears")!.Transform.LocalPosition.Y, 3);
        Assert.True(button.SceneObject.FindDeep("Plate")!.Transform.LocalPosition.Y < 0.05f, "the plate is pressed down");

        // The spears are already out, so the second press shows only in the sounds: each is heard
        // twice while the collider stays on.
        button.OnActiveSpearTrap();
        harness.StepSeconds(0.3f);
        Assert.Equal(2, sounds.Count("spear_001"));
        Assert.Equal(2, sounds.Count("common_bt"));
        Assert.True(spears.coll.Enabled);
    }

    [Fact]
    public void A_switch_without_its_trap_still_presses_down()
    {
        var button = TrapBuilders.SpearSwitch(null).GetComponent<SpearSwitch>()!;

        button.OnActiveSpearTrap();
        harness.StepSeconds(0.2f);

        Assert.True(button.SceneObject.FindDeep("Plate")!.Transform.LocalPosition.Y < 0.05f);
    }

    [Fact]
    public void A_held_obstacle_never_moves_and_a_loose_one_is_knocked_once()
    {
        var held = PropBuilders.Crate(hold: true).GetComponent<Obstacle>()!;
        var loose = PropBuilders.Crate(hold: false).GetComponent<Obstacle>()!;
        harness.Step();

        // Both get the same call. The held crate ignores it and does not even set its active flag,
        // while the loose one sets the flag, which marks its only knock as spent.
        held.OnActive();
        loose.OnActive();
        harness.Step(3);
        var speed = loose.rb!.Velocity.Length();
        loose.OnActive();
        harness.Step();

        Assert.Equal(RigidBodyConstraints.FreezeAll, held.rb!.Constraints);
        Assert.False(held.active);
        Assert.True(loose.active);
        Assert.True(speed > 1f);
        // The allowance of 0.2 covers what one more frame of physics may add; a second knock of
        // more than 1 would exceed it.
        Assert.True(loose.rb.Velocity.Length() <= speed + 0.2f, "a second knock adds nothing");
    }

    [Fact]
    public void A_slowing_patch_is_kicked_ahead_only_the_first_time()
    {
        var patch = ZoneBuilders.Slow(2f, 1.5f).GetComponent<Slow>()!;
        harness.Step();

        patch.OnActive();
        harness.Step();
        var kicked = patch.rb!.Velocity.Z;
        // The second call comes while the patch is still sliding, so another kick would show as a
        // higher speed.
        patch.OnActive();
        harness.Step();

        Assert.True(kicked > 5f, "kicked ahead at " + kicked);
        Assert.True(patch.rb.Velocity.Z <= kicked, "not kicked again");
    }

    [Fact]
    public void A_coin_counts_rises_three_units_in_a_third_of_a_second_and_is_gone()
    {
        var coin = PropBuilders.Coin().GetComponent<Coin>()!;
        harness.Step();
        var y = coin.Transform.LocalPosition.Y;

        coin.OnGet();
        // After 9 frames (0.15 s) the coin is on its way up with its collider off, so it cannot be
        // touched again; after 19 frames (0.32 s) it is gone.
        harness.Step(9);
        Assert.False(coin.coll!.Enabled);
        Assert.InRange(coin.Transform.LocalPosition.Y, y + 1f, y + 3f);
        harness.Step(10);

        Assert.True(coin.IsDestroyed);
        Assert.Equal(1, StatusManager.instance.inGameCoin);
    }

    [Fact]
    public void A_rotating_object_turns_100_degrees_a_second_about_the_vertical()
    {
        var o = new SceneObject("Spinning");
        o.Transform.EulerAngles = new Vector3(0f, 10f, 0f);
        o.AddComponent<Rotate>();

        harness.Step(30);

        // 30 frames are half a second: 10 + 100 * 0.5 = 60 degrees.
        Assert.Equal(60f, o.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_coin_culled_out_of_sight_keeps_its_turn_and_shows_it_when_drawn_again()
    {
        var spun = PropBuilders.Coin();
        var culled = PropBuilders.Coin();
        harness.Step(1);
        var faces = culled.GetComponentsInChildren<MeshRenderer>();
        foreach (var r in faces)
        {
            r.Visible = false;
        }

        // Both coins have turned alike so far. The hidden one now stands still for 40 frames, yet
        // one visible frame must make up the whole missed turn, so its angle cannot come from
        // adding up only the frames in which it was drawn.
        var heldAt = culled.Transform.Rotation;
        harness.Step(40);
        Assert.Equal(heldAt, culled.Transform.Rotation);

        foreach (var r in faces)
        {
            r.Visible = true;
        }

        harness.Step(1);
        Assert.Equal(spun.Transform.Rotation, culled.Transform.Rotation);
    }

    [Fact]
    public void Finished_effects_are_destroyed_deactivated_or_returned_to_the_pool()
    {
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        Templates.Register("Test/Puff", () =>
        {
            var puff = new SceneObject("Puff");
            Burst(puff);
            puff.AddComponent<ParticleAutoDestroyPooler>();
            return puff;
        });
        var destroyed = new SceneObject("Destroyed");
        Burst(destroyed);
        destroyed.AddComponent<ParticleAutoDestroy>();
        var hidden = new SceneObject("Hidden");
        Burst(hidden);
        hidden.AddComponent<ParticleAutoDestroy>().OnlyDeactivate = true;
        var parent = new SceneObject("Parent");
        var pooled = pool.Take("Test/Puff", Vector3.Zero)!;
        // Moving the puff under another parent makes its return visible: the pool has to take it
        // out from there as well as switch it off.
        pooled.Transform.SetParent(parent.Transform);

        // The particles have died by 0.3 s, but the object still stands at 0.4 s; by 1.6 s all
        // three helpers have cleared up.
        harness.StepSeconds(0.4f);
        Assert.False(destroyed.IsDestroyed);
        harness.StepSeconds(1.2f);

        Assert.True(destroyed.IsDestroyed);
        Assert.False(hidden.IsDestroyed);
        Assert.False(hidden.ActiveSelf);
        Assert.False(pooled.ActiveSelf);
        Assert.NotSame(parent.Transform, pooled.Transform.Parent);
        // The template registry is static, so the test's own entry is taken out again.
        Templates.Unregister("Test/Puff");
    }

    [Fact]
    public void AutoDestroy_puts_a_piece_to_rest_and_out_of_sight_after_its_delay()
    {
        var piece = new SceneObject("Piece");
        var body = piece.AddComponent<RigidBody>();
        var rest = piece.AddComponent<AutoDestroy>();
        rest.rb = body;

        // The body has to be assigned first, as it is the one put to rest. The checks at 0.4 s and
        // 0.6 s enclose the delay of 0.5 s.
        rest.StartDestroy(null, 0.5f);
        harness.StepSeconds(0.4f);
        Assert.True(piece.ActiveSelf);
        harness.StepSeconds(0.2f);

        Assert.False(piece.ActiveSelf);
        Assert.True(body.IsKinematic);
    }

    /// <summary>
    /// Five particles at time 0 and none after, without looping, so the effect ends by itself; a
    /// looping one would never count as finished.
    /// </summary>
    private static void Burst(SceneObject o)
    {
        var ps = o.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.StartLifetime = 0.3f;
        ps.Bursts.Add(new ParticleBurst(0f, 5));
    }
}
