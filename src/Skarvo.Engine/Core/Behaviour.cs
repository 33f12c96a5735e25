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
                GameLoop.Current.Deactivate(this);
            }
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnableNotified;

    internal CallbackMask Callbacks => mask ??= CallbackMaskCache.For(GetType());

    /// <summary>Starts a timed routine that runs on this behaviour until it ends, is stopped, or the behaviour is disabled.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => RoutineScheduler.Current.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines?.StopAll();

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The app gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>The app is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Another collider entered a trigger on this object (or on a body this object carries).</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    protected internal virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>A solid contact began with another collider.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }
}
