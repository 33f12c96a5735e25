using kiroda;
using Skarvo.Content.Finale;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Animation;

namespace Skarvo.Content.Scenes;

/// <summary>
/// The finishing sequence's actors and timeline. The show, in game seconds from the moment the runner vanishes
/// at the goal point: the camera swings round to the side of the two figures; the runner's double coils its blade
/// and, in slow motion, sweeps it through the victim's neck; at the cut the head flies (full speed again, the
/// camera behind it) down the goal row, bursting the glass panes, until it lands on a panel and the panel's
/// multiplier stands up above it.
/// </summary>
public static class FinaleRig
{
    /// <summary>The timeline's length; the flight itself is physics and outlasts it (the timeline holds at its end).</summary>
    public const float Duration = 8f;

    public const float FrameAt = 0f;
    public const float CameraAt = 0.05f;

    /// <summary>The slow motion starts with the double's slash.</summary>
    public const float StrikeAt = 1.6f;

    /// <summary>The moment the blade crosses the neck: the head swaps in and flies.</summary>
    public static readonly float CutAt = StrikeAt + (FinaleAnimations.SlashHit * FinaleAnimations.SlashLength);

    /// <summary>How long the neck keeps spurting after the cut.</summary>
    public const float NeckBloodSeconds = 1.6f;

    public static void Build(GameEngine engine)
    {
        var root = engine.finbashActor;
        if (root == null)
        {
            return;
        }

        var manager = root.AddComponent<FinbashManager>();
        var cues = root.AddComponent<FinaleCues>();
        var focus = Shapes.Node(root.Transform, "StrikeFocus", FinaleActors.StrikeFocus);

        var (runnerDouble, looks) = FinaleActors.BuildDouble(root.Transform);
        var (enemy, victimHead, neckBlood) = FinaleActors.BuildVictim(root.Transform);
        var (head, headModel) = FinaleActors.BuildHead(root.Transform, root.Transform.InverseTransformPoint(victimHead.Position));
        head.particle = FinaleActors.BuildLandingBurst(root.Transform);
        GoalEffects.HitShow(root);

        manager.player = runnerDouble;
        manager.enemy = enemy;
        manager.head = head;
        manager.enemyHead = [victimHead.SceneObject];
        cues.strikeFocus = focus.Transform;
        cues.doubleLooks = Array.ConvertAll(looks, l => l.Model);
        cues.victimHead = victimHead;
        cues.headProjectile = head.Projectile;

        var timeline = new TimelineAsset("Finbash", Duration);

        // One receiver for the cues and the manager: at the cut the head swaps in before it flies.
        timeline.AddSignalTrack(root)
            .AddSignal(FrameAt, nameof(FinaleCues.FrameStrike))
            .AddSignal(CameraAt, nameof(FinbashManager.CameraEvent))
            .AddSignal(StrikeAt, nameof(FinbashManager.DuringEvent))
            .AddSignal(CutAt, nameof(FinaleCues.SwapHead))
            .AddSignal(CutAt, nameof(FinbashManager.FlyHead));

        // Ranges that end past the timeline's end never switch off: the head stays shown for the whole flight.
        timeline.AddActivationTrack(headModel).AddRange(CutAt, Duration + 1f);
        timeline.AddActivationTrack(neckBlood).AddRange(CutAt, CutAt + NeckBloodSeconds);
        foreach (var look in looks)
        {
            timeline.AddAnimationTrack(look.Animator).AddClip(StrikeAt, FinaleAnimations.Slash);
            timeline.AddActivationTrack(look.SlashTrail).AddRange(StrikeAt + (0.4f * FinaleAnimations.SlashLength), CutAt + 0.15f);
        }

        if (engine.finbashAni != null)
        {
            engine.finbashAni.Timeline = timeline;
        }
    }
}
