using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>The runner's speed model, steering between the side limits, ground probe, progress and speed effects.</summary>
public partial class Player
{
    private const float RAY_BACK_OFF = 0.05f;

    private readonly Collider[] groundHits = new Collider[16];
    private int secondFloorMask = -1;

    /// <summary>Sets this frame's velocity from the speed model; the argument is ignored.</summary>
    public void Move(bool jump)
    {
        var dt = Time.DeltaTime;
        var goal = engine?.ground?.rtGoal;
        var finish = engine != null && engine.finish;
        if (finish && goal != null)
        {
            FaceGoal(goal.Position);
        }

        currentStartTime = MathF.Min(currentStartTime + (2f * dt), moveAniSpeed);
        currentSpeed = speedZ;
        if (currentAttackSpeedTime > 0f)
        {
            currentSpeed = attackSpeedZ;
            currentAttackSpeedTime = MathF.Max(0f, currentAttackSpeedTime - dt);
        }

        if (currentBoostTime > 0f)
        {
            currentSpeed = boostSpeedZ;
            currentStartTime = BOOST_ANIMATION;
            currentBoostTime = MathF.Max(0f, currentBoostTime - dt);
        }

        if (currentSlowTime > 0f)
        {
            currentSpeed = slowSpeedZ;
            currentStartTime = SLOW_ANIMATION;
            currentSlowTime = MathF.Max(0f, currentSlowTime - dt);
        }

        if (currentRageTime > 0f)
        {
            currentSpeed = rageSpeedZ;
            currentStartTime = RAGE_ANIMATION;
            StatusManager.instance.rageProgress = currentRageTime / rageTime;
            currentRageTime -= dt;
            if (currentRageTime <= 0f)
            {
                EndRage();
            }
        }

        if (finish && goal != null)
        {
            MoveToGoal(goal);
        }
        else if (rb != null)
        {
            var v = currentSpeed + (0.01f * acceleration);
            rb.Velocity = hill ? new Vector3(0f, 0f, 2f * v)
                : m_Grounded ? new Vector3(0f, 0f, v)
                : new Vector3(0f, -3f * gravity, v);
        }

        CheckRunDustDistance(currentSpeed != speedZ);
        animator?.SetFloat(MOVE_SPEED, currentStartTime);
    }

    /// <summary>Publishes how far along the track the runner is (0 at the start, 1 at the goal point).</summary>
    public void UpdateDistance()
    {
        var goalZ = engine?.ground?.rtGoal?.Position.Z ?? 0f;
        StatusManager.instance.ingameProgress = goalZ > 0f ? Math.Clamp(Transform.Position.Z / goalZ, 0f, 1f) : 0f;
    }

    /// <summary>The dust's emission per unit of distance.</summary>
    public void SetRunDustDistance(float amount)
    {
        if (runDustParticle != null)
        {
            runDustParticle.RateOverDistance = amount;
        }
    }

    /// <summary>Speed lines while faster or slower than the base speed (not when slowed), the spin wind in rage, more dust when <paramref name="up"/>.</summary>
    public void CheckRunDustDistance(bool up)
    {
        var dash = currentSpeed != speedZ && currentSlowTime == 0f;
        if (fxDash != null && fxDash.ActiveSelf != dash)
        {
            fxDash.SetActive(dash);
        }

        var wind = currentStartTime == RAGE_ANIMATION;
        if (fxWheelWind != null && fxWheelWind.ActiveSelf != wind)
        {
            fxWheelWind.SetActive(wind);
        }

        var dust = up ? dustDistanceMax : dustDistanceMin;
        if (runDustParticle != null && runDustParticle.RateOverDistance != dust)
        {
            SetRunDustDistance(dust);
        }
    }

    private void EndRage()
    {
        currentRageTime = 0f;
        currentRage = 0f;
        rage = false;
        SetChargeEffect(false);
        WheelWind(false);
    }

    private void FaceGoal(Vector3 goal)
    {
        var to = goal - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = TransformMath.LookRotation(to, Vector3.UnitY);
        }
    }

    // The walk to the goal point: steered towards it, pressed to the ground; at the point the finale takes over.
    private void MoveToGoal(Transform goal)
    {
        var to = goal.Position - Transform.Position;
        var d = to.LengthSquared() > 1e-8f ? Vector3.Normalize(to) : Vector3.Zero;
        if (rb != null)
        {
            // The forward walk stops at the goal point's line, and comes back to it: from the side of the track
            // (or fresh from a strike) the sideways walk would otherwise not close in before the runner passed the
            // point, and it would walk on down the goal row for ever.
            var dt = Time.DeltaTime;
            var forward = dt > 0f ? MathF.Min(currentSpeed, to.Z / dt) : currentSpeed;
            rb.Velocity = new Vector3(d.X * speedX, -gravity, forward);
        }

        to.Y = 0f;
        if (to.Length() > GOAL_REACH)
        {
            return;
        }

        SceneObject.SetActive(false);
        var timeline = engine?.finbashAni;
        if (engine != null && (timeline == null || !timeline.IsPlaying))
        {
            engine.ShowFinBashAni();
        }
    }

    private void Steer()
    {
        var p = Transform.Position;
        var right = SideLimit(p, Vector3.UnitX, SIDE_LIMIT);
        var left = SideLimit(p, -Vector3.UnitX, -SIDE_LIMIT);
        SteerByKeys(left, right);

        var target = Math.Clamp(beganPosX + mousePosition.X, left, right);
        const float step = STEER_STEP * STEER_STEP * (3f - (2f * STEER_STEP));
        currentTargetX = p.X + ((target - p.X) * step);

        if (rtPrefab != null)
        {
            rtPrefab.Rotation = MathF.Abs(currentTargetX - p.X) >= LEAN_DISTANCE
                ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, (currentTargetX > p.X ? rotation : -rotation) * TransformMath.Deg2Rad)
                : Quaternion.Identity;
        }

        Transform.Position = new Vector3(currentTargetX, p.Y, p.Z);
    }

    private float SideLimit(Vector3 from, Vector3 direction, float fallback)
    {
        if (secondFloorMask < 0)
        {
            secondFloorMask = Layers.Mask(SECOND_FLOOR_LAYER);
        }

        // The ray starts a hair behind the runner: a runner that has come to rest against the face would otherwise
        // start on the surface, where a ray does not report it, and slip through.
        var start = from - (direction * RAY_BACK_OFF);
        return secondFloorMask != 0 && Physics.Raycast(start, direction, out var hit, SIDE_RAY_LENGTH + RAY_BACK_OFF, secondFloorMask) ? hit.Point.X : fallback;
    }

    private bool ProbeGround()
    {
        var groundMask = 0;
        foreach (var m in m_WhatIsGrounds)
        {
            groundMask |= m;
        }

        var n = Physics.OverlapSphereNonAlloc(Transform.Position, k_GroundedRadius, groundHits, groundMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var c = groundHits[i];
            if (c.SceneObject != SceneObject && !c.Transform.IsChildOf(Transform))
            {
                return true;
            }
        }

        return false;
    }
}
