/*
 * Hangs boxes from world joints in a live game loop and checks when the joints give way. Each test
 * builds its boxes with Hang, steps 30 frames with the break force untouched so the load settles,
 * and only then lowers the limit. BreakJournal sits on the same object as the joint and turns each
 * break message into a line of text. Boxes of one test share one list, so its line order is the
 * order of the breaks.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

/// <summary>Joints that break when they hold more than their break force: the message, the order, and which joints are checked.</summary>
public sealed class JointBreakTests
{
    /// <summary>A 1 kg box hanging from the world by a joint at its top; it holds about 9.8 N at rest.</summary>
    private static (SceneObject Box, BallSocketJoint Joint, BreakJournal Journal) Hang(PhysicsFixture f, float x, List<string> journal)
    {
        // The position becomes part of the name, which the journal writes and the tests compare: x
        // = 9 gives "Hung9".
        var o = f.Box(new Vector3(x, 5f, 0f), name: "Hung" + x);
        o.GetComponent<RigidBody>()!.Mass = 1f;
        var j = o.AddComponent<BallSocketJoint>();
        j.Anchor = new Vector3(0f, 0.5f, 0f);
        // Swing and twist are left at their full range, so the load on the joint comes from
        // holding the box up, not from an angle limit.
        j.SwingLimit = 180f;
        j.SetTwistLimits(-180f, 180f);
        var listener = o.AddComponent<BreakJournal>();
        listener.Journal = journal;
        return (o, j, listener);
    }

    [Theory]
    [InlineData(1e6f, false)]
    [InlineData(20f, false)]
    [InlineData(2f, true)]
    public void A_joint_breaks_once_when_it_holds_more_than_its_break_force(float breakForce, bool breaks)
    {
        using var f = new PhysicsFixture();
        var journal = new List<string>();
        var (box, joint, _) = Hang(f, 0f, journal);
        f.Step(30);
        Assert.True(joint.IsHolding);

        // Set on a live joint: the check picks it up from the next step on.
        joint.BreakForce = breakForce;
        // A full second of further steps shows that a broken joint reports once and not on each
        // step, and gives the box time to fall well below 4.
        f.Step(60);

        Assert.Equal(breaks, joint.IsBroken);
        Assert.Equal(!breaks, joint.IsHolding);
        Assert.Equal(breaks ? 1 : 0, journal.Count);
        if (breaks)
        {
            Assert.StartsWith("Hung0:", journal[0], StringComparison.Ordinal);
            Assert.True(float.Parse(journal[0]["Hung0:".Length..], System.Globalization.CultureInfo.InvariantCulture) > 2f);
            Assert.True(box.Transform.Position.Y < 4f, "a broken joint lets the box fall");
        }
    }

    [Fact]
    public void Joints_break_in_the_order_they_were_made_and_a_joint_switched_off_or_made_unbreakable_is_not_checked()
    {
        using var f = new PhysicsFixture();
        var journal = new List<string>();
        var hung = new List<BallSocketJoint>();
        for (var i = 0; i < 4; i++)
        {
            hung.Add(Hang(f, i * 3f, journal).Joint);
        }

        f.Step(30);
        foreach (var j in hung)
        {
            j.BreakForce = 2f;
        }

        // This must follow the loop, which has just given this joint a limit of 2. Joints 0 and 3
        // stay breakable; they hang at x = 0 and x = 9, hence the names expected below.
        hung[1].BreakForce = float.PositiveInfinity;
        hung[2].Enabled = false;
        f.Step();

        Assert.Equal(["Hung0", "Hung9"], journal.ConvertAll(e => e[..e.IndexOf(':', StringComparison.Ordinal)]));
        Assert.True(hung[1].IsHolding);
        Assert.False(hung[2].IsBroken);
    }

    [Fact]
    public void A_break_message_that_makes_a_later_joint_breakable_breaks_it_in_the_same_step()
    {
        using var f = new PhysicsFixture();
        var journal = new List<string>();
        var (_, first, firstJournal) = Hang(f, 0f, journal);
        var (_, second, _) = Hang(f, 3f, journal);
        f.Step(30);

        // The callback runs inside the first joint's break message, so the second limit changes
        // while the step is still under way. Two journal lines after a single step prove that the
        // new limit was read then.
        firstJournal.OnBreak = () => second.BreakForce = 2f;
        first.BreakForce = 2f;
        f.Step();

        Assert.Equal(2, journal.Count);
        Assert.True(second.IsBroken);
    }

    /// <summary>Writes "object:force" for every break message it gets.</summary>
    private sealed class BreakJournal : Behaviour
    {
        public List<string> Journal { get; set; } = [];

        public Action? OnBreak { get; set; }

        public void OnJointBreak(float force)
        {
            Journal.Add(Name + ":" + force.ToString(System.Globalization.CultureInfo.InvariantCulture));
            OnBreak?.Invoke();
        }
    }
}
