/*
 * Checks that a glass pane swaps its whole model for a broken one when the flying head reaches it,
 * and that another body passes without effect. Each test builds a pane from the ground's template
 * and steps the harness, then reads the pane's two models, the logged sounds and the vibration
 * requests.
 */
using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Platform.Vibrator;
using Skarvo.Tests.Content;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Finale;

public sealed class GlassTests : IDisposable
{
    private static readonly Vector3 PaneAt = new(0f, 0f, 60f);

    private readonly TestHarness harness = new();
    private readonly SoundLog sounds;

    public GlassTests()
    {
        ContentSetup.Register();
        TestClips.EnsureRegistered();
        // The harness is a field initializer and so already exists here; the log then catches the
        // shots that follow.
        sounds = SoundLog.Install();
    }

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_pane_stands_whole_until_the_head_passes_then_bursts_away_from_it_and_is_gone_3_seconds_later()
    {
        var glass = Pane();
        FinaleFixture.Kills(10);
        var head = FinaleFixture.Head(new Vector3(0f, 1.6f, 20f));
        harness.Step();
        Assert.True(glass.before!.ActiveInHierarchy);
        Assert.False(glass.after!.SceneObject.ActiveInHierarchy);

        head.FlyHead();
        Assert.True(harness.StepUntil(() => glass.after.SceneObject.ActiveInHierarchy, 300), "the head breaks the pane");

        Assert.False(glass.before.ActiveInHierarchy);
        Assert.Contains("glass_001", sounds.Shots);
        Assert.Contains(DesktopVibrator.Current.Requests, r => r.Milliseconds == 20);
        harness.Step(3);
        var shards = glass.after.brokenParts;
        var centre = head.Transform.Position;
        Assert.All(shards, s => Assert.Equal(1f, s.Mass));
        // A positive dot product means the shard moves away from the head's centre. A fifth of the
        // shards may miss this or the speed of 5.
        var outward = shards.Count(s => Vector3.Dot(s.Velocity, s.Transform.Position - centre) > 0f && s.Velocity.Length() > 5f);
        Assert.True(outward > shards.Length * 0.8f, outward + " of " + shards.Length + " shards fly away from the head");

        var broken = glass.after.SceneObject;
        // Three steps and 2.5 s make about 2.55 s after the break, still short of 3; the next 0.6
        // s carry it past. The reference was taken beforehand so the destroyed object can still be
        // asked.
        harness.StepSeconds(2.5f);
        Assert.False(broken.IsDestroyed);
        harness.StepSeconds(0.6f);
        Assert.True(broken.IsDestroyed);
        Assert.False(glass.IsDestroyed);
    }

    [Fact]
    public void Only_the_head_breaks_a_pane()
    {
        var glass = Pane();
        var ball = new SceneObject("Ball") { Tag = "Enemy" };
        // Starts 2 in front of the pane at 8 units a second, so one second is ample to cross it.
        ball.Transform.Position = PaneAt + new Vector3(0f, 3f, -2f);
        ball.AddComponent<Skarvo.Engine.Physics.SphereCollider>().Radius = 0.4f;
        ball.AddComponent<Skarvo.Engine.Physics.RigidBody>().Velocity = new Vector3(0f, 0f, 8f);

        harness.StepSeconds(1f);

        // Rules out an empty pass in which the ball never reached the pane.
        Assert.True(ball.Transform.Position.Z > PaneAt.Z + 1f, "the ball went through");
        Assert.True(glass.before!.ActiveInHierarchy);
        Assert.DoesNotContain("glass_001", sounds.Shots);
    }

    private static FinbashGlass Pane() =>
        Templates.Instantiate(Ground.GlassTemplatePath, PaneAt, Quaternion.Identity)!.GetComponent<FinbashGlass>()!;
}
