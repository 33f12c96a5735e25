using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> on scaled time (or real time) in the timeline stage, before the animators:
/// activation ranges switch objects, animation clips start states, signals call named methods. Every moment fires
/// once per pass, in time order, even when a frame jumps over several. Paused, nothing fires and time holds; on an
/// inactive object, or disabled, the player does nothing.
/// </summary>
public sealed class TimelinePlayer : Behaviour, IBuildFinisher
{
    private TimelineAsset? timeline;
    private float time;
    private int nextEvent;
    private bool[]? revertStates;
    private HashSet<string>? warned;
    private TimelineSystem? system;

    public TimelinePlayer() => GameLoop.Current.FinishAfterBuild(this);

    public TimelineAsset? Timeline
    {
        get => timeline;
        set
        {
            if (timeline == value)
            {
                return;
            }

            if (State != TimelinePlayState.Stopped)
            {
                Stop();
            }

            timeline = value;
            if (IsAttached && !GameLoop.Current.IsBuilding)
            {
                PrepareForPlay();
            }
        }
    }

    /// <summary>Starts playing when the player first starts (on by default).</summary>
    public bool PlayOnAwake { get; set; } = true;

    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.Hold;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public TimelinePlayState State { get; private set; }

    public bool IsPlaying => State == TimelinePlayState.Playing;

    public float Duration => timeline?.Duration ?? 0f;

    /// <summary>The current time in seconds; setting it seeks there (activations follow, skipped moments do not fire).</summary>
    public float Time
    {
        get => time;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning("TimelinePlayer on " + Name + ": ignored a non-finite time.");
                return;
            }

