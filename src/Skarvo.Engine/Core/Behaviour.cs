using Skarvo.Engine.Physics;
using Skarvo.Engine.Routines;

namespace Skarvo.Engine.Core;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start (before its first update), FixedUpdate, Update,
/// LateUpdate, OnDisable and OnDestroy. Only callbacks a type overrides are dispatched to it.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awakened;
    internal bool EnableNotified;
    internal bool Started;
    internal bool StartQueued;
    internal bool ActivationQueued;
    internal long CreationIndex;
    internal RoutineSet? Routines;

    /// <summary>Counts the times this behaviour's routines were stopped; a pooled routine started before a stop ends with it.</summary>
    internal int RoutineEpoch;

    private CallbackMask? mask;

    /// <summary>Whether the behaviour wants callbacks; it gets them when its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsDestroyed || !IsAttached)
            {
                return;
            }

            if (value)
            {
                GameLoop.Current.Activate(this);
            }
            else
            {
                GameLoop.Deactivate(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableNotified;

    internal CallbackMask Callbacks => mask ??= CallbackMaskCache.For(GetType());

    /// <summary>Starts a timed routine that runs on this behaviour until it ends, is stopped, or the behaviour is disabled.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => RoutineScheduler.Current.Start(this, routine);

    /// <summary>
    /// Waits on <paramref name="wait"/>, then calls <paramref name="then"/> with <paramref name="state"/>, as a
    /// routine of this behaviour would, from the scheduler's pool (nothing new per event; pass a static lambda).
    /// </summary>
    public void StartDelayed<T>(YieldInstruction wait, Action<T> then, T state) => RoutineScheduler.Current.StartDelayed(this, wait, null, then, state);

    /// <summary>As <see cref="StartDelayed{T}(YieldInstruction, Action{T}, T)"/>, waiting again each time <paramref name="again"/> says so.</summary>
    public void StartDelayed<T>(YieldInstruction wait, Func<T, bool> again, Action<T> then, T state) =>
        RoutineScheduler.Current.StartDelayed(this, wait, again, then, state);

    public static void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        RoutineEpoch++;
        Routines?.StopAll();
    }

    // The loop calls the protected callbacks through these, so subclasses in any assembly simply write
    // "protected override".
    internal void CallAwake() => Awake();

    internal void CallOnEnable() => OnEnable();

    internal void CallStart() => Start();

    internal void CallFixedUpdate() => FixedUpdate();

    internal void CallUpdate() => Update();

    internal void CallLateUpdate() => LateUpdate();

    internal void CallOnDisable() => OnDisable();

    internal void CallOnDestroy() => OnDestroy();

    internal void CallApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal void CallApplicationQuit() => OnApplicationQuit();

    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);

    internal void CallTriggerExit(Collider other) => OnTriggerExit(other);

    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    /// <summary>The app gained (true) or lost (false) focus.</summary>
    protected virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The app is about to quit.</summary>
    protected virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider entered a trigger on this object (or on a body this object carries).</summary>
    protected virtual void OnTriggerEnter(Collider other)
    {
    }

    protected virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began with another collider.</summary>
    protected virtual void OnCollisionEnter(Collision collision)
    {
    }
}
