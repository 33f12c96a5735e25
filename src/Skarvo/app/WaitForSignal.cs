using System.Collections;
using Skarvo.Engine.Core;

namespace common;

/// <summary>A one-shot flag a timed routine waits on, set by a callback (a native answer) when it arrives.</summary>
public sealed class WaitForSignal
{
    public bool signal;

    public void Signal() => signal = true;

    /// <summary>Ends in the first frame that sees the signal, and clears it.</summary>
    public IEnumerator Wait()
    {
        while (!signal)
        {
            yield return null;
        }

        signal = false;
    }

    /// <summary>
    /// Like <see cref="Wait"/>, but gives up once <paramref name="timeout"/> whole seconds of frame time have passed:
    /// then <paramref name="onTimeOut"/> is called once and the signal is cleared.
    /// </summary>
    public IEnumerator Wait_TimeOut(int timeout, Action? onTimeOut)
    {
        var elapsed = 0f;
        while (true)
        {
            if (signal)
            {
                signal = false;
                yield break;
            }

            if ((int)elapsed >= timeout)
            {
                onTimeOut?.Invoke();
                signal = false;
                yield break;
            }

            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
