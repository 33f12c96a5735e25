using System.Numerics;
using Skarvo.Engine.Core;

namespace common;

/// <summary>
/// The game camera under the follow rig: idle during the run, scripted moves around the rig's target in the finale.
/// Camera moves run on unscaled time so they keep their pace in slow motion; the slow-motion timer runs on scaled time.
/// </summary>
public class GameCamera : Behaviour
{
    /// <summary>Time scale of the slow-motion strike.</summary>
    public const float SLOW_MOTION_SCALE = 0.5f;

    /// <summary>Game seconds the slow motion holds before it ramps back.</summary>
    public const float SLOW_MOTION_HOLD = 0.5f;

    /// <summary>The slow-motion timer stops growing here, which caps how fast the ramp climbs.</summary>
    public const float SLOW_MOTION_TIMER_MAX = 1.5f;

    /// <summary>Where the camera moves to around the rig's target in the finale's events (target + offset).</summary>
    public static readonly Vector3 BEGIN_OFFSET = new(-4f, 5f, 1f);

    public static readonly Vector3 FINISH_OFFSET = new(0.5f, 3f, -12f);

    public static readonly Vector3 GOAL_OFFSET = new(5f, 5f, -12f);

    public SmoothFollow? _smoothFollow;
    public Vector3 SMOOTH_TIME = new(1f, 0.1f, 2f);
    public float DIST_Z_MAX = 10f;
    public Vector3 EVENT_INIT_ANGLE = new(0.399f, 0f, 0.231f);
    public Vector3 EVENT_INIT_POS = new(1f, 0.9599938f, -14.08963f);
    public Vector3 EVENT_SUPERCANNON_ANGLE = Vector3.Zero;
    public Vector3 EVENT_SUPERCANNON_POS = new(-14f, 0f, -6.5f);
    public float EVENT_SUPERCANNON_TIME = 1f;
    public Vector3 EVENT_SUPERCANNON_BURST_ANGLE = new(0f, -50f, 0f);
    public Vector3 EVENT_SUPERCANNON_BURST_POS = new(-14f, 10f, 0f);
    public float EVENT_SUPERCANNON_BURST_TIME = 3f;
    public Vector3 EVENT_SUPERCANNON_FINISH_ANGLE = Vector3.Zero;
    public Vector3 EVENT_SUPERCANNON_FINISH_POS = new(-14f, 0f, -6.5f);
    public float EVENT_SUPERCANNON_FINISH_TIME = 3f;
    public Vector3 _playerPosMax;
    public EVENT_TYPE _nowEvent = EVENT_TYPE.EVENT_END;
    public EVENT_TYPE _nextEvent = EVENT_TYPE.EVENT_END;
    public Vector3 borderStartPos;
    public Vector3 mainCameraStartPos;
    public Vector3 mainCameraStartRotation;
    public Vector3 velocity;
    public bool initPosX;
    public float waitTime;

    /// <summary>The camera events of the finishing sequence, in the order it steps through them.</summary>
    public enum EVENT_TYPE
    {
        FINBASH_BEGIN = 0,
        FINBASH_DURING = 1,
        FINBASH_FINISH = 2,
        FINBASH_GOAL = 3,
        EVENT_END = 4,
    }

    public SmoothFollow? smoothFollow => _smoothFollow;

    /// <summary>The current event. Setting it is the direct switch: the event changes with none of <see cref="SetEvent"/>'s side effects.</summary>
    public EVENT_TYPE nowEvent
    {
        get => _nowEvent;
        set
        {
            _nextEvent = value;
            if (_nowEvent != _nextEvent)
            {
                _nowEvent = _nextEvent;
            }
        }
    }

    /// <summary>Requests a camera event; the event already current changes nothing (so no second slow-motion drop).</summary>
    public void SetEvent(EVENT_TYPE eventType)
    {
        _nextEvent = eventType;
        if (_nextEvent == _nowEvent)
        {
            return;
        }

        if (_nextEvent == EVENT_TYPE.FINBASH_DURING)
        {
            Time.TimeScale = SLOW_MOTION_SCALE;
        }
        else if (_nextEvent == EVENT_TYPE.FINBASH_BEGIN)
        {
            Log.Info("카메라이벤트1-1");
        }

        _nowEvent = _nextEvent;
    }

    /// <summary>Puts the camera back where it started and ends any event.</summary>
    public void Reset()
    {
        Transform.LocalPosition = mainCameraStartPos;
        Transform.Rotation = TransformMath.FromEuler(mainCameraStartRotation);
        nowEvent = EVENT_TYPE.EVENT_END;
    }

    protected override void Awake()
    {
        // The rig this camera sits under, unless the scene named one.
        _smoothFollow ??= GetComponentInParent<SmoothFollow>();
    }

    protected override void Start()
    {
        mainCameraStartPos = Transform.Position;
        mainCameraStartRotation = Transform.EulerAngles;
        _playerPosMax = Vector3.Zero;
    }

    protected override void Update()
    {
        switch (_nowEvent)
        {
            case EVENT_TYPE.FINBASH_BEGIN:
                MoveAround(BEGIN_OFFSET, Time.UnscaledDeltaTime);
                break;
            case EVENT_TYPE.FINBASH_FINISH:
                MoveAround(FINISH_OFFSET, Time.UnscaledDeltaTime);
                break;
            case EVENT_TYPE.FINBASH_GOAL:
                MoveAround(GOAL_OFFSET, 4f * Time.UnscaledDeltaTime);
                break;
            case EVENT_TYPE.FINBASH_DURING:
                SlowMotion();
                break;
        }
    }

    /// <summary>Eases toward the target plus <paramref name="offset"/> and turns to look at the target.</summary>
    private void MoveAround(Vector3 offset, float step)
    {
        var target = _smoothFollow?.targetObject;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        var t = target.Transform.Position;
        var c = Transform.Position;
        Transform.Position = TransformMath.Slerp(c, t + offset, step);

        var look = t - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
        {
            var goal = TransformMath.LookRotation(look, Vector3.UnitY);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, Math.Clamp(10f * Time.UnscaledDeltaTime, 0f, 1f));
        }
    }

    /// <summary>
    /// Holds the lowered time scale for half a second of game time, then ramps it back to 1, faster and faster as
    /// the timer grows.
    /// </summary>
    private void SlowMotion()
    {
        var dt = Time.DeltaTime;
        if (waitTime < SLOW_MOTION_HOLD)
        {
            waitTime += dt;
            return;
        }

        if (waitTime < SLOW_MOTION_TIMER_MAX)
        {
            waitTime += dt;
        }

        var scale = Time.TimeScale;
        Time.TimeScale = scale < 1f ? scale + (dt * waitTime) : 1f;
    }
}
