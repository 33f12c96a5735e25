using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Tweening;
using Skarvo.Game;

namespace kiroda;

/// <summary>How a chaser dies to a trap and goes back to the pool, its emoji loop, and its revival on reuse.</summary>
public partial class FollowEnemy
{
    /// <summary>Out of 100 rolls, this many or fewer (0..39) show an emoji.</summary>
    public const int EMOJI_ROLL_MAX = 39;

    public const float RETURN_DELAY = 2f;

    private static readonly WaitForSeconds ReturnWait = new(RETURN_DELAY);

    // A whole pack (stages call up to 20) can die to one trap: their returns to the pool are made with the chasers.
    private const int ReturningAtOnce = 24;

    /// <summary>Killed by a trap: thrown by <paramref name="force"/>, then back to the pool.</summary>
    public void Damage(Vector3 force)
    {
        if (state == PlayerState.DEAD)
        {
            return;
        }

        state = PlayerState.DEAD;
        if (coll != null)
        {
            coll.Enabled = false;
        }

        if (animator != null)
        {
            animator.Enabled = false;
        }

        ragdoll?.SetRagdoll(true);
        BodyImpulse.Apply(rbs, force);
        foreach (var e in emotions)
        {
            e?.SceneObject.SetActive(false);
        }

        StartDeath();
    }

    /// <summary>The death sequence: blood, out of the run's list, the chase stopped, back to the pool 2 s later.</summary>
    public void StartDeath()
    {
        seq?.Kill();
        seq = null;
        ShowBlood();
        engine?.followEnemyList.Remove(this);
        if (agent != null && agent.Enabled)
        {
            Halt();
        }

        StartDelayed(ReturnWait, static f => f.ReturnToPool(), this);
    }

    /// <summary>A copy of the blood splash at the chaser.</summary>
    public void ShowBlood() => EffectCopies.Copy(fxBlood, Transform, Transform.Position);

    /// <summary>The emoji roll, once per chase: 40 % of rolls show a face that pops again and again.</summary>
    public void ShowEmoji()
    {
        if (showEmoji)
        {
            return;
        }

        showEmoji = true;
        var face = EmojiRoll.Pick(emotions, EMOJI_ROLL_MAX);
        if (face == null)
        {
            return;
        }

        face.SceneObject.SetActive(true);
        seq = Tween.Sequence()
            .Append(face.PunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.2f, 10, 1f))
            .AppendInterval(0.3f)
            .Append(face.ScaleTo(Vector3.Zero, 0.2f))
            .AppendInterval(1f)
            .SetLoops(-1, LoopType.Restart)
            .OnKill(forgetSeq!)
            .SetRecyclable();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Enemy.TrapPush(other, out var push))
        {
            Damage(Vector3.UnitY * push);
        }
    }

    // What a death changed is undone, so a chaser the pool hands out again chases again.
    private void ReviveIfDead()
    {
        seq?.Kill();
        seq = null;
        showEmoji = false;
        target = null;
        foreach (var e in emotions)
        {
            if (e != null)
            {
                e.LocalScale = Vector3.One;
                e.SceneObject.SetActive(false);
            }
        }

        if (state != PlayerState.DEAD)
        {
            return;
        }

        state = PlayerState.IDLE;
        if (ragdoll != null)
        {
            ragdoll.RepairJoints();
            ragdoll.SetRagdoll(false);
        }

        if (coll != null)
        {
            coll.Enabled = true;
        }

        if (animator != null)
        {
            animator.Enabled = true;
            animator.SetFloat(MOVE_SPEED, 1f);
        }

        if (agent != null)
        {
            agent.Enabled = true;
            agent.Resume();
        }
    }

    private void ReturnToPool()
    {
        var pool = engine?.pooler;
        if (pool != null && !pool.IsDestroyed)
        {
            pool.Return(SceneObject);
        }
        else
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
