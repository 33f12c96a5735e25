using System.Collections;
using System.Numerics;
using common;
using Skarvo.Common;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Routines;

namespace kiroda;

/// <summary>
/// The runner: runs down the track (+z) on its own and is steered sideways (x) by dragging. Its forward speed is
/// a base speed that short effects replace (strike, boost, slow, rage), raised by the bought acceleration and
/// doubled on hills. It strikes every enemy it runs into, builds rage, hides in boxes and dies to traps and
/// chasers. This file holds its data, its reset and its frame; the partial files hold movement, input, strikes
/// and rage, contacts and effects.
/// </summary>
public partial class Player : Behaviour
{
    public const string MALE_MODEL = "Player_Man";
    public const string FEMALE_MODEL = "Player_Girl";
    public const string HIP_BONE = "mixamorig:Hips";
    public const string MOVE_SPEED = "MoveSpeed";
    public const string ATTACK_L = "Attack_L";
    public const string ATTACK_R = "Attack_R";
    public const string SECOND_FLOOR_LAYER = "SecondFloor";

    /// <summary>Depth in front of the control camera at which touches become world points.</summary>
    public const float TOUCH_DEPTH = 17f;

    /// <summary>Side limits of the steering target where no wall stands.</summary>
    public const float SIDE_LIMIT = 3.25f;

    public const float SIDE_RAY_LENGTH = 100f;

    /// <summary>The smooth-step parameter of the steering: 3t² − 2t³ at t = 0.25 covers 15.625 % of the gap per frame.</summary>
    public const float STEER_STEP = 0.25f;

    /// <summary>The runner leans while it is at least this far from its steering target.</summary>
    public const float LEAN_DISTANCE = 0.1f;

    /// <summary>The runner counts as arrived at the goal point this close to it.</summary>
    public const float GOAL_REACH = 0.3f;

    /// <summary>Speed at which held arrow keys (or a gamepad) move the steering target, in units per second.</summary>
    public const float KEY_STEER_SPEED = 6f;

    public const float DEFAULT_PUSH_POWER = 50f;
    public const float RAGE_ANIMATION = 1.1f;
    public const float BOOST_ANIMATION = 1f;
    public const float SLOW_ANIMATION = 0.5f;

    /// <summary>Fatal impulse and fail delay of a trap (saw blade, spear trap).</summary>
    public static readonly Vector3 TRAP_FORCE = new(0f, 20f, 20f);

    public const float TRAP_DELAY = 1f;

    public GameEngine? engine;
    public RigidBody? rb;
    public Transform? rtPrefab;
    public PlayerAttackAni? attackAni;
    public Aim? aim;
    public SceneObject? fxRunDust;
    public ParticleSystem? runDustParticle;
    public SceneObject? fxWheelWind;
    public SceneObject? fxPower_obj;
    public SceneObject? fxLevelUp_obj;
    public SceneObject? fxDash;
    public SceneObject? fxTrail;
    public SceneObject? fxBlood;
    public SceneObject? hip_obj;
    public Collider? coll;
    public RigidBody[] rbs = [];
    public Animator? animator;
    public int[] m_WhatIsGrounds = [];
    public bool m_Grounded;
    public float k_GroundedRadius = 0.3f;
    public bool jump;
    public float pushPower = DEFAULT_PUSH_POWER;
    public float moveXMul = 2f;
    public float speedX = 7f;
    public float speedZ = 10f;
    public float attackSpeedZ = 11f;
    public float attackSpeedTime = 1f;
    public float boostSpeedZ = 11.5f;
    public float boostTime = 2f;
    public float rageSpeedZ = 11.5f;
    public float rageTime = 2f;
    public float slowSpeedZ = 9f;
    public float slowTime = 2f;
    public float wheelWindTime = 0.2f;
    public float moveAniSpeed = 0.5f;
    public float gravity = 5f;
    public float rotation = 20f;
    public float windPower = 40f;
    public float dustDistanceMax = 5f;
    public float dustDistanceMin = 0.1f;
    public float damageDelay = 3f;
    public GenderType genderType;
    public Transform? currentGender;
    public PlayerState state = PlayerState.NONE;
    public float currentStartTime;
    public float currentAttackSpeedTime;
    public float currentBoostTime;
    public float currentRageTime;
    public float currentSlowTime;
    public float currentRage;
    public float currentSpeed;
    public bool hill;
    public bool rage;
    public float beganPosX;
    public Vector2 beganInputPos;
    public Vector3 movedInputPos;
    public Vector2 mousePosition;
    public float currentTargetX;
    public bool finbashShowEffect;

    private Routine? rageDecay;
    private WaitForSeconds? rageWait;
    private Ragdoll? ragdoll;

    // The bought acceleration level, read when a run starts (the shop changes it between runs).
    private int acceleration;

