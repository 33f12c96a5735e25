using System.Numerics;

namespace Skarvo.Engine.Input;

/// <summary>
/// The presses and releases of a button in the order they happened, each with the pointer position at that
/// moment, handed out at most one change per frame: a press and release inside one frame become a press in this
/// frame and a release in the next, a double click inside one frame takes four frames.
/// </summary>
internal sealed class ClickQueue
{
    private const int Capacity = 64;

    private readonly Edge[] edges = new Edge[Capacity];
    private int head;
    private int count;

    public int Count => count;

    public void Record(bool down, Vector2 position)
    {
        if (count == Capacity)
        {
            // Far more edges than frames can show: keep the latest ones, the oldest are long stale.
            head = (head + 1) % Capacity;
            count--;
        }

        edges[(head + count) % Capacity] = new Edge(down, position);
        count++;
    }

    /// <summary>
    /// The next change from <paramref name="shownDown"/> (the state the last frame showed), skipping edges that
    /// repeat it; false when none is queued (the live state holds).
    /// </summary>
    public bool TryNext(bool shownDown, out bool down, out Vector2 position)
    {
        while (count > 0)
        {
            var e = edges[head];
            head = (head + 1) % Capacity;
            count--;
            if (e.Down != shownDown)
            {
                down = e.Down;
                position = e.Position;
                return true;
            }
        }

        down = shownDown;
        position = default;
        return false;
    }

    public void Clear()
    {
        head = 0;
        count = 0;
    }

    private readonly record struct Edge(bool Down, Vector2 Position);
}
