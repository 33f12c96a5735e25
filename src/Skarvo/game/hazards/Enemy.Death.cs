using System.Numerics;
using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Tweening;
using Skarvo.Game;

namespace kiroda;

/// <summary>How a roadside enemy dies: to the runner's strike, to a trap, and the emoji it may pop.</summary>
public partial class Enemy
{
    /// <summary>Out of 100 rolls, this many or fewer (0..14) show an emoji.</summary>
    public const int EMOJI_ROLL_MAX = 14;

    public const float HEAD_PUSH_SHARE = 0.5f;
    public const float HEAD_LIFT_MIN = 0.2f;
    public const float HEAD_LIFT_MAX = 0.3f;

    // The waits of the death routines, made once: enemies die by the hundred.
    private static readonly WaitForSeconds StrikeDeathWait = new(STRIKE_DEATH_DELAY + DESTROY_AFTER_DEATH);
    private static readonly WaitForSeconds TrapDeathWait = new(DESTROY_AFTER_TRAP);
    private static readonly WaitForSeconds HideWait = new(1f);

    // About as many as a crowded stretch has dying at once (each lies 3 s): their delayed calls are made with the stage.
    private const int DyingAtOnce = 32;

    /// <summary>Killed by the runner's strike.</summary>
    public void Damage(Player player)
    {
        if (state == PlayerState.DEAD)
        {
            return;
        }

        ShowEmoji();
        state = PlayerState.DEAD;
        var engine = GameEngine.Running;
        var runner = engine?.player ?? player;
        runner.Attack(this);

        var random = GameRandom.Shared;
        var away = Transform.Position - runner.Transform.Position;
        var unit = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero;
        force = unit + new Vector3(random.RangeInclusive(-0.5f, 0.5f), random.RangeInclusive(-0.5f, 0.5f), random.RangeInclusive(-0.5f, 0.5f));

        var p = Transform.Position;
        engine?.gameUI?.inGameUI?.CreateFloatingDamage(new Vector3(p.X, p.Y + 2f, p.Z));
        CountKill();
        StartDeath(runner);
    }

    /// <summary>Killed by a trap: thrown by <paramref name="force"/>, no blood, head or emoji.</summary>
    public void Damage(Vector3 force)
    {
        if (state == PlayerState.DEAD)
        {
            return;
        }

        state = PlayerState.DEAD;
        GoLimp();
        BodyImpulse.Apply(bodies, force);
        var p = Transform.Position;
        GameEngine.Running?.gameUI?.inGameUI?.CreateFloatingDamage(new Vector3(p.X, p.Y + 1f, p.Z));
        CountKill();
        StartTrapDeath();
    }

    /// <summary>The emoji roll, once per enemy: 15 % of rolls pop a random face that stays where it is.</summary>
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

        var engine = GameEngine.Running;
        if (engine != null)
        {
            face.SetParent(engine.Transform, worldPositionStays: true);
        }

        face.SceneObject.SetActive(true);
        shownFace = face;
        Tween.Sequence()
            .Append(face.PunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.2f, 10, 1f))
            .AppendInterval(0.2f)
            .Append(face.ScaleTo(Vector3.Zero, 0.2f))
            .OnComplete(hideFace!)
            .SetRecyclable();
    }

    /// <summary>The strike's death sequence with its usual delay.</summary>
    public void StartDeath() => StartDeath(GameEngine.Running?.player);

    /// <summary>The trap's death sequence.</summary>
    public void StartTrapDeath() => StartDelayed(TrapDeathWait, DestroySelf, this);

    /// <summary>Returns <paramref name="obj"/> to the run's pool after 1 s.</summary>
    public void Co_Hide(SceneObject obj) => StartDelayed(HideWait, ReturnToPool, obj);

    private void StartDeath(Player? runner)
    {
        var p = Transform.Position;
        var leftOfRunner = runner != null && p.X < runner.Transform.Position.X;
        var blood = EffectCopies.Copy(fxBlood, null, new Vector3(p.X, BLOOD_HEIGHT, p.Z));
        if (blood != null)
        {
            blood.Transform.Rotation = TransformMath.FromEuler(0f, leftOfRunner ? -BLOOD_TURN : BLOOD_TURN, 0f);
        }

        GoLimp();
        BodyImpulse.Apply(bodies, force * (runner?.pushPower ?? Player.DEFAULT_PUSH_POWER));
        if (rtHead != null)
        {
            rtHead.SetActive(true);
            var headBody = rtHead.GetComponent<RigidBody>();
            if (headBody != null)
            {
                headBody.IsKinematic = false;
                var lift = GameRandom.Shared.RangeInclusive(HEAD_LIFT_MIN, HEAD_LIFT_MAX);
                headBody.ApplyImpulse((force + new Vector3(0f, lift, 0f)) * (runner?.pushPower ?? Player.DEFAULT_PUSH_POWER) * HEAD_PUSH_SHARE);
            }
        }

        if (enemyPrefab != null)
        {
            foreach (var m in enemyPrefab.headMeshs)
            {
                m?.SetActive(false);
            }
        }

        StartDelayed(StrikeDeathWait, DestroySelf, this);
    }

    // The collider and animator go off and the bones fall free: the body is a rag doll from here on.
    private void GoLimp()
    {
        if (coll != null)
        {
            coll.Enabled = false;
        }

        if (animator != null)
        {
            animator.Enabled = false;
        }

        ragdoll?.SetRagdoll(true);
    }

    private void HideFace()
    {
        if (shownFace != null)
        {
            SceneObject.Destroy(shownFace.SceneObject);
        }
    }

    private void CountKill()
    {
        var status = StatusManager.instance;
        status.inGameKillCount += 1;
        if (type == EnemyType.FIN_BASH)
        {
            status.finBashKillCount += 1;
        }
    }

    private static void DestroySelf(Enemy e) => SceneObject.Destroy(e.SceneObject);

    private static void ReturnToPool(SceneObject obj)
    {
        var pool = GameEngine.Running?.pooler;
        if (pool != null && IsAlive(pool))
        {
            pool.Return(obj);
        }
    }
}
