using Skarvo.Engine.Core;

namespace Skarvo.Engine.Events;

/// <summary>One event of the bus: its listeners in the order they were added, and its current data.</summary>
internal sealed class NamedEvent
{
    private readonly List<Action?> listeners = [];
    private int emitDepth;
    private bool hasHoles;

    public NamedEvent(string name) => Name = name;

    public string Name { get; }

    public object? Data { get; set; }

    public int ListenerCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < listeners.Count; i++)
            {
                if (listeners[i] != null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Adds a listener once; adding the same callback again changes nothing.</summary>
    public bool Add(Action listener)
    {
        if (IndexOf(listener) >= 0)
        {
            return false;
        }

        listeners.Add(listener);
        return true;
    }

    public bool Remove(Action listener)
    {
        var i = IndexOf(listener);
        if (i < 0)
        {
            return false;
        }

        RemoveAt(i);
        return true;
    }

    public void Clear()
    {
        if (emitDepth == 0)
        {
            listeners.Clear();
            return;
        }

        for (var i = 0; i < listeners.Count; i++)
        {
            listeners[i] = null;
        }

        hasHoles = true;
    }

    /// <summary>
    /// Calls the listeners present when the emit began. Removed ones leave a hole (so indices stay valid while
    /// emitting) that is closed once the outermost emit is over; ones added meanwhile wait for the next emit.
    /// </summary>
    public void Emit()
    {
        var count = listeners.Count;
        emitDepth++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var listener = listeners[i];
                if (listener == null)
                {
                    continue;
                }

                // A listener on a destroyed component would act on a dead object; it leaves the bus instead.
                if (listener.Target is Component c && c.IsDestroyed)
                {
                    RemoveAt(i);
                    continue;
                }

                try
                {
                    listener();
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }

                SlicedRun.YieldPoint();
            }
        }
        finally
        {
            emitDepth--;
            if (emitDepth == 0 && hasHoles)
            {
                hasHoles = false;
                listeners.RemoveAll(static l => l == null);
            }
        }
    }

    private void RemoveAt(int i)
    {
        if (emitDepth > 0)
        {
            listeners[i] = null;
            hasHoles = true;
        }
        else
        {
            listeners.RemoveAt(i);
        }
    }

    private int IndexOf(Action listener)
    {
        for (var i = 0; i < listeners.Count; i++)
        {
            var l = listeners[i];
            if (l != null && l.Equals(listener))
            {
                return i;
            }
        }

        return -1;
    }
}
