using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object (layer 0 only). Every frame, in the
/// animation stage, it advances the current state by scaled time (or real time), fires the clip's events whose times
/// it passed (once per pass, also when a frame jumps over them; looping clips fire again every loop), follows
/// transitions and poses the model. A disabled animator holds its pose and fires nothing; re-enabled it goes on
/// from where it was. Speed 0 holds the pose too. <see cref="PoseInterval"/> lets a model that nobody can see (or
/// that is too small on screen to show every frame) skip posing while everything else goes on.
/// </summary>
public sealed class Animator : Behaviour, IBuildFinisher
{
    private const int MaxLoopsPerFrame = 16;

    // Sixty frames of 1/60 s add up to a hair under 1: times this close count as reached, so an event (or an exit)
    // at the very end fires in the frame that ends the clip.
    private const float Epsilon = 1e-5f;

    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorState? state;
    private float time;
    private bool windowIncludesStart;
    private bool needsSample;
    private int version;
    private float speed = 1f;
    private int poseInterval = 1;

    // The pose the last skipped frame would have shown; put on the model before anything can see the difference.
    private AnimatorState? skippedState;
    private float skippedTime;
    private HashSet<string>? warned;

    // Events that found no receiver, warned about once; looked up by the bare name, as they fire again and again.
    private HashSet<string>? unheard;
    private readonly AnimationPose pose;
    private AnimationSystem? system;

    public Animator()
    {
        // Made with the model, not in the frame that first poses it.
        pose = new AnimationPose(this);
        GameLoop.Current.FinishAfterBuild(this);
    }

