/*
 * Holds the listeners in an array that each add or remove replaces with a new one, so Invoke can
 * walk the array it started with while listeners change the list.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.UI;

/// <summary>A list of callbacks that receive a value (a toggle's new state, a slider's value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Drops the first equal entry only, so a listener added twice needs two removals; an
        // unknown one changes nothing.
        var i = Array.IndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners[..i], .. listeners[(i + 1)..]];
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](value);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
