using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline that plays, loops and is killed as one tween. Build it
/// before it first plays (the frame it is made in); afterwards it cannot change.
/// </summary>
/// <remarks>
/// Restart loops put every tween back to its start value before the next loop; incremental loops continue from
/// where the previous loop ended; yoyo loops play the timeline backwards every other time. Callbacks fire each
/// time the playhead passes them.
/// </remarks>
public sealed class Sequence : Tween
{
    /// <summary>More loops than this in one frame are skipped rather than replayed.</summary>
    private const int MaxLoopsPerStep = 64;

    private readonly List<SequenceEntry> entries = [];
    private float lastPlacedAt;
    private int lastLoop;
    private float lastLocal = -1f;

    internal Sequence()
        : base(0f) => Ease = Ease.Linear;

    /// <summary>An empty sequence: one handed back to the pool made new again, or a new one.</summary>
    internal static Sequence Make()
    {
        var s = TweenRunner.Current.Reuse<Sequence>();
        if (s == null)
        {
            return new Sequence();
        }

        s.ResetForReuse(0f);
        s.Ease = Ease.Linear;
        s.lastPlacedAt = 0f;
        s.lastLoop = 0;
        s.lastLocal = -1f;
        return s;
    }

    /// <summary>Tweens and callbacks on the timeline.</summary>
    public int Count => entries.Count;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween)
    {
        if (CanEdit() && Adopt(tween))
        {
            Place(Duration, tween);
        }

        return this;
    }

    /// <summary>Adds a tween starting together with the one appended, prepended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        if (CanEdit() && Adopt(tween))
        {
            Place(lastPlacedAt, tween);
        }

        return this;
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (CanEdit() && Adopt(tween))
        {
            Shift(Length(tween));
            entries.Insert(0, new SequenceEntry(0f, tween, null));
            lastPlacedAt = 0f;
        }

        return this;
    }

    /// <summary>Adds a tween at <paramref name="time"/> seconds into the sequence.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (CanEdit() && Adopt(tween))
        {
            Place(ValidTime(time), tween);
        }

        return this;
    }

    /// <summary>Adds a pause at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit())
        {
            Duration += ValidTime(seconds);
        }

        return this;
    }

    /// <summary>Adds a pause at the start, moving everything later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (CanEdit())
        {
            Shift(ValidTime(seconds));
        }

        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end of the sequence.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the sequence starts (each loop).</summary>
    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="time"/>.</summary>
    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (CanEdit())
        {
            var at = ValidTime(time);
            InsertSorted(new SequenceEntry(at, null, callback));
            Duration = Math.Max(Duration, at);
        }

        return this;
    }

    /// <summary>Lets go of its entries; the tweens in them go to <paramref name="pool"/> as well.</summary>
    internal void Release(TweenRunner pool)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Tween is { } t)
            {
                pool.Recycle(t);
            }
        }

        entries.Clear();
        Release();
    }

    internal override bool HasDeadTarget()
    {
        if (IsDead(Target))
        {
            return true;
        }

        foreach (var e in entries)
        {
            if (e.Tween != null && e.Tween.HasDeadTarget())
            {
                return true;
            }
        }

        return false;
    }

    internal override void Startup()
    {
    }

    internal override void Render(int loop, float progress, int parentLoops)
    {
        var local = Duration > 0f ? Easing.Evaluate(Ease, progress) * Duration : 0f;
        if (loop > lastLoop)
        {
            if (loop - lastLoop > MaxLoopsPerStep)
            {
                lastLoop = loop - 1;
                BeginLoop(lastLoop, parentLoops);
            }

            while (lastLoop < loop)
            {
                var loopEnd = IsMirrored(lastLoop) ? 0f : Duration;
                RenderRange(lastLocal, loopEnd, IncrementalOffset(lastLoop, parentLoops));
                if (killed)
                {
                    return;
                }

                lastLoop++;
                if (LoopType == LoopType.Yoyo)
                {
                    lastLocal = loopEnd;
                }
                else
                {
                    BeginLoop(lastLoop, parentLoops);
                }
            }
        }
        else if (loop < lastLoop)
        {
            // Only an enclosing yoyo plays a looping sequence backwards; values are absolute, so jump.
            lastLoop = loop;
        }

        RenderRange(lastLocal, local, IncrementalOffset(loop, parentLoops));
        lastLocal = local;
    }

    internal override void RenderRewind(int parentLoops)
    {
        lastLoop = 0;
        BeginLoop(0, parentLoops);
    }

    internal override void OnKilled()
    {
        foreach (var e in entries)
        {
            e.Tween?.KillCore();
        }
    }

    private static float Length(Tween t) => t.Delay + t.FullDuration;

    private static float ValidTime(float seconds) => float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;

    /// <summary>Puts every tween that has played back to its start (last ones first, so the earliest value wins).</summary>
    private void BeginLoop(int loop, int parentLoops)
    {
        var offset = IncrementalOffset(loop, parentLoops);
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            entries[i].Tween?.Rewind(offset);
        }

        lastLocal = -1f;
    }

    /// <summary>Plays the timeline from local time <paramref name="from"/> to <paramref name="to"/> (either direction).</summary>
    private void RenderRange(float from, float to, int offset)
    {
        if (to >= from)
        {
            for (var i = 0; i < entries.Count && !killed; i++)
            {
                var e = entries[i];
                if (e.Callback != null)
                {
                    if (e.Start > from && e.Start <= to)
                    {
                        Fire(e.Callback);
                    }

                    continue;
                }

                var child = e.Tween!;
                var time = (double)to - e.Start;
                if (child.killed || (!child.started && time < child.Delay) || (child.started && child.NestedPosition(time) == child.position))
                {
                    continue;
                }

                child.MoveNested(time, offset);
            }

            return;
        }

        for (var i = entries.Count - 1; i >= 0 && !killed; i--)
        {
            var e = entries[i];
            if (e.Callback != null)
            {
                if (e.Start >= to && e.Start < from)
                {
                    Fire(e.Callback);
                }

                continue;
            }

            var child = e.Tween!;
            var time = (double)to - e.Start;
            if (child.killed || !child.started || child.NestedPosition(time) == child.position)
            {
                continue;
            }

            child.MoveNested(time, offset);
        }
    }

    private bool CanEdit()
    {
        if (killed)
        {
            return false;
        }

        if (started)
        {
            Log.Warning("A sequence cannot change once it has started playing; the change was ignored.");
            return false;
        }

        return true;
    }

    private bool Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween.killed || tween.parent != null || tween == this)
        {
            Log.Warning("A tween that is killed or already in a sequence cannot be added to another; ignored.");
            return false;
        }

        for (var p = parent; p != null; p = p.parent)
        {
            if (p == tween)
            {
                Log.Warning("A sequence cannot contain a sequence it is part of; ignored.");
                return false;
            }
        }

        if (tween.Loops < 0)
        {
            Log.Warning("Endless loops are not possible inside a sequence; the tween plays once.");
            tween.Loops = 1;
        }

        tween.parent = this;
        return true;
    }

    private void Place(float at, Tween tween)
    {
        InsertSorted(new SequenceEntry(at, tween, null));
        Duration = Math.Max(Duration, at + Length(tween));
        lastPlacedAt = at;
    }

    private void InsertSorted(SequenceEntry entry)
    {
        var i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start)
        {
            i--;
        }

        entries.Insert(i, entry);
    }

    private void Shift(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        for (var i = 0; i < entries.Count; i++)
        {
            entries[i] = entries[i] with { Start = entries[i].Start + seconds };
        }

        Duration += seconds;
        lastPlacedAt += seconds;
    }
}