    /// <summary>The state machine; assigning one resets the parameters and enters its default state.</summary>
    public AnimatorController? RuntimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            warned?.Clear();
            unheard?.Clear();
            ResetParameters();
            EnterDefault();
            if (IsAttached && !GameLoop.Current.IsBuilding)
            {
                PrepareEventReceivers();
            }
        }
    }

    /// <summary>Playback speed of the whole animator (0 holds the pose).</summary>
    public float Speed
    {
        get => speed;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                Log.Warning("Animator on " + Name + ": speed must be a non-negative number; ignored " + value);
                return;
            }

            speed = value;
        }
    }

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>
    /// How often the model is posed: 1 every frame (the default), N every Nth frame, 0 not at all (out of sight).
    /// The clock, the transitions and the events go on regardless. A frame that skips its pose is made up exactly:
    /// back at 1 the next frame poses the time reached, and before a state change, a disable or a rebind the model
    /// gets the pose the skipped frame would have given it, so what is seen afterwards is what it would have been.
    /// </summary>
    public int PoseInterval
    {
        get => poseInterval;
        set
        {
            if (value < 0)
            {
                Log.Warning("Animator on " + Name + ": pose interval must be 0 or more; ignored " + value);
                return;
            }

            if (value == poseInterval)
            {
                return;
            }

            poseInterval = value;
            if (value == 1)
            {
                // Seen again: the model shows at once what the last frame would have shown.
                PoseSkipped();
            }
        }
    }

    /// <summary>The parts the clips pose.</summary>
    public AnimationPose Pose => pose;

    public AnimatorState? CurrentState => state;

    /// <summary>The clip of the current state on layer 0, or null.</summary>
    public AnimationClip? CurrentClip => state?.Clip;

    public bool HasState(string stateName) => controller?.FindState(stateName) != null;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex = 0)
    {
        if (layerIndex != 0)
        {
            WarnOnce("layer" + layerIndex, "only layer 0 exists; asked for layer " + layerIndex);
        }

        return state == null
            ? new AnimatorStateInfo("", 0f, 0f, 0f, false)
            : new AnimatorStateInfo(state.Name, time, state.Clip.Length, speed * state.Speed, state.Clip.IsLooping);
    }

    /// <summary>
    /// Plays <paramref name="stateName"/> on layer 0 from <paramref name="normalizedTime"/> (its start by default). On an
    /// object that is inactive in the hierarchy nothing happens; on a disabled animator the state waits for it.
    /// </summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!IsAttached || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (layer != 0)
        {
            WarnOnce("layer" + layer, "only layer 0 exists; ignored a play on layer " + layer);
            return;
        }

        if (controller == null)
        {
            WarnOnce("no-controller", "no controller assigned; cannot play '" + stateName + "'");
            return;
        }

        var s = controller.FindState(stateName);
        if (s == null)
        {
            WarnOnce("state:" + stateName, "no state named '" + stateName + "'");
            return;
        }

        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            WarnOnce("time", "normalised time must be a non-negative number; playing '" + stateName + "' from its start");
            normalizedTime = 0f;
        }

        Enter(s, normalizedTime);
    }

    /// <summary>Like <see cref="Play"/>: states switch at once (no blending).</summary>
    public void CrossFade(string stateName, float transitionDuration, int layer = 0, float normalizedTime = 0f) => Play(stateName, layer, normalizedTime);

    /// <summary>Leaves recorder playback; there is no recorder here, so the current state simply goes on.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "Called on an animator like the rest of its playback controls; it has nothing to stop here.")]
    public void StopPlayback()
    {
    }

    /// <summary>Takes the parts' rest poses again, resets the parameters and enters the default state.</summary>
    public void Rebind()
    {
        PoseSkipped();
        pose.Rebind();
        ResetParameters();
        EnterDefault();
    }

    public float GetFloat(string name) => Get(name);

    public int GetInteger(string name) => (int)MathF.Round(Get(name));

    public bool GetBool(string name) => Get(name) != 0f;

    public void SetFloat(string name, float value)
    {
        if (!float.IsFinite(value))
        {
            WarnOnce("nan:" + name, "ignored a non-finite value for '" + name + "'");
            return;
        }

        Set(name, value);
    }

    public void SetInteger(string name, int value) => Set(name, value);

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f);

    /// <summary>Sets a trigger; it stays set until a transition uses it or <see cref="ResetTrigger"/>.</summary>
    public void SetTrigger(string name) => Set(name, 1f);

    public void ResetTrigger(string name) => Set(name, 0f);

    /// <summary>Advances by <paramref name="deltaTime"/> seconds now (the loop does this every frame while enabled).</summary>
    public void Advance(float deltaTime)
    {
        if (!IsActiveAndEnabled || IsDestroyed || !float.IsFinite(deltaTime) || deltaTime < 0f)
        {
            return;
        }

        Step(deltaTime);
    }

    protected override void Awake()
    {
        system = AnimationSystem.Current;
        system.Add(this);
    }

    protected override void OnDisable() => PoseSkipped();

    protected override void OnDestroy() => system?.Remove(this);

    internal void Step(float dt)
    {
        if (controller == null || state == null)
        {
            return;
        }

        TryTransitions(exitTimeOnly: false);
        var v = version;
        var remaining = dt;
        for (var pass = 0; pass < 4 && state != null; pass++)
        {
            var s = state;
            var rate = speed * s.Speed / s.Clip.Length;
            if (rate <= 0f)
            {
                break;
            }

            var from = time;
            var to = from + (remaining * rate);
            if (to > from)
            {
                needsSample = true;
            }

            time = to;
            var inclusive = windowIncludesStart;
            windowIncludesStart = false;
            v = version;
            FireEvents(s.Clip, from, to, inclusive, v);
            if (!Alive(v))
            {
                break;
            }

            var exit = FindTransition(s, exitTimeOnly: true);
            if (exit == null)
            {
                break;
            }

            remaining = (time - exit.ExitTime) / rate;
            Take(exit);
        }

        Sample();
    }

    // Built with its template or scene: the receivers of the clips' events are looked up now, not when an event
    // first fires (an object built for a pool or a finale may first wake mid-run).
    void IBuildFinisher.BuildFinished() => PrepareEventReceivers();

    // The receivers of the clips' events on this object, found once per behaviour type.
    private void PrepareEventReceivers()
    {
        if (controller == null || !IsAttached)
        {
            return;
        }

        var states = controller.States;
        for (var i = 0; i < states.Count; i++)
        {
            var events = states[i].Clip.Events;
            for (var e = 0; e < events.Count; e++)
            {
                SceneObject.PrepareMessage(events[e].FunctionName);
            }
        }
    }

    private bool Alive(int v) => !IsDestroyed && IsActiveAndEnabled && version == v;

    private void Enter(AnimatorState s, float normalizedTime)
    {
        PoseSkipped();
        state = s;
        time = normalizedTime;
        windowIncludesStart = true;
        needsSample = true;
        version++;
    }

    private void EnterDefault()
    {
        var d = controller?.DefaultState;
        var s = d == null ? null : controller!.FindState(d);
        if (s == null)
        {
            state = null;
            version++;
            return;
        }

        Enter(s, 0f);
    }

    private void ResetParameters()
    {
        values.Clear();
        if (controller == null)
        {
            return;
        }

        foreach (var p in controller.Parameters)
        {
            values[p.Name] = p.DefaultValue;
        }
    }

    private float Get(string name)
    {
        if (values.TryGetValue(name, out var v))
        {
            return v;
        }

        WarnOnce("param:" + name, "parameter '" + name + "' does not exist");
        return 0f;
    }

    private void Set(string name, float value)
    {
        if (!values.ContainsKey(name))
        {
            WarnOnce("param:" + name, "parameter '" + name + "' does not exist");
            return;
        }

        values[name] = value;
    }

    private void TryTransitions(bool exitTimeOnly)
    {
        if (state == null)
        {
            return;
        }

        var t = FindTransition(state, exitTimeOnly);
        if (t != null)
        {
            Take(t);
        }
    }

    private AnimatorTransition? FindTransition(AnimatorState s, bool exitTimeOnly)
    {
        var own = s.Transitions;
        for (var i = 0; i < own.Count; i++)
        {
            if (Ready(own[i], exitTimeOnly))
            {
                return own[i];
            }
        }

        if (exitTimeOnly || controller == null)
        {
            return null;
        }

        var any = controller.AnyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.CanTransitionToSelf || t.Destination != s.Name) && Ready(t, exitTimeOnly: false))
            {
                return t;
            }
        }

        return null;
    }

    private bool Ready(AnimatorTransition t, bool exitTimeOnly)
    {
        if (exitTimeOnly != t.HasExitTime || (!t.HasExitTime && t.Conditions.Count == 0))
        {
            // Condition-free transitions without an exit time would fire every frame; they are ignored.
            return false;
        }

        if (t.HasExitTime && time + Epsilon < t.ExitTime)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            values.TryGetValue(c.Parameter, out var v);
            var ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var target = controller?.FindState(t.Destination);
        if (target == null)
        {
            WarnOnce("dest:" + t.Destination, "a transition leads to a missing state '" + t.Destination + "'");
            return;
        }

        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = controller!.FindParameter(conditions[i].Parameter);
            if (p is { Type: AnimatorParameterType.Trigger })
            {
                values[p.Name] = 0f;
            }
        }

        Enter(target, 0f);
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool inclusive, int v)
    {
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        // An event at t fires once time reaches t - Epsilon; consecutive windows share their ends, so each pass fires it once.
        var lo = inclusive ? from - Epsilon : from + Epsilon;
        var hi = to + Epsilon;
        if (!clip.IsLooping)
        {
            if (lo >= 1f)
            {
                return;
            }

            for (var i = 0; i < events.Count; i++)
            {
                var t = events[i].NormalizedTime;
                if (t > lo && t <= hi)
                {
                    Fire(events[i]);
                    if (!Alive(v))
                    {
                        return;
                    }
                }
            }

            return;
        }

        var firstLoop = MathF.Floor(lo);
        var lastLoop = MathF.Floor(hi);
        if (lastLoop - firstLoop > MaxLoopsPerFrame)
        {
            firstLoop = lastLoop - MaxLoopsPerFrame;
        }

        for (var k = firstLoop; k <= lastLoop; k++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var u = k + events[i].NormalizedTime;
                if (u > lo && u <= hi)
                {
                    Fire(events[i]);
                    if (!Alive(v))
                    {
                        return;
                    }
                }
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (!SceneObject.SendMessage(e.FunctionName, e.Argument) && (unheard ??= new HashSet<string>(StringComparer.Ordinal)).Add(e.FunctionName))
        {
            Log.Warning("Animator on " + (IsAttached ? Name : "(detached)") + ": animation event '" + e.FunctionName + "' has no receiver.");
        }
    }

    private void Sample()
    {
        if (!needsSample || state == null)
        {
            return;
        }

        if (!PoseDue())
        {
            skippedState = state;
            skippedTime = time;
            return;
        }

        needsSample = false;
        skippedState = null;
        Apply(state, time);
    }

    // Whether this frame poses the model: every Nth frame, the animators spread over the N frames.
    private bool PoseDue() => poseInterval == 1 || (poseInterval > 1 && (Time.FrameCount + CreationIndex) % poseInterval == 0);

    /// <summary>Puts the pose of the last skipped frame on the model (nothing when no frame was skipped since the last pose).</summary>
    private void PoseSkipped()
    {
        if (skippedState is { } s)
        {
            skippedState = null;
            Apply(s, skippedTime);
        }
    }

    private void Apply(AnimatorState s, float at)
    {
        var fn = s.Clip.Pose;
        if (fn == null)
        {
            return;
        }

        var t = s.Clip.IsLooping ? at - MathF.Floor(at) : Math.Clamp(at, 0f, 1f);
        try
        {
            fn(Pose, t);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key))
        {
            Log.Warning("Animator on " + (IsAttached ? Name : "(detached)") + ": " + message + ".");
        }
    }
}
