/*
 * Checks that the first goal panel to receive the head decides the multiplier, announces its index
 * once and rises, while later hits are ignored. Most tests call ReceiveHead directly on panels
 * from FinaleFixture, and one drops a real body instead. The result is read from the shared
 * StatusManager and from the indices that the FINBASH_GOAL listener collects.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Engine.Events;
using Skarvo.Engine.Hosts;
using Skarvo.Tests.Content;

namespace Skarvo.Tests.Game.Finale;

public sealed class GoalPanelTests : IDisposable
{
    private readonly TestHarness harness = new();
    private readonly List<int> announced = [];

    public GoalPanelTests()
    {
        ContentSetup.Register();
        EventBus.Listen(FinbashManager.FINBASH_GOAL, Announced);
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void The_first_panel_hit_fixes_the_multiplier_announces_its_index_and_rises()
    {
        var panels = FinaleFixture.Panels(100f, 3, firstIndex: 20);

        panels[1].ReceiveHead();

        Assert.True(StatusManager.instance.finbashGoal);
        // Indices count up from firstIndex, so the second panel of a row starting at 20 is number
        // 21.
        Assert.Equal(Ground.GoalValue(21), StatusManager.instance.finbashValue);
        Assert.Equal([21], announced);
        Assert.True(panels[1].eventPanel);
        // Halfway through, the panel must be between its ends, which shows a gradual rise and not
        // a jump; by 1.1 s it has arrived.
        harness.StepSeconds(0.5f);
        Assert.InRange(panels[1].Transform.Position.Y, 0.05f, 0.95f);
        harness.StepSeconds(0.6f);
        Assert.Equal(Goal.RISE, panels[1].Transform.Position.Y, 3);
        Assert.Equal(0f, panels[0].Transform.Position.Y);
    }

    [Fact]
    public void Later_hits_on_any_panel_change_nothing()
    {
        var panels = FinaleFixture.Panels(100f, 3, firstIndex: 20);
        panels[0].ReceiveHead();

        // Covers both kinds of repeat: a different panel, and the one that was already hit.
        panels[2].ReceiveHead();
        panels[0].ReceiveHead();

        Assert.Equal(Ground.GoalValue(20), StatusManager.instance.finbashValue);
        Assert.Equal([20], announced);
        Assert.False(panels[2].eventPanel);
        harness.StepSeconds(1.2f);
        Assert.Equal(Goal.RISE, panels[0].Transform.Position.Y, 3);
        Assert.Equal(0f, panels[2].Transform.Position.Y);
    }

    [Fact]
    public void A_new_run_lets_the_next_landing_set_its_own_multiplier()
    {
        var first = FinaleFixture.Panels(100f, 1, firstIndex: 4)[0];
        first.ReceiveHead();

        // Initialize lifts the lock that the first landing set; without it the second panel would
        // be ignored as a later hit.
        StatusManager.instance.Initialize();
        var next = FinaleFixture.Panels(200f, 1, firstIndex: 9)[0];
        next.ReceiveHead();

        Assert.Equal(Ground.GoalValue(9), StatusManager.instance.finbashValue);
        Assert.Equal([4, 9], announced);
    }

    [Fact]
    public void Only_the_flying_head_sets_a_panel_off()
    {
        var panel = FinaleFixture.Panels(10f, 1, firstIndex: 3)[0];
        var ball = new Skarvo.Engine.Core.SceneObject("Ball") { Tag = "Enemy" };
        ball.Transform.Position = new Vector3(0f, 1f, 10f);
        ball.AddComponent<Skarvo.Engine.Physics.SphereCollider>().Radius = 0.3f;
        ball.AddComponent<Skarvo.Engine.Physics.RigidBody>();

        harness.StepSeconds(1.5f);

        // Shows that the ball really came down, so the untouched state below is not due to a miss.
        Assert.True(ball.Transform.Position.Y < 0.5f, "the ball came down on the panel");
        Assert.False(panel.eventPanel);
        Assert.Equal(0f, StatusManager.instance.finbashValue);
        Assert.Empty(announced);
    }

    /// <summary>
    /// The bus calls the listener without arguments, so the index is fetched from the event's data;
    /// -1 would stand in the list if none had been sent.
    /// </summary>
    private void Announced() => announced.Add(EventBus.GetData<int>(FinbashManager.FINBASH_GOAL, -1));
}
