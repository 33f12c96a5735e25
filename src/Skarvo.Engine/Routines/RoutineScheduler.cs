using System.Collections;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Routines;

/// <summary>Resumes the loop's routines once per frame, after the update callbacks, in start order.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];

    // Finished pooled routines and their bodies (one stack per state type), waiting to be started again.
    private readonly Stack<Routine> freeRoutines = new();
    private readonly Dictionary<Type, object> freeBodies = [];

    private RoutineScheduler(GameLoop loop) => loop.AddSystem(FrameStage.Routines, Step);

    public static RoutineScheduler Current => GameLoop.Current.GetService(static l => new RoutineScheduler(l));

    public int RunningCount => running.Count;

    /// <summary>Starts a routine owned by <paramref name="owner"/> (or by nobody when null).</summary>
    public Routine Start(Behaviour? owner, IEnumerator body) => Launch(new Routine(owner, body), owner, listed: true);

    /// <summary>
    /// Starts, on <paramref name="owner"/>, a routine that waits on <paramref name="wait"/>, again and again while
    /// <paramref name="again"/> (if given) says so, then calls <paramref name="then"/> with <paramref name="state"/>:
    /// the same as starting a routine that yields those waits and then makes that call, in the same order among the
    /// others, stopped as they are when the owner is disabled. It is made from a pool and handed to nobody, so
    /// starting one per event (a strike, a coin) makes nothing new once the pool holds enough; pass static lambdas.
    /// </summary>
    public void StartDelayed<T>(Behaviour owner, YieldInstruction wait, Func<T, bool>? again, Action<T> then, T state)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(wait);
        ArgumentNullException.ThrowIfNull(then);
        var bodies = Bodies<T>();
        var body = bodies.Count > 0 ? bodies.Pop() : new DelayedCall<T>();
        body.Set(wait, again, then, state);
        var r = freeRoutines.Count > 0 ? freeRoutines.Pop() : new Routine(owner, body);
        r.Reuse(owner, body);
        Launch(r, owner, listed: false);
        if (r.IsDone)
        {
            Recycle(r);
        }
    }

    /// <summary>
    /// Makes now, ahead of the events that start them, up to <paramref name="count"/> delayed calls with state of
    /// type <typeparamref name="T"/> waiting in the pool (and as many pooled routines), so the busiest moment of a
    /// run does not grow the pool mid-frame.
    /// </summary>
    public void Reserve<T>(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var bodies = Bodies<T>();
        while (bodies.Count < count)
        {
            bodies.Push(new DelayedCall<T>());
        }

        while (freeRoutines.Count < count)
        {
            var r = new Routine(null, bodies.Peek());
            r.Release();
            freeRoutines.Push(r);
        }

        running.EnsureCapacity(count);
    }

    // A listed routine joins its owner's set, which stops it; a pooled one is stopped by the owner's epoch instead,
    // so that an owner made and gone per event (an enemy) needs no set of its own.
    private Routine Launch(Routine r, Behaviour? owner, bool listed)
    {
        if (owner != null && !owner.IsActiveAndEnabled)
        {
            Log.Warning("Routine not started: " + owner + " is disabled or its object is inactive.");
            r.Stop();
            return r;
        }

        if (owner != null && listed)
        {
            (owner.Routines ??= new RoutineSet()).Add(r);
        }

        r.Advance();
        if (!r.IsDone)
        {
            running.Add(r);
        }

        return r;
    }

    private void Step()
    {
        var count = running.Count;
        var finished = 0;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (r.Pooled && r.Owner != null && r.Owner.RoutineEpoch != r.OwnerEpoch)
            {
                r.Stop();
            }

            if (r.ReadyToResume())
            {
                r.Advance();
            }

            if (r.IsDone)
            {
                finished++;
            }
        }

        if (finished > 0)
        {
            // In place, handing finished pooled routines back.
            var kept = 0;
            for (var i = 0; i < running.Count; i++)
            {
                var r = running[i];
                if (!r.IsDone)
                {
                    running[kept++] = r;
                }
                else if (r.Pooled)
                {
                    Recycle(r);
                }
            }

            running.RemoveRange(kept, running.Count - kept);
        }
    }

    /// <summary>The pool of bodies with state of type <typeparamref name="T"/>.</summary>
    internal Stack<DelayedCall<T>> Bodies<T>()
    {
        if (!freeBodies.TryGetValue(typeof(T), out var stack))
        {
            freeBodies[typeof(T)] = stack = new Stack<DelayedCall<T>>();
        }

        return (Stack<DelayedCall<T>>)stack;
    }

    private void Recycle(Routine r)
    {
        (r.Body as IPooledRoutineBody)?.ReturnTo(this);
        r.Release();
        freeRoutines.Push(r);
    }
}
