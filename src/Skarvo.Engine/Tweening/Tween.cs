using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// A timed change driven by the engine clock: a value tween, a punch or a sequence. Tweens start playing when
/// made, advance after the update callbacks of every frame (on scaled time unless set unscaled), and are killed
/// when they complete (unless auto-kill is off) or when their target component or object is destroyed.
/// </summary>
/// <remarks>
/// Settings are chained with the extension methods of <see cref="TweenSettingsExtensions"/>; the static members
/// (in Tween.Static.cs) make tweens and control them by target. A tween inside a sequence is driven and controlled
/// by that sequence.
/// </remarks>
public abstract partial class Tween
{
    /// <summary>Closeness to the end that counts as the end (frame times do not add up exactly).</summary>
    private const double EndTolerance = 1e-5;
    private const int MaxStepCallbacks = 64;

    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    internal bool unscaled;
    internal bool autoKill = true;
    internal bool recyclable;
    internal bool pooled;
    internal bool paused;
    internal bool killed;
    internal bool completed;
    internal bool started;
    internal double position;
    internal float delayElapsed;
    internal Sequence? parent;

    private protected Tween(float duration)
    {
        Duration = ValidDuration(duration);
        TweenRunner.Current.Add(this);
    }

    /// <summary>What the tween acts on; <see cref="Kill(object, bool)"/> finds tweens by it, and a destroyed target kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>A free identifier; <see cref="Kill(object, bool)"/> also finds tweens by it.</summary>
    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; internal set; }

    /// <summary>Loop count; -1 loops for ever.</summary>
    public int Loops { get; internal set; } = 1;

    public LoopType LoopType { get; internal set; }

    public float Delay { get; internal set; }

    public Ease Ease { get; internal set; } = Ease.OutQuad;

    public bool IsUnscaled => unscaled;

    /// <summary>Seconds played since the delay ended, over all loops.</summary>
    public float Elapsed => (float)position;

    public int CompletedLoops { get; private set; }

    /// <summary>Seconds of all loops (infinity for endless loops), without the delay.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Not killed.</summary>
    public bool IsActive => !killed;

    /// <summary>Active, not paused and not complete (and so is its sequence, if it is in one).</summary>
    public bool IsPlaying => !killed && !paused && !completed && (parent == null || parent.IsPlaying);

    public bool IsPaused => paused;

    public bool IsComplete => completed;

    /// <summary>Part of a sequence (then the sequence controls it).</summary>
    public bool IsNested => parent != null;

    public void Pause()
    {
        if (CanControl())
        {
            paused = true;
        }
    }

    public void Play()
    {
        if (CanControl())
        {
            paused = false;
        }
    }

    public void TogglePause()
    {
        if (CanControl())
        {
            paused = !paused;
        }
    }

    /// <summary>Goes back to the start (start values are kept from the first start), including the delay, and plays.</summary>
    public void Restart()
    {
        if (!CanControl())
        {
            return;
        }

        delayElapsed = 0f;
        paused = false;
        Rewind(0);
    }

    /// <summary>Makes a recycled tween new again: every setting as a fresh tween has them, and playing from this frame.</summary>
    private protected void ResetForReuse(float duration)
    {
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        unscaled = paused = killed = completed = started = recyclable = pooled = false;
        autoKill = true;
        position = 0;
        delayElapsed = 0f;
        parent = null;
        Target = null;
        Id = null;
        Duration = ValidDuration(duration);
        Loops = 1;
        LoopType = LoopType.Restart;
        Delay = 0f;
        Ease = Ease.OutQuad;
        CompletedLoops = 0;
        TweenRunner.Current.Add(this);
    }

    /// <summary>Lets go of what a tween in the pool would otherwise keep alive; it counts as killed until reused.</summary>
    internal virtual void Release()
    {
        killed = true;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        Target = null;
        Id = null;
        parent = null;
    }

    /// <summary>Back to before its first play, delay included, so it plays and reads its start values again.</summary>
    private protected void ResetToUnstarted()
    {
        if (!CanControl())
        {
            return;
        }

        delayElapsed = 0f;
        paused = false;
        position = 0;
        CompletedLoops = 0;
        completed = false;
        started = false;
    }

    /// <summary>Jumps to the end (the end of the current loop for endless loops), calling OnComplete; then kills the tween unless auto-kill is off.</summary>
    public void Complete()
    {
        if (!CanControl())
        {
            return;
        }

        CompleteCore();
        if (autoKill && !killed)
        {
            KillCore();
        }
    }

    /// <summary>Stops the tween for good where it is (or at its end with <paramref name="complete"/>), calling OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (!CanControl())
        {
            return;
        }

        if (complete && !completed)
        {
            CompleteCore();
            if (killed)
            {
                return;
            }
        }

        KillCore();
    }

    internal static bool IsDead(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>Whether this tween (or anything in it) acts on something destroyed.</summary>
    internal virtual bool HasDeadTarget() => IsDead(Target);

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float dt)
    {
        if (delayElapsed < Delay)
        {
            delayElapsed += dt;
            if (delayElapsed < Delay)
            {
                return;
            }

            dt = delayElapsed - Delay;
            delayElapsed = Delay;
        }

        MoveTo(position + dt, 0);
        if (completed && autoKill && !killed)
        {
            KillCore();
        }
    }

    /// <summary>Moves a tween inside a sequence to <paramref name="time"/> seconds after its entry point there.</summary>
    internal void MoveNested(double time, int parentLoops)
    {
        var pos = time - Delay;
        if (pos < 0)
        {
            if (!started)
            {
                return;
            }

            pos = 0;
        }

        MoveTo(pos, parentLoops);
    }

    /// <summary>Where a nested tween's playhead would be at <paramref name="time"/> after its entry point.</summary>
    internal double NestedPosition(double time) => Math.Clamp(time - Delay, 0, FullDuration);

    /// <summary>Puts the playhead (and, once started, the values) back to the start, without callbacks.</summary>
    internal void Rewind(int parentLoops)
    {
        position = 0;
        CompletedLoops = 0;
        completed = false;
        if (started)
        {
            RenderRewind(parentLoops);
        }
    }

    /// <summary>Moves the playhead to <paramref name="pos"/> seconds after the delay, applying the value and firing callbacks.</summary>
    internal void MoveTo(double pos, int parentLoops)
    {
        if (!started)
        {
            started = true;
            Startup();
            Fire(onStart);
            if (killed)
            {
                return;
            }
        }

        var finite = Loops >= 0;
        var full = (double)Duration * Loops;
        if (pos < 0)
        {
            pos = 0;
        }

        if (finite && pos >= full - EndTolerance)
        {
            pos = full;
        }

        int loop;
        float progress;
        if (Duration <= 0f)
        {
            loop = finite ? Math.Max(Loops - 1, 0) : 0;
            progress = 1f;
            pos = finite ? full : 0;
        }
        else if (finite && pos >= full)
        {
            loop = Loops - 1;
            progress = 1f;
        }
        else
        {
            var whole = Math.Floor(pos / Duration);
            loop = whole >= int.MaxValue ? int.MaxValue - 1 : (int)whole;
            progress = (float)((pos - (whole * Duration)) / Duration);
        }

        if (IsMirrored(loop))
        {
            progress = 1f - progress;
        }

        position = pos;
        Render(loop, progress, parentLoops);
        if (killed)
        {
            return;
        }

        var reachedEnd = finite && pos >= full;
        var done = reachedEnd ? Loops : loop;
        if (done > CompletedLoops)
        {
            var count = Math.Min(done - CompletedLoops, MaxStepCallbacks);
            CompletedLoops = done;
            for (var i = 0; i < count && !killed; i++)
            {
                Fire(onStepComplete);
            }
        }
        else
        {
            CompletedLoops = done;
        }

        Fire(onUpdate);
        if (reachedEnd)
        {
            if (!completed && !killed)
            {
                completed = true;
                Fire(onComplete);
            }
        }
        else
        {
            completed = false;
        }
    }

    /// <summary>Loops a value has moved on by (incremental loops) at loop <paramref name="loop"/> of this tween.</summary>
    internal int IncrementalOffset(int loop, int parentLoops) =>
        (parentLoops * NetLoopFactor) + (LoopType == LoopType.Incremental ? loop : 0);

    internal bool IsMirrored(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    internal void KillCore()
    {
        if (killed)
        {
            return;
        }

        killed = true;
        OnKilled();
        Fire(onKill);
    }

    internal static void Fire(Action? callback)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>Reads start values; called once, when the tween first plays (after its delay).</summary>
    internal abstract void Startup();

    /// <summary>Applies the state at <paramref name="progress"/> (0..1, before easing) of loop <paramref name="loop"/>.</summary>
    internal abstract void Render(int loop, float progress, int parentLoops);

    /// <summary>Applies the start state without callbacks.</summary>
    internal abstract void RenderRewind(int parentLoops);

    internal virtual void OnKilled()
    {
    }

    /// <summary>How many times the change is applied over all loops (what an enclosing incremental loop adds up).</summary>
    private int NetLoopFactor => LoopType switch
    {
        LoopType.Incremental => Math.Max(Loops, 1),
        LoopType.Yoyo => Math.Abs(Loops) % 2,
        _ => 1,
    };

    private void CompleteCore()
    {
        delayElapsed = Delay;
        if (Loops >= 0)
        {
            MoveTo(FullDuration, 0);
            return;
        }

        if (!started)
        {
            MoveTo(0, 0);
        }

        var loop = Duration > 0f ? (int)Math.Min(Math.Floor(position / Duration), int.MaxValue - 1) : 0;
        Render(loop, IsMirrored(loop) ? 0f : 1f, 0);
        position = (loop + 1.0) * Duration;
        if (!killed && !completed)
        {
            completed = true;
            Fire(onComplete);
        }
    }

    private static float ValidDuration(float duration) => float.IsFinite(duration) && duration > 0f ? duration : 0f;

    private bool CanControl()
    {
        if (killed)
        {
            return false;
        }

        if (parent != null)
        {
            Log.Warning("A tween inside a sequence is controlled through its sequence.");
            return false;
        }

        return true;
    }
}
