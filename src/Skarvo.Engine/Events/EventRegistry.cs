using Skarvo.Engine.Core;

namespace Skarvo.Engine.Events;

/// <summary>The events of one game loop; a new loop starts with none, so no listener outlives its test or run.</summary>
public sealed class EventRegistry
{
    private readonly Dictionary<string, NamedEvent> events = new(StringComparer.Ordinal);

    private EventRegistry()
    {
    }

    public static EventRegistry Current => GameLoop.Current.GetService(static _ => new EventRegistry());

    internal NamedEvent? Find(string name) => events.GetValueOrDefault(name);

    internal NamedEvent GetOrCreate(string name)
    {
        if (!events.TryGetValue(name, out var e))
        {
            e = new NamedEvent(name);
            events[name] = e;
        }

        return e;
    }

    /// <summary>Drops every listener and every event's data.</summary>
    public void Clear()
    {
        foreach (var e in events.Values)
        {
            e.Clear();
            e.Data = null;
        }
    }
}
