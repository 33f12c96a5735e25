using System.Numerics;
using common;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;
using Skarvo.Engine.Tweening;

namespace kiroda;

/// <summary>
/// A chasing enemy, called by every roadside enemy struck: placed behind the runner, it runs after it, dashes when
/// left behind and slowly gets faster while it keeps up; when it catches the runner, the runner dies. Traps kill
/// it; it halts for good in the finishing stretch. Pooled: a chaser handed out again chases again.
/// </summary>
public partial class FollowEnemy : Behaviour, IFollowEnemy
{
    public const string MOVE_SPEED = "MoveSpeed";
    public const string ATTACK_STATE = "Attack";

    /// <summary>Sideways range a new chaser is placed in behind the runner.</summary>
    public const float SPREAD_X = 3f;

    /// <summary>How far from the fallen runner's hips a chaser stops: far enough that one standing between the camera and the body leaves it in sight.</summary>
    public const float STANDOFF = 2.5f;

    public EnemyType type = EnemyType.FOLLOW;
    public GenderType genderType;
    public NavAgent? agent;
    public Transform? rtPrefab;
    public Transform? target;
    public Transform[] emotions = [];
    public SceneObject? fxBlood;
    public Collider? coll;
    public RigidBody[] rbs = [];
    public Animator? animator;
    public AnimationController? controller;
    public float currentSpeedUpGrade;
    public float currentMinGapZCheckTime;
    public GameEngine? engine;
    public PlayerState state = PlayerState.IDLE;
    public Sequence? seq;

    // Forgets the emoji loop when it is killed, however that comes (its tweens go back to the pool and serve others).
    private Action? forgetSeq;
    public bool showEmoji;

    private Ragdoll? ragdoll;
    private AnimationController.Func2? onTriggerAttack;

    /// <summary>Called right after the chaser is taken from the pool: it takes up the chase behind the runner.</summary>
    public void Init(GameEngine gameEngine)
    {
        // A chaser handed out again after a death stands up and chases again.
        ReviveIfDead();

        engine = gameEngine;
        var tuning = Tuning;
        if (agent != null)
        {
            agent.Speed = tuning.defaultSpeed;
        }

        currentSpeedUpGrade = 0f;
        currentMinGapZCheckTime = tuning.minGapZCheckTime;
        var runnerZ = engine.player != null ? engine.player.Transform.Position.Z : Transform.Position.Z;
        var at = new Vector3(GameRandom.Shared.RangeInclusive(-SPREAD_X, SPREAD_X), 0f, runnerZ - tuning.gapZ);
        if (agent != null && agent.IsActiveAndEnabled)
        {
            agent.Warp(at);
        }
        else
        {
            Transform.Position = at;
        }

        ShowEmoji();
    }

    /// <summary>Every emoji turns towards the game camera.</summary>
    public void CheckEmotion()
    {
        if (engine != null)
        {
            Enemy.FaceCamera(emotions, engine);
        }
    }

    /// <summary>The trigger moment of the strike: the runner bleeds.</summary>
    public void OnTriggerAttack(AnimationController c, int state, System.Collections.Hashtable? data)
    {
        var runner = engine?.player;
        if (runner != null && !runner.IsDestroyed)
        {
            runner.ShowBlood();
        }
    }

    protected override void Awake()
    {
        forgetSeq = () => seq = null;
        coll = GetComponentInChildren<Collider>(includeInactive: true);
        if (coll != null)
        {
            coll.Enabled = true;
        }

        rbs = GetComponentsInChildren<RigidBody>(includeInactive: true);
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null)
        {
            animator.Enabled = true;
        }

        controller = GetComponentInChildren<AnimationController>(includeInactive: true);
        ragdoll = GetComponentInChildren<Ragdoll>(includeInactive: true);
        onTriggerAttack = OnTriggerAttack;
        RoutineScheduler.Current.Reserve<FollowEnemy>(ReturningAtOnce);
        foreach (var e in emotions)
        {
            e?.SceneObject.SetActive(false);
        }
    }

    protected override void Start() => animator?.SetFloat(MOVE_SPEED, 1f);

    protected override void Update()
    {
        if (engine == null)
        {
            engine = GameEngine.instance;
            return;
        }

        CheckEmotion();
        if (engine.finbash)
        {
            if (agent != null && agent.Enabled)
            {
                Halt();
                animator?.SetFloat(MOVE_SPEED, 1f);
            }

            return;
        }

        var runner = engine.player;
        if (runner == null || runner.IsDestroyed)
        {
            return;
        }

        // The pack runs into a runner on its feet, and gathers round a fallen one instead of running it over and
        // shoving it off the track.
        if (agent != null)
        {
            agent.StoppingDistance = runner.state == PlayerState.DAMAGE ? STANDOFF : 0f;
        }

        if (runner.state != PlayerState.DAMAGE)
        {
            if (target == null)
            {
                target = runner.aim?.Transform;
                return;
            }

            target = runner.aim?.Transform ?? target;
        }
        else if (runner.hip_obj != null)
        {
            target = runner.hip_obj.Transform;
        }

        if (agent == null || !agent.Enabled || target == null)
        {
            return;
        }

        var tuning = Tuning;
        var gap = MathF.Abs(runner.Transform.Position.Z - Transform.Position.Z);
        if (gap > tuning.minGapZ)
        {
            if (currentMinGapZCheckTime >= tuning.minGapZCheckTime)
            {
                agent.Speed = tuning.dashSpeed;
                currentSpeedUpGrade = 0f;
                currentMinGapZCheckTime = 0f;
            }
            else
            {
                currentMinGapZCheckTime += Time.DeltaTime;
            }
        }
        else
        {
            currentMinGapZCheckTime = 0f;
            currentSpeedUpGrade = MathF.Min(currentSpeedUpGrade + (Time.DeltaTime * tuning.speedUpGrade), tuning.maxSpeed - tuning.defaultSpeed);
            agent.Speed = tuning.defaultSpeed + currentSpeedUpGrade;
        }

        agent.SetDestination(target.Position);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Collider.CompareTag("Player"))
        {
            Attack();
        }
    }

    /// <summary>Caught the runner: the strike plays, and while the run is on and the runner still up, the runner dies.</summary>
    public void Attack()
    {
        if (engine == null)
        {
            return;
        }

        controller?.Play(ATTACK_STATE, null, onTriggerAttack, null);
        var runner = engine.player;
        if (engine.gameState == GameState.PLAY && runner != null && runner.state != PlayerState.DAMAGE)
        {
            runner.Damage(new Vector3(0f, 0.2f, 1f) * 20f, runner.damageDelay);
        }
    }

    // The stage's tuning, or the tuning record's defaults where the stage publishes none.
    private ChaseTuning Tuning => ChaseTuning.From(engine?.stageManager?.currentStageData);

    private void Halt()
    {
        if (agent == null)
        {
            return;
        }

        agent.ResetPath();
        agent.Stop();
        agent.Enabled = false;
    }
}
