using System.Numerics;
using Skarvo.Engine.Animation;
using static Skarvo.Content.Characters.BoneNames;

namespace Skarvo.Content.Finale;

/// <summary>
/// The runner's double in the finishing show: "Ready" (blade held low, weight shifting) and a one-shot "Slash"
/// that coils, sweeps the blade flat through the victim's neck and holds the follow-through.
/// </summary>
public static class FinaleAnimations
{
    public const string Ready = "Ready";
    public const string Slash = "Slash";

    /// <summary>Length of the slash clip in seconds of game time.</summary>
    public const float SlashLength = 1.2f;


    // The slash's phases as fractions of the clip: coil, sweep (the hit sits in it), follow-through.
    private const float CoilEnd = 0.42f;
    private const float SweepEnd = 0.62f;

    // Where the blade points round the body (degrees about the vertical; + is the runner's right).
    private const float CoiledYaw = 125f;
    private const float FinishedYaw = -95f;

    /// <summary>Where in the slash (0..1) the blade crosses straight ahead, through the neck.</summary>
    public static readonly float SlashHit = CoilEnd + ((SweepEnd - CoilEnd) * MathF.Sqrt(CoiledYaw / (CoiledYaw - FinishedYaw)));

    private static AnimatorController? controller;

    public static AnimatorController Double
    {
        get
        {
            if (controller != null)
            {
                return controller;
            }

            var c = new AnimatorController("FinbashPlayer");
            c.AddState(Ready, new AnimationClip(Ready, 1.4f, true, ReadyPose));
            c.AddState(Slash, new AnimationClip(Slash, SlashLength, false, SlashPose));
            c.DefaultState = Ready;
            controller = c;
            return c;
        }
    }

    /// <summary>The blade's angle round the body at a point of the slash (0 = straight ahead).</summary>
    public static float BladeYaw(float t)
    {
        if (t < CoilEnd)
        {
            return Smooth(t / CoilEnd) * CoiledYaw;
        }

        if (t < SweepEnd)
        {
            var s = (t - CoilEnd) / (SweepEnd - CoilEnd);
            return CoiledYaw + ((FinishedYaw - CoiledYaw) * s * s);
        }

        return FinishedYaw;
    }

    private static float Smooth(float x) => x * x * (3f - (2f * x));

    private static void ReadyPose(AnimationPose p, float t)
    {
        var sway = MathF.Sin(t * MathF.Tau);
        Stance(p, 0.4f);
        p.Rotate(Chest, 4f, 8f * sway, 0f);
        p.Rotate(RightArm, -25f, 0f, 18f);
        p.Rotate(RightForeArm, -35f, 0f, 0f);
        p.Rotate(LeftArm, 10f, 0f, -14f);
        p.Rotate(LeftForeArm, -20f, 0f, 0f);
        p.Rotate(Head, -4f, 0f, 0f);
    }

    private static void SlashPose(AnimationPose p, float t)
    {
        var yaw = BladeYaw(t);
        var coil = t < CoilEnd ? Smooth(t / CoilEnd) : MathF.Max(0f, 1f - ((t - CoilEnd) / (SweepEnd - CoilEnd)));
        Stance(p, 0.4f + (0.6f * coil));

        // The chest leads the arm: it turns about a third of the blade's way round.
        p.Rotate(Chest, 6f, yaw * 0.35f, 0f);
        p.Rotate(Head, 0f, -yaw * 0.25f, 0f);

        // The right arm held flat at shoulder height, swept round the vertical; the blade extends it.
        p.Rotate(RightArm, -90f, yaw * 0.65f, 0f);
        p.Rotate(RightForeArm, -6f, 0f, 0f);
        p.Rotate(LeftArm, -30f, -yaw * 0.2f, -35f);
        p.Rotate(LeftForeArm, -60f, 0f, 0f);
    }

    /// <summary>A fighting stance, deeper with <paramref name="depth"/> (0..1).</summary>
    private static void Stance(AnimationPose p, float depth)
    {
        p.Offset(Hips, new Vector3(0f, -0.12f * depth, 0f));
        p.Rotate(LeftUpLeg, -22f * depth, 0f, -6f);
        p.Rotate(LeftLeg, 26f * depth, 0f, 0f);
        p.Rotate(RightUpLeg, 16f * depth, 0f, 8f);
        p.Rotate(RightLeg, 22f * depth, 0f, 0f);
    }
}
