/*
 * Builds the animator controllers of the roadside enemies and the chasers on first request and
 * keeps them in static fields, so later requests get the same instances. ForEnemy makes one
 * controller per starting state, and these share a single set of clips from BuildEnemyClips. Each
 * clip has a pose function that works out bone angles from t alone, where t runs from 0 to 1 over
 * the clip.
 */
using System.Numerics;
using Skarvo.Engine.Animation;
using static Skarvo.Content.Characters.BoneNames;

namespace Skarvo.Content.Characters;

/// <summary>
/// Procedural clips for the primitive humanoids: seven idles and two walks for the roadside enemies, a run and a
/// strike for the chasers. Controllers are shared; each idle has its own controller that starts in that idle.
/// </summary>
public static partial class HumanoidAnimations
{

    /// <summary>
    /// Holds known state names only, since ForEnemy swaps an unknown name for "Idle1" before it
    /// looks here. A change to a stored controller reaches every enemy that uses it.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController> EnemyControllers = new(StringComparer.Ordinal);
    private static AnimationClip[]? enemyClips;
    private static AnimatorController? chaser;

    /// <summary>A controller with every enemy state that starts in <paramref name="state"/> (an unknown name starts in "Idle1").</summary>
    public static AnimatorController ForEnemy(string state)
    {
        if (!EnemyNames.IsAniType(state))
        {
            state = "Idle1";
        }

        if (EnemyControllers.TryGetValue(state, out var c))
        {
            return c;
        }

        enemyClips ??= BuildEnemyClips();
        c = new AnimatorController("Enemy_" + state);
        // Names and clips are paired by index, so BuildEnemyClips must keep the order of
        // EnemyNames.AniTypes. Another order plays the wrong motion under a name, and a name
        // beyond the last clip throws.
        for (var i = 0; i < EnemyNames.AniTypes.Length; i++)
        {
            c.AddState(EnemyNames.AniTypes[i], enemyClips[i]);
        }

        c.DefaultState = state;
        EnemyControllers[state] = c;
        return c;
    }

    /// <summary>
    /// The chasers' controller: "Run" (default) and a one-shot "Attack" that returns to "Run", with its sound, its
    /// blow (a trigger event) and its end; float "MoveSpeed".
    /// </summary>
    public static AnimatorController Chaser
    {
        get
        {
            if (chaser != null)
            {
                return chaser;
            }

            var c = new AnimatorController("FollowEnemy");
            c.AddFloat("MoveSpeed");
            c.AddState("Run", new AnimationClip("Run", 0.5f, true, (p, t) => Stride(p, t, 50f, 70f, 14f, 0.05f)));
            // The blow lands a little before the arm comes down; the swing is heard as it starts.
            var attack = new AnimationClip("Attack", 0.6f, false, Strike);
            // Event times are fractions of the clip, on the same scale as Strike's t: 0.35 falls
            // just before the swing peaks at 0.4, and 1 is the end.
            attack.AddEvent(0.15f, "PlaySound", "slash_sword_001:0.7");
            attack.AddEvent(0.35f, "OnTriggerAnimation", 1);
            attack.AddEvent(1f, "OnCompleteAnimation");
            c.AddState("Attack", attack).ReturnTo("Run");
            c.DefaultState = "Run";
            chaser = c;
            return c;
        }
    }

    private static AnimationClip[] BuildEnemyClips() =>
    [
        new("Idle1", 2.4f, true, Breathe),
        new("Idle2", 3f, true, LookAround),
        new("Idle3", 1.2f, true, Wave),
        new("Idle4", 0.9f, true, Cheer),
        new("Idle5", 2.6f, true, HandsOnHips),
        new("Idle6", 1f, true, Dance),
        new("Idle7", 0.5f, true, Cower),
        new("Walk1", 1f, true, (p, t) => Stride(p, t, 24f, 28f, 0f, 0.025f)),
        new("Walk2", 0.7f, true, (p, t) => Stride(p, t, 36f, 50f, 6f, 0.04f)),
    ];

    /// <summary>
    /// A whole number of cycles brings the sine back to 0 at t = 1, so a looping clip joins its
    /// start without a jump.
    /// </summary>
    private static float Sin(float t, float cycles = 1f) => MathF.Sin(t * MathF.Tau * cycles);

    private static void ArmsRelaxed(AnimationPose p, float spread)
    {
        p.Rotate(LeftArm, 0f, 0f, -spread);
        p.Rotate(RightArm, 0f, 0f, spread);
        p.Rotate(LeftForeArm, -12f, 0f, 0f);
        p.Rotate(RightForeArm, -12f, 0f, 0f);
    }

    private static void Breathe(AnimationPose p, float t)
    {
        p.Rotate(Chest, 2.5f * Sin(t), 0f, 0f);
        p.Rotate(Head, -2f * Sin(t), 0f, 0f);
        ArmsRelaxed(p, 9f + (2f * Sin(t)));
    }

    private static void LookAround(AnimationPose p, float t)
    {
        p.Rotate(Head, 0f, 38f * Sin(t), 0f);
        p.Rotate(Chest, 0f, 8f * Sin(t), 0f);
        ArmsRelaxed(p, 8f);
    }

    private static void Wave(AnimationPose p, float t)
    {
        p.Rotate(LeftArm, 0f, 0f, -8f);
        p.Rotate(LeftForeArm, -10f, 0f, 0f);
        p.Rotate(RightArm, 0f, 0f, 155f);
        p.Rotate(RightForeArm, 0f, 0f, 25f * Sin(t, 2f));
        p.Rotate(Head, 0f, 0f, -5f * Sin(t));
    }