            time = Math.Clamp(value, 0f, Duration);
            SeekEvents(time);
            if (State != TimelinePlayState.Stopped)
            {
                EvaluateActivation();
            }
        }
    }

    public event Action<TimelinePlayer>? Played;

    public event Action<TimelinePlayer>? Paused;

    public event Action<TimelinePlayer>? Stopped;

    /// <summary>Plays from the start when stopped, or goes on when paused. Does nothing on an inactive object.</summary>
    public void Play()
    {
        if (!IsAttached || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (timeline == null)
        {
            WarnOnce("none", "no timeline to play");
            return;
        }

        if (State == TimelinePlayState.Playing)
        {
            return;
        }

        if (State == TimelinePlayState.Stopped)
        {
            SeekEvents(time);
            RecordRevertStates();
        }

        State = TimelinePlayState.Playing;
        EvaluateActivation();
        Played?.Invoke(this);
    }

    public void Play(TimelineAsset asset)
    {
        Timeline = asset;
        Play();
    }

    /// <summary>Holds the time; nothing fires until <see cref="Resume"/> or <see cref="Play()"/>.</summary>
    public void Pause()
    {
        if (State != TimelinePlayState.Playing)
        {
            return;
        }

        State = TimelinePlayState.Paused;
        Paused?.Invoke(this);
    }

    public void Resume()
    {
        if (State == TimelinePlayState.Paused)
        {
            Play();
        }
    }

    /// <summary>Stops, puts the time back to 0 and applies the activation tracks' post-playback states.</summary>
    public void Stop()
    {
        if (State == TimelinePlayState.Stopped)
        {
            return;
        }

        State = TimelinePlayState.Stopped;
        time = 0f;
        nextEvent = 0;
        ApplyPostPlayback();
        Stopped?.Invoke(this);
    }

    protected override void Awake()
    {
        system = TimelineSystem.Current;
        system.Add(this);
    }

    protected override void Start()
    {
        if (PlayOnAwake && State == TimelinePlayState.Stopped)
        {
            Play();
        }
    }

    protected override void OnDestroy() => system?.Remove(this);

    // Built with its template or scene: the timeline's moments are put in order and the receivers of its signals
    // looked up now, not when it first plays (a finale plays once, mid-run).
    void IBuildFinisher.BuildFinished() => PrepareForPlay();

    private void PrepareForPlay()
    {
        if (timeline == null)
        {
            return;
        }

        _ = timeline.Events;
        SizeRevertStates();

        var tracks = timeline.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is SignalTrack s && SceneObject.IsAlive(s.Receiver))
            {
                var signals = s.Signals;
                for (var k = 0; k < signals.Count; k++)
                {
                    s.Receiver.PrepareMessage(signals[k].Method);
                }
            }
        }
    }

    internal void Step(float dt)
    {
        if (State != TimelinePlayState.Playing || timeline == null || dt <= 0f)
        {
            return;
        }

        var duration = timeline.Duration;
        var target = time + dt;
        for (var pass = 0; pass < 8; pass++)
        {
            var end = MathF.Min(target, duration);
            time = end;
            if (!FireUpTo(end))
            {
                return;
            }

            if (target < duration)
            {
                return;
            }

            switch (WrapMode)
            {
                case TimelineWrapMode.Hold:
                    time = duration;
                    return;
                case TimelineWrapMode.None:
                    Stop();
                    return;
                default:
                    target -= duration;
                    time = 0f;
                    nextEvent = 0;
                    EvaluateActivation();
                    break;
            }
        }
    }

    /// <summary>Fires the moments up to <paramref name="until"/>; false when a callback paused, stopped or disabled the player.</summary>
    private bool FireUpTo(float until)
    {
        var events = timeline!.Events;
        while (nextEvent < events.Count && events[nextEvent].Time <= until)
        {
            var e = events[nextEvent++];
            Fire(e);
            if (State != TimelinePlayState.Playing || !IsActiveAndEnabled || IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    private void Fire(TimelineEvent e)
    {
        var track = timeline!.Tracks[e.Track];
        if (track.Muted)
        {
            return;
        }

        switch (track)
        {
            case ActivationTrack a when SceneObject.IsAlive(a.Target):
                // Overlapping ranges: leaving one while inside another keeps the object on.
                a.Target.SetActive(e.Kind == TimelineEventKind.Activate || a.IsActiveAt(e.Time));
                break;
            case AnimationTrack an when Component.IsAlive(an.Target):
                an.Target.Play(an.Clips[e.Item].State);
                break;
            case SignalTrack s when SceneObject.IsAlive(s.Receiver):
                var signal = s.Signals[e.Item];
                if (!s.Receiver.SendMessage(signal.Method, signal.Argument))
                {
                    WarnOnce("signal:" + signal.Method, "no receiver for signal '" + signal.Method + "' on " + s.Receiver.Name);
                }

                break;
        }
    }

    private void SeekEvents(float t)
    {
        nextEvent = 0;
        if (timeline == null)
        {
            return;
        }

        // From the very start, moments at 0 still fire; from a later time, everything up to it counts as past.
        if (t <= 0f)
        {
            return;
        }

        var events = timeline.Events;
        while (nextEvent < events.Count && events[nextEvent].Time <= t)
        {
            nextEvent++;
        }
    }

    private void EvaluateActivation()
    {
        if (timeline == null)
        {
            return;
        }

        var tracks = timeline.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is ActivationTrack { Muted: false } a && SceneObject.IsAlive(a.Target) && a.Target != SceneObject)
            {
                a.Target.SetActive(a.IsActiveAt(time));
            }
        }
    }

    // One state per track, made with the player where it can be (not in the frame a finale starts).
    private bool[] SizeRevertStates()
    {
        var count = timeline!.Tracks.Count;
        if (revertStates == null || revertStates.Length != count)
        {
            revertStates = new bool[count];
        }

        return revertStates;
    }

    private void RecordRevertStates()
    {
        var states = SizeRevertStates();
        var tracks = timeline!.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            states[i] = tracks[i] is ActivationTrack a && a.Target.ActiveSelf;
        }
    }

    private void ApplyPostPlayback()
    {
        if (timeline == null)
        {
            return;
        }

        var tracks = timeline.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is not ActivationTrack { Muted: false } a || !SceneObject.IsAlive(a.Target))
            {
                continue;
            }

            switch (a.PostPlayback)
            {
                case PostPlaybackState.Active:
                    a.Target.SetActive(true);
                    break;
                case PostPlaybackState.Inactive:
                    a.Target.SetActive(false);
                    break;
                case PostPlaybackState.Revert when revertStates != null && i < revertStates.Length:
                    a.Target.SetActive(revertStates[i]);
                    break;
            }
        }
    }

    private void WarnOnce(string key, string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key))
        {
            Log.Warning("TimelinePlayer on " + (IsAttached ? Name : "(detached)") + ": " + message + ".");
        }
    }
}
