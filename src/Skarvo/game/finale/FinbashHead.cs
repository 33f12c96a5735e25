using System.Numerics;
using common;
using Skarvo.Common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Events;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;
using Skarvo.Engine.Tweening;

namespace kiroda;

/// <summary>
/// The victim's head, the finale's projectile: launched on "FLYHEAD" along an arc whose length grows with the
/// "FinalCut" level and the finishing-stretch kills, spinning, until it lands on a goal panel and clears the stage.
/// </summary>
public partial class FinbashHead : Behaviour
{
    public const float MAX_DIST = 596f;
    public const float PHASE_2_COUNTMAX = 30f;

    /// <summary>The head grows to this scale when it flies, so it reads from the chase camera.</summary>
    public const float FLIGHT_SCALE = 3f;

    /// <summary>The arc ends this far below the launch point.</summary>
    public const float TARGET_DROP = 1.5f;

    /// <summary>Seconds of spin per 100 units of flight.</summary>
    public const float SPIN_SECONDS_PER_100 = 4.5f;

    public Vector2 dir = new(4f, 1f);
    public float power = 196f;
    public RigidBody? rigid;
    public SceneObject? fxBlood;
    public ParticleSystem? particle;
    public AnimationController? anim;
    public Ease ease = Ease.OutQuad;
    public float goalSize = 8f;
    public float rotateValue = 12600f;
    public float minFireAngle = 45f;
    public float maxFireAngle = 20f;
    public float gravity = 9.8f;
    public Transform? Projectile;
    public Transform? myTransform;
    public bool end;
    public float elapse_time;
    public float flightDuration;
    public float Vx;
    public float Vy;

    /// <summary>Whether the head has been launched in this run (the arc is only stepped from then on).</summary>
    public bool Launched { get; private set; }

    /// <summary>The flight distance of the launch (0 before it).</summary>
    public float Distance { get; private set; }

    /// <summary>The launch angle in degrees (0 before the launch).</summary>
    public float LaunchAngle { get; private set; }

    /// <summary>
    /// How far a head flies: the base of <paramref name="power"/> plus <paramref name="goalSize"/> per "FinalCut" level,
    /// at least half of it, all of it with <see cref="PHASE_2_COUNTMAX"/> stretch kills (then 0–10 % short at random),
    /// never more than <see cref="MAX_DIST"/>.
    /// </summary>
    public static float FlightDistance(float power, float goalSize, int finalCutLevel, int finBashKills, GameRandom random)
    {
        var baseDistance = power + (goalSize * finalCutLevel);
        var k = Math.Clamp(finBashKills / PHASE_2_COUNTMAX, 0.5f, 1f);
        if (k >= 1f)
        {
            k = k * random.RangeInclusive(90f, 100f) / 100f;
        }

        return MathF.Min(baseDistance * k, MAX_DIST);
    }

    /// <summary>The launch angle for a flight of <paramref name="distance"/>: steep for short flights, flat for the longest.</summary>
    public static float FireAngle(float distance, float minFireAngle, float maxFireAngle)
    {
        var t = distance / MAX_DIST;
        return (t * maxFireAngle) + ((1f - t) * minFireAngle);
    }

    /// <summary>Listener of "FINBASH_EVENT": the head launches on "FLYHEAD".</summary>
    public void Event_Finbash()
    {
        if (EventBus.GetData(FinbashManager.FINBASH_EVENT) is string step && step == FinbashManager.EVENT_FLYHEAD)
        {
            FlyHead();
        }
    }

    /// <summary>Launches the head down the goal row.</summary>
    public void FlyHead()
    {
        if (Launched)
        {
            return;
        }

        var self = myTransform ?? Transform;
        fxBlood?.SetActive(true);
        self.LocalScale = new Vector3(FLIGHT_SCALE);
        var rig = GameEngine.instance?.smoothFollow;
        if (IsAlive(rig))
        {
            rig!.targetObject = SceneObject;
        }

        var projectile = Projectile ?? self;
        projectile.Position = self.Position;

        var status = StatusManager.instance;
        Distance = FlightDistance(power, goalSize, SettingKeys.FinalCut, status.finBashKillCount, GameRandom.Shared);
        var start = projectile.Position;
        var target = start + new Vector3(0f, -TARGET_DROP, Distance);
        var d = Vector3.Distance(start, target);

        LaunchAngle = FireAngle(Distance, minFireAngle, maxFireAngle);
        var theta = LaunchAngle * TransformMath.Deg2Rad;
        var v = MathF.Sqrt(d / (MathF.Sin(2f * theta) / gravity));
        Vx = v * MathF.Cos(theta);
        Vy = v * MathF.Sin(theta);
        flightDuration = d / Vx;

        projectile.LookAt(target);
        self.RotateTo(new Vector3(rotateValue, 0f, 0f), d / 100f * SPIN_SECONDS_PER_100, RotateMode.Beyond360).SetEase(ease);

        // The arc starts at the launch speeds from here, however long the head stood waiting.
        elapse_time = 0f;
        Launched = true;
        PrepareLanding();
    }

    protected override void Awake()
    {
        myTransform = Transform;
        StatusManager.instance.head = this;
        EventBus.Listen(FinbashManager.FINBASH_EVENT, Event_Finbash);
    }

    protected override void OnDestroy()
    {
        EventBus.StopListening(FinbashManager.FINBASH_EVENT, Event_Finbash);
        StatusManager? cache = null;
        var status = Singleton.Peek(ref cache);
        if (status != null && status.head == this)
        {
            status.head = null;
        }
    }
}
