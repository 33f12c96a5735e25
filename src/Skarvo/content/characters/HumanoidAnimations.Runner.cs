using System.Numerics;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using static Skarvo.Content.Characters.BoneNames;

namespace Skarvo.Content.Characters;

/// <summary>
/// The runner's clips: "Run" blends from standing (MoveSpeed 0) through the run (0.5) to a sprint (1), and holds the
/// blade out for the rage spin at 1.1; "Attack_L" and "Attack_R" slash across the body while the legs keep running.
/// The slashes carry their events: the trail on, the slash arc at the moment the blade passes, the trail off.
/// </summary>
public static partial class HumanoidAnimations
{
    public const string RunnerMoveSpeed = "MoveSpeed";
    public const float RunCycle = 0.62f;
    public const float SlashLength = 0.4f;

    /// <summary>When the blade passes in front of the body, as a fraction of the slash.</summary>
    public const float BladePass = 0.42f;

    /// <summary>The pooled slash arcs that the slashes show at the blade's pass.</summary>
    public const string SlashArcLeft = "FX/SlashArc_L";
    public const string SlashArcRight = "FX/SlashArc_R";

    private static AnimatorController? runner;

    public static AnimatorController Runner
    {
        get
        {
            if (runner != null)
            {
                return runner;
            }

            var c = new AnimatorController("Runner");
            c.AddFloat(RunnerMoveSpeed);
            c.AddTrigger("Attack_L");
            c.AddTrigger("Attack_R");
            c.AddState("Run", new AnimationClip("Run", RunCycle, true, RunPose));
            c.AddState("Attack_L", Slash("Attack_L", -1f, SlashArcLeft)).ReturnTo("Run");
            c.AddState("Attack_R", Slash("Attack_R", 1f, SlashArcRight)).ReturnTo("Run");
            c.AddAnyStateTransition("Attack_L").WhenTrigger("Attack_L");
            c.AddAnyStateTransition("Attack_R").WhenTrigger("Attack_R");
            c.DefaultState = "Run";
            runner = c;
            return c;
        }
    }

    private static AnimationClip Slash(string name, float side, string arc)
    {
        var clip = new AnimationClip(name, SlashLength, false, (p, t) => SlashPose(p, t, side));
        clip.AddEvent(0.08f, "OnTrailOn");
        clip.AddEvent(BladePass, "OnShowFx", arc);
        clip.AddEvent(0.92f, "OnTrailOff");
        return clip;
    }

    private static void RunPose(AnimationPose p, float t)
    {
        var m = Math.Clamp(p.Animator.GetFloat(RunnerMoveSpeed), 0f, 1.2f);
        var amount = Math.Clamp(m / 0.5f, 0f, 1f);
        var sprint = Math.Clamp((m - 0.5f) / 0.5f, 0f, 1f);
        RunnerLegs(p, t, amount, sprint);
        var s = Sin(t);
        p.Rotate(Chest, 4f + (8f * amount) + (8f * sprint), -7f * s * amount, 0f);
        p.Rotate(Head, -4f - (6f * amount), 5f * s * amount, 0f);
        if (m >= 1.05f)
        {
            // Rage: both arms straight out, the blade level, for the spin.
            p.Rotate(LeftArm, 0f, 0f, -88f);
            p.Rotate(RightArm, 0f, 0f, 88f);
            p.Rotate(LeftForeArm, 0f, 0f, 0f);
            p.Rotate(RightForeArm, 0f, 0f, 0f);
            return;
        }

        var swing = (50f + (25f * sprint)) * amount;
        p.Rotate(LeftArm, swing * s, 0f, -10f);
        p.Rotate(LeftForeArm, -25f - (35f * amount), 0f, 0f);

        // The sword arm swings less and carries the blade out behind, turned back in the fist, where the camera
        // behind the runner sees it.
        p.Rotate(RightArm, (-swing * 0.35f * s) + (18f * amount), 0f, 16f + (10f * amount));
        p.Rotate(RightForeArm, -15f - (15f * amount), 180f, 0f);
    }

    private static void SlashPose(AnimationPose p, float t, float side)
    {
        RunnerLegs(p, Time.GameTime / RunCycle, 1f, 0f);

        // Wind up fast, cut across, follow through and ease back.
        var cut = t < 0.18f ? 0f : t < 0.55f ? Smooth((t - 0.18f) / 0.37f) : 1f;
        var back = t < 0.7f ? 0f : Smooth((t - 0.7f) / 0.3f);
        var yaw = side * TransformMath.Lerp(-75f, 85f, cut);
        var raise = TransformMath.Lerp(-75f, -95f, cut);
        p.Rotate(RightArm, TransformMath.Lerp(raise, 10f, back), TransformMath.Lerp(yaw, 0f, back), TransformMath.Lerp(10f, 14f, back));
        p.Rotate(RightForeArm, TransformMath.Lerp(-15f, -30f, back), 0f, 0f);
        p.Rotate(Chest, 10f, TransformMath.Lerp(side * TransformMath.Lerp(25f, -30f, cut), 0f, back), 0f);
        p.Rotate(LeftArm, -30f, 0f, -35f);
        p.Rotate(LeftForeArm, -60f, 0f, 0f);
        p.Rotate(Head, -8f, 0f, 0f);
    }

    private static void RunnerLegs(AnimationPose p, float t, float amount, float sprint)
    {
        var s = Sin(t);
        var swing = (48f + (14f * sprint)) * amount;
        p.Rotate(LeftUpLeg, -swing * s, 0f, 0f);
        p.Rotate(RightUpLeg, swing * s, 0f, 0f);
        p.Rotate(LeftLeg, swing * 1.5f * MathF.Max(0f, s), 0f, 0f);
        p.Rotate(RightLeg, swing * 1.5f * MathF.Max(0f, -s), 0f, 0f);
        p.Offset(Hips, new Vector3(0f, (0.07f * amount * MathF.Abs(Sin(t))) - (0.04f * amount), 0f));
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
