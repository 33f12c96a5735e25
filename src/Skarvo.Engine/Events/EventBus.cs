using Skarvo.Engine.Core;

namespace Skarvo.Engine.Events;

/// <summary>
/// The named-event bus of the current game loop: listeners subscribe to an event name, a sender stores the
/// event's data and emits it, and listeners read the data back. Main thread only.
/// </summary>
/// <remarks>
/// Listeners run in the order they were added; each callback is registered once per event. A listener removed
/// while the event is being emitted is not called if its turn has not come yet; one added meanwhile is first
/// called by the next emit. An exception in one listener is logged and the others still run. Listeners that
/// belong to a destroyed component are dropped instead of being called.
/// </remarks>
public static class EventBus
{
    /// <summary>Calls <paramref name="listener"/> each time the event is emitted.</summary>
    public static void Listen(string name, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!ValidName(name))
        {
            return;
        }

        EventRegistry.Current.GetOrCreate(name).Add(listener);
    }

    /// <summary>Removes a listener; false when it was not listening.</summary>
    public static bool StopListening(string name, Action listener)
    {
        if (listener == null || string.IsNullOrEmpty(name))
        {
            return false;
        }

        return EventRegistry.Current.Find(name)?.Remove(listener) ?? false;
    }

    /// <summary>Removes every listener of an event (its data stays).</summary>
    public static void StopListeningAll(string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            EventRegistry.Current.Find(name)?.Clear();
        }
    }

    /// <summary>Stores the event's data; it stays until replaced and is what listeners read when it is emitted.</summary>
    public static void SetData(string name, object? data)
    {
        if (ValidName(name))
        {
            EventRegistry.Current.GetOrCreate(name).Data = data;
        }
    }

    /// <summary>Calls the event's listeners.</summary>
    public static void Emit(string name)
    {
        if (ValidName(name))
        {
            EventRegistry.Current.Find(name)?.Emit();
        }
    }

    /// <summary>Stores <paramref name="data"/> as the event's data and emits the event.</summary>
    public static void Emit(string name, object? data)
    {
        if (!ValidName(name))
        {
            return;
        }

        var e = EventRegistry.Current.GetOrCreate(name);
        e.Data = data;
        e.Emit();
    }

    /// <summary>The event's data (null when none was set).</summary>
    public static object? GetData(string name) =>
        string.IsNullOrEmpty(name) ? null : EventRegistry.Current.Find(name)?.Data;

    /// <summary>The event's data as a <typeparamref name="T"/>, or <paramref name="fallback"/> when it is absent or of another type.</summary>
    public static T GetData<T>(string name, T fallback) => TryGetData<T>(name, out var value) ? value : fallback;

    public static bool TryGetData<T>(string name, out T value)
    {
        if (GetData(name) is T t)
        {
            value = t;
            return true;
        }

        value = default!;
        return false;
    }

    public static int ListenerCount(string name) =>
        string.IsNullOrEmpty(name) ? 0 : EventRegistry.Current.Find(name)?.ListenerCount ?? 0;

    private static bool ValidName(string name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            return true;
        }

        Log.Warning("Event bus: an event needs a name; the call was ignored.");
        return false;
    }
}