    /// <summary>Called by the run controller when it prepares a run.</summary>
    public void Init(GameEngine gameEngine)
    {
        engine = gameEngine;
        ResetData();
        if (aim != null)
        {
            aim.player = this;
        }

        if (attackAni != null)
        {
            attackAni.player = this;
        }
    }

    /// <summary>Puts the runner back to the start, standing, with every effect and counter off.</summary>
    public void ResetData()
    {
        coll = GetComponentInChildren<Collider>(includeInactive: true);
        if (coll != null)
        {
            coll.Enabled = true;
        }

        fxTrail?.SetActive(false);

        var man = rtPrefab?.Find(MALE_MODEL);
        man?.SceneObject.SetActive(false);
        currentGender = rtPrefab?.Find(genderType == GenderType.MALE ? MALE_MODEL : FEMALE_MODEL);
        currentGender?.SceneObject.SetActive(true);

        WheelWind(false);

        animator = currentGender?.SceneObject.GetComponentInChildren<Animator>(includeInactive: true);
        if (animator != null)
        {
            animator.Enabled = true;
        }

        rbs = currentGender?.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true) ?? [];
        hip_obj = null;
        foreach (var bone in rbs)
        {
            if (bone.Name == HIP_BONE)
            {
                hip_obj = bone.SceneObject;
                break;
            }
        }

        // A body struck down earlier in this scene stands up again.
        ragdoll = currentGender?.SceneObject.GetComponent<Ragdoll>();
        if (ragdoll != null && ragdoll.IsRagdoll)
        {
            ragdoll.RepairJoints();
            ragdoll.SetRagdoll(false);
        }

        currentRageTime = 0f;
        currentSlowTime = 0f;
        currentRage = 0f;
        currentSpeed = 0f;
        currentStartTime = 0f;
        currentAttackSpeedTime = 0f;
        currentBoostTime = 0f;
        state = PlayerState.NONE;
        rage = false;
        SetChargeEffect(false);

        Transform.Position = Vector3.Zero;
        animator?.SetFloat(MOVE_SPEED, 0f);
        fxWheelWind?.SetActive(false);
        fxDash?.SetActive(false);
        SetRunDustDistance(0f);
        acceleration = SettingKeys.Acceleration;

        // The first controlled frame then knows whether the runner stands, instead of falling for one frame.
        m_Grounded = ProbeGround();
    }

    /// <summary>The run starts (or resumes): the runner takes control, and one rage-decay loop runs.</summary>
    public void StartGame()
    {
        // A runner struck down stays down: a pause and resume before the fail popup opens would otherwise stand
        // its invisible body up and run it on, to be struck (and failed) again.
        if (state != PlayerState.DAMAGE)
        {
            state = PlayerState.MOVE;
        }

        acceleration = SettingKeys.Acceleration;
        StopRoutine(rageDecay);
        rageDecay = StartRoutine(RageDecay());
    }

    protected override void Update()
    {
        if (engine == null)
        {
            return;
        }

        UpdateDistance();
        if (engine.gameState == GameState.PLAY && state == PlayerState.MOVE)
        {
            if (currentGender != null)
            {
                currentGender.LocalPosition = Vector3.Zero;
                if (!rage)
                {
                    currentGender.LocalRotation = Quaternion.Identity;
                }
            }

            ReadTouch();
            Move(false);
            if (!engine.finish)
            {
                Steer();
            }

            if (SceneObject.ActiveInHierarchy)
            {
                m_Grounded = ProbeGround();
            }
        }
        else if ((engine.gameState != GameState.PLAY || state == PlayerState.HIDE) && rb != null && rb.Velocity != Vector3.Zero)
        {
            rb.Velocity = Vector3.Zero;
        }
    }

    private void SetChargeEffect(bool on) => engine?.gameUI?.inGameUI?.rageProgress?.DoChargeEffect(on);

    private IEnumerator RageDecay()
    {
        while (true)
        {
            if (!rage && engine is { finbash: false, finish: false })
            {
                currentRage = Math.Clamp(currentRage - (GameConstants.MAX_RAGE / 100f), 0f, GameConstants.MAX_RAGE);
            }

            // While rage runs the frame update shows the rage time left; writing the meter here too would make
            // the bar jump back to full every step.
            if (!rage)
            {
                StatusManager.instance.rageProgress = Math.Clamp(currentRage / GameConstants.MAX_RAGE, 0f, 1f);
            }

            yield return RageStepWait();
        }
    }

    private WaitForSeconds RageStepWait()
    {
        var seconds = engine?.stageManager?.currentStageData?.minusRageTime ?? 0.1f;
        if (rageWait == null || rageWait.Seconds != seconds)
        {
            rageWait = new WaitForSeconds(seconds);
        }

        return rageWait;
    }
}
