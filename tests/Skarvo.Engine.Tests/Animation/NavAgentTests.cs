/*
 * Checks how NavAgent moves a SceneObject toward a destination while a GameLoop is stepped by
 * hand. A test builds an agent with Chaser, gives it a destination, advances frames of 1/60 s with
 * Step and then reads position, velocity or path state, so a frame count stands for seconds of
 * motion. The log stream is process-wide, so the constructor's handler collects messages for the
 * test and Dispose has to take it off again.
 */
using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tests.Animation;

public sealed class NavAgentTests : IDisposable
{
    private readonly GameLoop loop = new(1);
    private readonly List<LogEntry> logs = [];

    public NavAgentTests() => Log.MessageReceived += logs.Add;

    public void Dispose()
    {
        Log.MessageReceived -= logs.Add;
        loop.Dispose();
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.Frame(1f / 60f);
        }
    }

    private static NavAgent Chaser(Vector3 at, float speed = 10f)
    {
        var o = new SceneObject("FollowEnemy");
        o.Transform.Position = at;
        var agent = o.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 40f;
        agent.AngularSpeed = 360f;
        return agent;
    }

    [Fact]
    public void Agent_reaches_its_destination_at_its_speed_and_stops()
    {
        var agent = Chaser(Vector3.Zero, speed: 10f);
        Assert.True(agent.SetDestination(new Vector3(0f, 0f, 20f)));

        // At 40 units/s² the agent needs 0.25 s and 1.25 units to reach speed 10, then covers 7.5
        // units in the other 0.75 s: about 8.75 after one second, inside the range below.
        Step(60);
        Assert.Equal(10f, agent.Velocity.Length(), 2);
        Assert.InRange(agent.Transform.Position.Z, 8.5f, 10f);

        Step(90);
        Assert.Equal(20f, agent.Transform.Position.Z, 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance < 0.01f);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitZ) > 0.99f, "it faces where it went");
    }

    [Fact]
    public void Stopping_distance_keeps_it_short()
    {
        var agent = Chaser(Vector3.Zero);
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        Step(180);
        Assert.Equal(8f, agent.Transform.Position.X, 2);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Stopped_agent_brakes_and_waits_then_goes_on()
    {
        var agent = Chaser(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        Step(30);
        agent.Stop();
        Assert.True(agent.IsStopped);
        // Braking from 10 at 40 units/s² takes 0.25 s, so these 0.5 s bring the agent to rest
        // before z is read; the next 30 frames must then not move it at all.
        Step(30);
        var z = agent.Transform.Position.Z;
        Step(30);
        Assert.Equal(z, agent.Transform.Position.Z);
        // Stopping keeps the path, which lets Resume go on without a new SetDestination.
        // ResetPath, by contrast, drops it.
        Assert.True(agent.HasPath);

        agent.Resume();
        Step(30);
        Assert.True(agent.Transform.Position.Z > z + 1f);
    }

    [Fact]
    public void Reset_path_and_disabling_halt_the_agent()
    {
        var agent = Chaser(Vector3.Zero);
        agent.SetDestination(new Vector3(0f, 0f, 50f));
        Step(30);
        agent.ResetPath();
        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Step(30);
        var z = agent.Transform.Position.Z;
        Step(10);
        Assert.Equal(z, agent.Transform.Position.Z);

        agent.Enabled = false;
        // A disabled agent refuses by returning false and logging, not by throwing.
        Assert.False(agent.SetDestination(new Vector3(0f, 0f, 80f)));
        Assert.Contains(logs, l => l.Text.Contains("needs an enabled agent", StringComparison.Ordinal));
        Step(30);
        Assert.Equal(z, agent.Transform.Position.Z);
    }

    [Fact]
    public void The_area_bounds_destination_and_warp()
    {
        // The bounds run min x, max x, min z, max z: a destination at x 9 is pulled in to 3, and
        // the warp to (-8, 200) lands on (-3, 100). A NaN target is refused, not clamped.
        NavArea.Default = new NavArea(-3f, 3f, -10f, 100f);
        var agent = Chaser(Vector3.Zero);
        agent.SetDestination(new Vector3(9f, 0f, 5f));
        Assert.Equal(3f, agent.Destination.X);
        Step(120);
        Assert.Equal(3f, agent.Transform.Position.X, 3);
        Assert.Equal(5f, agent.Transform.Position.Z, 2);

        Assert.True(agent.Warp(new Vector3(-8f, 0f, 200f)));
        Assert.Equal(new Vector3(-3f, 0f, 100f), agent.Transform.Position);
        Assert.False(agent.Warp(new Vector3(float.NaN, 0f, 0f)));
    }

    [Fact]
    public void Nav_area_default_belongs_to_the_loop()
    {
        NavArea.Default = new NavArea(0f, 1f, 0f, 1f);
        // Creating a loop clears the static default, so an area set under one loop does not limit
        // agents in the next.
        using var next = new GameLoop(2);
        Assert.Null(NavArea.Default);
    }

    [Fact]
    public void Agent_turns_at_its_angular_speed()
    {
        var agent = Chaser(Vector3.Zero);
        agent.AngularSpeed = 90f;
        // The agent starts facing +Z, which is yaw 0 for Atan2(x, z); -X is yaw -90, so the turn
        // reads as a negative angle.
        agent.SetDestination(new Vector3(-50f, 0f, 0f));
        Step(30);
        // Half a second at 90°/s: a quarter of the way round to face -x.
        var yaw = MathF.Atan2(agent.Transform.Forward.X, agent.Transform.Forward.Z) * TransformMath.Rad2Deg;
        Assert.Equal(-45f, yaw, 1);
    }
}
