using Skarvo.Engine.Core;

namespace Skarvo.Engine.Tweening;

/// <summary>
/// Advances the loop's tweens once per frame, after the update callbacks and the routines. Scaled tweens use the
/// scaled frame time (standing still at time scale 0), unscaled ones the real frame time.
/// </summary>
public sealed class TweenRunner
{
    private static bool IsGone(Tween t) => t.killed || t.parent != null;

    private readonly List<Tween> tweens = [];

    // Killed tweens marked recyclable, by type, waiting to serve tweens made later.
    private readonly Dictionary<Type, Stack<Tween>> free = [];
    private bool needsCompacting;

    private TweenRunner(GameLoop loop) => loop.AddSystem(FrameStage.Tweens, Step);

    public static TweenRunner Current => GameLoop.Current.GetService(static l => new TweenRunner(l));

    /// <summary>Top-level tweens that are not killed (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
            {
                if (!IsGone(t))
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Recycled tweens waiting in the pool (for tests and diagnostics).</summary>
    public int PooledCount
    {
        get
        {
            var n = 0;
            foreach (var stack in free.Values)
            {
                n += stack.Count;
            }

            return n;
        }
    }

    internal void Add(Tween tween) => tweens.Add(tween);

    /// <summary>A recycled tween of type <typeparamref name="T"/> to make new again, or null.</summary>
    internal T? Reuse<T>()
        where T : Tween => free.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : null;

    /// <summary>Puts a tween that nothing refers to any more in the pool (a sequence with the tweens in it).</summary>
    internal void Recycle(Tween t)
    {
        if (t.pooled)
        {
            return;
        }

        t.pooled = true;
        if (t is Sequence s)
        {
            s.Release(this);
        }
        else
        {
            t.Release();
        }

        if (t is not (TransformTween or PunchTween or Sequence))
        {
            return;
        }

        var type = t.GetType();
        if (!free.TryGetValue(type, out var stack))
        {
            free[type] = stack = new Stack<Tween>();
        }

        stack.Push(t);
    }

    internal int Kill(object targetOrId, bool complete)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsGone(t) && Matches(t, targetOrId))
            {
                t.Kill(complete);
                n++;
            }
        }

        needsCompacting |= n > 0;
        return n;
    }

    internal int KillAll(bool complete)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!IsGone(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        needsCompacting |= n > 0;
        return n;
    }

    internal bool IsTweening(object targetOrId)
    {
        foreach (var t in tweens)
        {
            if (!IsGone(t) && !t.completed && Matches(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    // Drops the killed and the nested tweens, in place; a killed top-level tween marked recyclable goes to the pool.
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!IsGone(t))
            {
                tweens[kept++] = t;
            }
            else if (t.killed && t.recyclable && t.parent == null && !t.pooled)
            {
                Recycle(t);
            }
        }

        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId));

    private void Step()
    {
        var scaledDelta = Time.DeltaTime;
        var unscaledDelta = Time.UnscaledDeltaTime;

        // Tweens made while stepping wait for the next frame.
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (IsGone(t))
            {
                needsCompacting = true;
                continue;
            }

            if (t.HasDeadTarget())
            {
                // Its object is gone: stop before anything touches it.
                t.KillCore();
                needsCompacting = true;
                continue;
            }

            if (t.paused || t.completed)
            {
                continue;
            }

            try
            {
                t.Step(t.unscaled ? unscaledDelta : scaledDelta);
            }
            catch (Exception e)
            {
                // A getter or setter that throws would throw every frame; log it once and stop the tween.
                Log.Exception(e);
                t.KillCore();
            }

            needsCompacting |= t.killed;
        }

        if (needsCompacting)
        {
            needsCompacting = false;
            Compact();
        }
    }
}
