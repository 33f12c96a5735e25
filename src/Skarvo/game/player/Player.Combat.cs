using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Tweening;
using Skarvo.Game;

namespace kiroda;

/// <summary>The runner's strikes, rage and its fatal hit.</summary>
public partial class Player
{
    public const string SLASH_SOUND = "slash_sword_001";
    public const string SLASH_SOUND_ALT = "slash_sword_002";
    public const string RAGE_SOUND = "rage_001";
    public const string DAMAGE_SOUND = "player_damage001";
    public const string DAMAGE_SOUND_ALT = "player_damage002";

    /// <summary>Rage per strike start when the stage publishes no tuning record.</summary>
    public const int DEFAULT_ADD_RAGE = 5;

    /// <summary>An enemy came into the strike volume: slash at it and fill the rage meter (not during rage).</summary>
    public void StartAttackAni(Enemy enemy)
    {
        if (rage)
        {
            return;
        }

        var addRage = engine?.stageManager?.currentStageData?.addRage ?? DEFAULT_ADD_RAGE;
        currentRage = Math.Clamp(currentRage + addRage, 0f, GameConstants.MAX_RAGE);
        animator?.SetTrigger(enemy.Transform.Position.X < Transform.Position.X ? ATTACK_L : ATTACK_R);
        PlaySound(GameRandom.Shared.RangeInclusive(0, 1) == 1 ? SLASH_SOUND_ALT : SLASH_SOUND);
    }

    /// <summary>A strike killed <paramref name="enemy"/>: with the meter exactly full, rage starts (not in the finishing stretch).</summary>
    public void Attack(Enemy enemy)
    {
        if (engine != null && engine.finish)
        {
            return;
        }

        if (rage)
        {
            PlaySound(SLASH_SOUND_ALT);
            return;
        }

        if (currentRage != GameConstants.MAX_RAGE)
        {
            return;
        }

        SetChargeEffect(true);
        var finbash = engine != null && engine.finbash;
        if (finbash && !finbashShowEffect)
        {
            finbashShowEffect = true;
            ShowPower();
        }

        if (finbash || (engine != null && engine.finish))
        {
            return;
        }

        rage = true;
        currentRageTime = rageTime;
        WheelWind(true);
        PlaySound(RAGE_SOUND);
    }

    /// <summary>Starts or stops the rage spin of the body model.</summary>
    public void WheelWind(bool start)
    {
        if (currentGender != null)
        {
            Tween.Kill(currentGender);
            currentGender.LocalRotation = Quaternion.Identity;
        }

        if (start)
        {
            ShowPower();
            currentGender?.LocalRotateTo(new Vector3(0f, 360f, 0f), wheelWindTime, RotateMode.Beyond360)
                .SetEase(Ease.Linear)
                .SetLoops(-1, LoopType.Incremental)
                .SetRecyclable();
            return;
        }

        fxWheelWind?.SetActive(false);
        fxDash?.SetActive(false);
    }

    /// <summary>The fatal hit: the runner falls as a rag doll thrown by <paramref name="force"/>, the camera follows its hips, and the fail popup opens after <paramref name="delay"/> seconds.</summary>
    public void Damage(Vector3 force, float delay)
    {
        state = PlayerState.DAMAGE;

        // Struck inside a hide box: the body is shown so the fall can be seen.
        if (rtPrefab != null && !rtPrefab.SceneObject.ActiveSelf)
        {
            rtPrefab.SceneObject.SetActive(true);
        }

        ShowBlood();
        WheelWind(false);
        if (engine?.smoothFollow != null && hip_obj != null)
        {
            engine.smoothFollow.targetObject = hip_obj;
        }

        if (animator != null)
        {
            animator.Enabled = false;
        }

        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
        }

        // The rag doll is what lies on the track now. The runner's own body, weightless and frictionless for the
        // speed model, would otherwise be shoved down the track by the pack for ever, taking coins and crossing
        // triggers on the way; the next reset switches it on again.
        if (coll != null)
        {
            coll.Enabled = false;
        }

        // The bones stay kinematic until the body goes limp; only then can they be thrown.
        ragdoll?.SetRagdoll(true);
        BodyImpulse.Apply(rbs, force);
        fxTrail?.SetActive(false);
        engine?.GameOver(delay);
        PlaySound(GameRandom.Shared.RangeInclusive(0, 1) == 1 ? DAMAGE_SOUND_ALT : DAMAGE_SOUND);
    }

    /// <summary>Enters the finishing stretch: its effects start, rage and every speed effect end, rage can no longer start.</summary>
    public void SetFinBash()
    {
        if (engine != null)
        {
            foreach (var fx in engine.goalFXs)
            {
                fx?.SetActive(true);
            }

            engine.finbash = true;
        }

        rage = false;
        currentRage = 0f;
        currentAttackSpeedTime = 0f;
        currentBoostTime = 0f;
        currentRageTime = 0f;
        currentSlowTime = 0f;
        WheelWind(false);
    }

    /// <summary>Starts the final approach to the goal point.</summary>
    public void SetFinish()
    {
        if (engine != null)
        {
            engine.finish = true;
        }

        rage = false;
    }

    private static void PlaySound(string name) => SoundManager.instance.PlaySFX(name, false);
}
