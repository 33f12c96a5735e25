/*
 * Drives a FinbashHead through launch, flight and landing and compares what it does with the
 * formulas for a thrown body. FinaleFixture sets the kill count and builds the head and, in some
 * tests, a row of goal panels; the harness then advances the game step by step. The tests that
 * follow a flight set ten kills before the launch, which gives a flight distance of 98. The launch
 * comes either from the FLYHEAD event or from a direct call to FlyHead, and head.end is awaited as
 * the sign of a landing.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Tweening;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Finale;

public sealed class FinbashHeadTests : IDisposable
{
    private static readonly Vector3 Start = new(0f, 1.6f, 20f);

    private readonly TestHarness harness = new();

    public FinbashHeadTests()
    {
        ContentSetup.Register();
        TestClips.EnsureRegistered();
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_head_registers_itself_and_launches_only_on_FLYHEAD()
    {
        var head = FinaleFixture.Head(Start);
        Assert.Same(head, StatusManager.instance.head);

        // An earlier event of the same show must leave the head waiting; the ten steps give a
        // wrong launch time to show up as movement.
        Skarvo.Engine.Events.EventBus.Emit(FinbashManager.FINBASH_EVENT, FinbashManager.EVENT_DURING);
        harness.Step(10);
        Assert.False(head.Launched);
        Assert.Equal(Start, head.Transform.Position);

        Skarvo.Engine.Events.EventBus.Emit(FinbashManager.FINBASH_EVENT, FinbashManager.EVENT_FLYHEAD);
        // No step runs between the event and these checks, so the launch has to happen inside Emit
        // itself.
        Assert.True(head.Launched);
        Assert.Equal(new Vector3(FinbashHead.FLIGHT_SCALE), head.Transform.LocalScale);
        Assert.True(head.fxBlood!.ActiveSelf);
    }

    [Fact]
    public void The_head_flies_an_arc_that_comes_back_to_its_launch_height_at_the_flight_distance()
    {
        FinaleFixture.Kills(10);
        var head = FinaleFixture.Head(Start);
        head.FlyHead();
        Assert.Equal(98f, head.Distance, 3);
        // The slant length from the start to a target 98 ahead and TARGET_DROP lower, which is
        // what the launch speed is worked out from.
        var d = Vector3.Distance(Start, Start + new Vector3(0f, -FinbashHead.TARGET_DROP, 98f));
        var v = MathF.Sqrt((head.Vx * head.Vx) + (head.Vy * head.Vy));
        Assert.Equal(head.LaunchAngle, MathF.Atan2(head.Vy, head.Vx) * TransformMath.Rad2Deg, 3);
        // The range of a throw over level ground is v * v * sin(2 * angle) / gravity. It must
        // equal the slant length, so the arc is back at launch height after d.
        Assert.Equal(d, v * v * MathF.Sin(2f * head.LaunchAngle * TransformMath.Deg2Rad) / head.gravity, 2);

        var apex = 0f;
        var previous = head.Transform.Position;
        float? backDownAt = null;
        for (var i = 0; i < 600 && backDownAt == null; i++)
        {
            harness.Step();
            var p = head.Transform.Position;
            apex = MathF.Max(apex, p.Y);
            // Finds the step that crosses the launch height on the way down. The first steps are
            // passed over so that the start itself cannot count as the crossing.
            if (previous.Y >= Start.Y && p.Y < Start.Y && i > 10)
            {
                backDownAt = p.Z - Start.Z;
            }

            previous = p;
        }

        Assert.NotNull(backDownAt);
        Assert.InRange(backDownAt!.Value, d - 1f, d + 1f);
        // Stepped at 1/60 s the arc peaks a little (about half a step's rise) above the continuous one.
        var expectedApex = Start.Y + (head.Vy * head.Vy / (2f * head.gravity));
        Assert.InRange(apex, expectedApex - 0.1f, expectedApex + 0.3f);
    }

    [Fact]
    public void A_head_that_stood_waiting_before_its_launch_flies_the_same_arc()
    {
        FinaleFixture.Kills(10);
        var waiting = FinaleFixture.Head(Start + new Vector3(20f, 0f, 0f));
        // Two seconds of standing at 1/60 s a step: fall speed or flight time gathered while
        // waiting would pull the two paths apart below.
        harness.Step(120);
        var prompt = FinaleFixture.Head(Start);
        prompt.FlyHead();
        waiting.FlyHead();

        for (var i = 0; i < 60; i++)
        {
            harness.Step();
            var a = prompt.Transform.Position - Start;
            // The waiting head started 20 to the side, so that offset is taken off before the
            // paths are compared.
            var b = waiting.Transform.Position - Start - new Vector3(20f, 0f, 0f);
            Assert.True(Vector3.Distance(a, b) < 1e-3f, "step " + i + ": " + a + " vs " + b);
        }
    }

    [Fact]
    public void The_head_spins_while_it_flies_and_stops_spinning_when_it_lands()
    {
        FinaleFixture.Kills(10);
        var head = FinaleFixture.Head(Start);
        FinaleFixture.Panels(Start.Z + 88f, 4, firstIndex: 11);
        head.FlyHead();
        Assert.True(Tween.IsTweening(head.Transform));

        var turned = 0f;
        var last = head.Transform.Rotation;
        for (var i = 0; i < 60; i++)
        {
            harness.Step();
            // Adds up the small turn of each step, because AngleBetween cannot report more than
            // 180 degrees and a comparison of start and end alone would lose whole turns.
            turned += AngleBetween(last, head.Transform.Rotation);
            last = head.Transform.Rotation;
        }

        Assert.True(turned > 360f, "more than a full turn in the first second: " + turned);

        Assert.True(harness.StepUntil(() => head.end, 600));
        Assert.False(Tween.IsTweening(head.Transform));
        var landed = head.Transform.Rotation;
        harness.Step(30);
        Assert.True(AngleBetween(landed, head.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void The_head_lands_on_the_panel_it_comes_down_on_and_rests_on_top_of_it()
    {
        FinaleFixture.Kills(10);
        var panels = FinaleFixture.Panels(Start.Z + 88f, 4, firstIndex: 11);
        var head = FinaleFixture.Head(Start);
        head.FlyHead();

        Assert.True(harness.StepUntil(() => head.end, 600), "the head lands");
        var under = panels.MinBy(p => MathF.Abs(p.Transform.Position.Z - head.Transform.Position.Z))!;
        Assert.True(under.eventPanel);
        Assert.Equal(under.value, StatusManager.instance.finbashValue);
        Assert.Equal(Vector3.Zero, head.rigid!.Velocity);

        // On top of the panel, not sunk into it, and carried up as it rises.
        var radius = head.GetComponent<Skarvo.Engine.Physics.SphereCollider>()!.Radius * FinbashHead.FLIGHT_SCALE;
        var gap = head.Transform.Position.Y - under.Transform.Position.Y;
        Assert.Equal(radius, gap, 2);
        // Long enough for the panel to finish its rise; an unchanged gap afterwards shows that the
        // head went up by the same amount.
        harness.StepSeconds(1.2f);
        Assert.Equal(Goal.RISE, under.Transform.Position.Y, 3);
        Assert.Equal(gap, head.Transform.Position.Y - under.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_head_with_no_goal_row_below_still_lands_where_it_falls()
    {
        FinaleFixture.Kills(10);
        var head = FinaleFixture.Head(Start);
        head.FlyHead();

        Assert.True(harness.StepUntil(() => head.end, 600));

        Assert.True(harness.HasLog("found no goal panel", LogType.Warning));
        // With no panel to meet, the fall ends at TARGET_DROP below the start. Up to one unit of
        // overshoot is allowed because the head moves in whole steps.
        Assert.InRange(head.Transform.Position.Y, Start.Y - FinbashHead.TARGET_DROP - 1f, Start.Y - FinbashHead.TARGET_DROP);
        var z = head.Transform.Position.Z;
        harness.Step(30);
        Assert.Equal(z, head.Transform.Position.Z);
    }

    /// <summary>
    /// The absolute dot product treats q and -q as the same rotation, which gives 0 to 180 degrees.
    /// The clamp keeps a product rounded to just above 1 from turning Acos into NaN.
    /// </summary>
    private static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * TransformMath.Rad2Deg;

}