    private static void Cheer(AnimationPose p, float t)
    {
        var pump = 15f * Sin(t);
        p.Rotate(LeftArm, 0f, 0f, -150f - pump);
        p.Rotate(RightArm, 0f, 0f, 150f + pump);
        p.Rotate(LeftForeArm, 0f, 0f, -15f);
        p.Rotate(RightForeArm, 0f, 0f, 15f);
        // Abs turns one sine cycle into two hops per loop, at t = 0.25 and 0.75, and keeps the
        // hips from dipping below rest.
        p.Offset(Hips, new Vector3(0f, 0.05f * MathF.Abs(Sin(t)), 0f));
    }

    private static void HandsOnHips(AnimationPose p, float t)
    {
        p.Rotate(LeftArm, 0f, 0f, -38f);
        p.Rotate(RightArm, 0f, 0f, 38f);
        p.Rotate(LeftForeArm, 0f, 0f, 75f);
        p.Rotate(RightForeArm, 0f, 0f, -75f);
        p.Rotate(Chest, 0f, 0f, 4f * Sin(t));
        // Half a cycle also ends at 0 but stays positive between, so the head yaws to one side
        // only, 10 degrees at t = 0.5, and comes back.
        p.Rotate(Head, 0f, 10f * Sin(t, 0.5f), -3f * Sin(t));
    }

    private static void Dance(AnimationPose p, float t)
    {
        p.Offset(Hips, new Vector3(0f, 0.05f * MathF.Abs(Sin(t)), 0f));
        p.Rotate(Hips, 0f, 15f * Sin(t), 0f);
        p.Rotate(Chest, 0f, -10f * Sin(t), 6f * Sin(t));
        p.Rotate(LeftArm, -45f * Sin(t), 0f, -30f);
        p.Rotate(RightArm, 45f * Sin(t), 0f, 30f);
        p.Rotate(LeftForeArm, -60f, 0f, 0f);
        p.Rotate(RightForeArm, -60f, 0f, 0f);
    }

    private static void Cower(AnimationPose p, float t)
    {
        var shiver = 2.5f * Sin(t, 3f);
        // This drop is a fixed amount, so a change to the leg angles below needs a matching change
        // here to keep the feet at the same height.
        p.Offset(Hips, new Vector3(0f, -0.1f, -0.04f));
        p.Rotate(LeftUpLeg, -28f, 0f, 0f);
        p.Rotate(RightUpLeg, -28f, 0f, 0f);
        p.Rotate(LeftLeg, 42f, 0f, 0f);
        p.Rotate(RightLeg, 42f, 0f, 0f);
        p.Rotate(Chest, 16f, 0f, shiver);
        p.Rotate(LeftArm, -75f, 0f, -10f);
        p.Rotate(RightArm, -75f, 0f, 10f);
        p.Rotate(LeftForeArm, -70f, 0f, 0f);
        p.Rotate(RightForeArm, -70f, 0f, 0f);
        p.Rotate(Head, -10f, 0f, -shiver);
    }

    /// <summary>A walk or run: legs and arms swing in opposition, knees bend on the way back, the body bobs.</summary>
    private static void Stride(AnimationPose p, float t, float legSwing, float armSwing, float lean, float bob)
    {
        var s = Sin(t);
        p.Rotate(LeftUpLeg, -legSwing * s, 0f, 0f);
        p.Rotate(RightUpLeg, legSwing * s, 0f, 0f);
        // Max lets each knee bend in its own half of the cycle and stay straight in the other. For
        // the run (legSwing 50) at t = 0.25, s is 1: the thighs are at -50 and 50, the left knee
        // at 60 and the right at 0.
        p.Rotate(LeftLeg, legSwing * 1.2f * MathF.Max(0f, s), 0f, 0f);
        p.Rotate(RightLeg, legSwing * 1.2f * MathF.Max(0f, -s), 0f, 0f);
        p.Rotate(LeftArm, armSwing * s, 0f, -8f);
        p.Rotate(RightArm, -armSwing * s, 0f, 8f);
        // Elbows hold a constant bend that grows with the arm swing: -34 degrees for Walk1, -45
        // for Walk2 and -55 for the run.
        p.Rotate(LeftForeArm, -20f - (armSwing * 0.5f), 0f, 0f);
        p.Rotate(RightForeArm, -20f - (armSwing * 0.5f), 0f, 0f);
        p.Rotate(Chest, lean, -6f * s, 0f);
        p.Offset(Hips, new Vector3(0f, bob * MathF.Abs(Sin(t, 1f)), 0f));
    }

    private static void Strike(AnimationPose p, float t)
    {
        // Rises from 0 to 1 by t = 0.4, then eases back to 0.7 at the end; both branches give 1 at
        // 0.4, so the arm does not jump. The right arm goes from -170 to -20 degrees, then back to
        // -65.
        var swing = t < 0.4f ? t / 0.4f : 1f - ((t - 0.4f) / 0.6f * 0.3f);
        p.Rotate(RightArm, -170f + (150f * swing), 0f, 10f);
        p.Rotate(RightForeArm, -30f, 0f, 0f);
        p.Rotate(LeftArm, 20f, 0f, -15f);
        p.Rotate(Chest, 10f * swing, -20f + (40f * swing), 0f);
    }
}
