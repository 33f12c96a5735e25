using System.Collections;

namespace Skarvo.Engine.Routines;

/// <summary>
/// The body of a pooled routine: waits on <see cref="Wait"/>, waits again for as long as <see cref="Again"/> says
/// so, then calls <see cref="Then"/> with the state. Hand-written, so that it can be reused: a compiler-made
/// routine is a new object on every start.
/// </summary>
internal sealed class DelayedCall<T> : IEnumerator, IPooledRoutineBody
{
    private YieldInstruction? wait;
    private Func<T, bool>? again;
    private Action<T>? then;
    private T state = default!;
    private bool waited;

    public object? Current => wait;

    public void Set(YieldInstruction wait, Func<T, bool>? again, Action<T> then, T state)
    {
        this.wait = wait;
        this.again = again;
        this.then = then;
        this.state = state;
        waited = false;
    }

    public bool MoveNext()
    {
        if (!waited || (again != null && again(state)))
        {
            waited = true;
            return true;
        }

        then?.Invoke(state);
        return false;
    }

    public void Reset() => waited = false;

    /// <summary>Lets go of what it called and with what, and waits in the scheduler's pool.</summary>
    public void ReturnTo(RoutineScheduler scheduler)
    {
        wait = null;
        again = null;
        then = null;
        state = default!;
        scheduler.Bodies<T>().Push(this);
    }
}
