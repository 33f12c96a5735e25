using System.Collections;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Routines;

/// <summary>
/// A timed routine running on a behaviour. It runs up to its first yield when started, then resumes once per
/// frame after the updates whenever its wait is over. Yielding another enumerator runs it as a nested step;
/// yielding a <see cref="Routine"/> waits for that one to end.
/// </summary>
public sealed class Routine
{
    // The enumerator running now; the ones it was nested in wait below it, in a stack made only when a routine
    // first yields another (most never do, and routines start on every strike).
    private IEnumerator? current;
    private Stack<IEnumerator>? outer;
    private WaitKind kind;
    private double deadline;
    private Func<bool>? condition;
    private Routine? awaited;
    private int yieldFrame;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        current = body;
    }

    private enum WaitKind
    {
        NextFrame,
        Scaled,
        Unscaled,
        Until,
        While,
        Other,
    }

    public Behaviour? Owner { get; private set; }

    /// <summary>A routine the scheduler made from its pool, given to nobody: it goes back to the pool when done.</summary>
    internal bool Pooled { get; private set; }

    /// <summary>The owner's <see cref="Behaviour.RoutineEpoch"/> when a pooled routine started: it ends when that changes.</summary>
    internal int OwnerEpoch { get; private set; }

    /// <summary>The body it was started with, for the scheduler to take back.</summary>
    internal IEnumerator? Body { get; private set; }

    /// <summary>True once the routine ended, failed or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool IsRunning => !IsDone;

    public void Stop()
    {
        IsDone = true;
        current = null;
        outer?.Clear();
        condition = null;
        awaited = null;
    }

    /// <summary>Makes a pooled routine new again for <paramref name="owner"/>.</summary>
    internal void Reuse(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        current = body;
        Body = body;
        Pooled = true;
        OwnerEpoch = owner?.RoutineEpoch ?? 0;
        outer?.Clear();
        kind = WaitKind.NextFrame;
        deadline = 0;
        condition = null;
        awaited = null;
        yieldFrame = 0;
        IsDone = false;
    }

    /// <summary>Lets go of its owner and body, back in the pool.</summary>
    internal void Release()
    {
        Owner = null;
        current = null;
        Body = null;
        condition = null;
        awaited = null;
    }

    internal bool ReadyToResume()
    {
        if (IsDone || Time.FrameCount <= yieldFrame)
        {
            return false;
        }

        return kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Scaled => Time.GameTime >= deadline - 1e-5,
            WaitKind.Unscaled => Time.UnscaledTime >= deadline - 1e-5,
            WaitKind.Until => Check(condition!, whenTrue: true),
            WaitKind.While => Check(condition!, whenTrue: false),
            WaitKind.Other => awaited == null || awaited.IsDone,
            _ => true,
        };
    }

    private bool Check(Func<bool> predicate, bool whenTrue)
    {
        try
        {
            return predicate() == whenTrue;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            Stop();
            return false;
        }
    }

    /// <summary>Advances until the next wait (or the end).</summary>
    internal void Advance()
    {
        while (!IsDone && current != null)
        {
            var top = current;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                Stop();
                return;
            }

            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                current = outer is { Count: > 0 } ? outer.Pop() : null;
                continue;
            }

            var y = top.Current;
            if (y is IEnumerator nested)
            {
                (outer ??= new Stack<IEnumerator>()).Push(top);
                current = nested;
                continue;
            }

            SetWait(y);
            return;
        }

        IsDone = true;
    }

    private void SetWait(object? y)
    {
        // Code between frames belongs to the frame that just ended, so its waits end in the coming frame.
        yieldFrame = Time.InFrame ? Time.FrameCount : Time.FrameCount - 1;
        condition = null;
        awaited = null;
        switch (y)
        {
            case null:
                kind = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                kind = WaitKind.Scaled;
                deadline = Time.GameTime + w.Seconds;
                break;
            case WaitForSecondsUnscaled u:
                kind = WaitKind.Unscaled;
                deadline = Time.UnscaledTime + u.Seconds;
                break;
            case WaitUntil until:
                kind = WaitKind.Until;
                condition = until.Condition;
                break;
            case WaitWhile w:
                kind = WaitKind.While;
                condition = w.Condition;
                break;
            case Routine r:
                kind = WaitKind.Other;
                awaited = r;
                break;
            default:
                kind = WaitKind.NextFrame;
                break;
        }
    }
}
