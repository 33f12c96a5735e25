/*
 * Checks that ClickQueue hands out recorded button edges at most one per frame, so a quick tap is
 * not lost between two frames. Edges written as text are parsed and recorded, then TryNext is
 * called once for each expected frame with the state shown so far.
 */
using System.Numerics;
using Skarvo.Engine.Input;

namespace Skarvo.Engine.Tests.Core;

public class ClickQueueTests
{
    // Edges as they arrive between two frames ("D@x" down at x, "U@x" up at x), then what each frame shows:
    // "D@x"/"U@x" a change at that position, "-" nothing queued (the live state holds).
    public static TheoryData<string, string, string> Cases => new()
    {
        { "a tap inside one frame: pressed now, released next frame", "D@1 U@1", "D@1 U@1 -" },
        { "a double click inside one frame takes four frames", "D@1 U@2 D@3 U@4", "D@1 U@2 D@3 U@4 -" },
        { "a press held past the frame: one change", "D@5", "D@5 -" },
        { "a repeat of the shown state is skipped", "U@1 U@2 D@3", "D@3 -" },
        { "nothing happened", "", "-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Edges_are_handed_out_one_change_per_frame_at_their_own_positions(string what, string edges, string frames)
    {
        var queue = new ClickQueue();
        foreach (var e in Parse(edges))
        {
            queue.Record(e.Down, e.At);
        }

        var shown = false;
        var seen = new List<string>();
        foreach (var _ in frames.Split(' '))
        {
            if (queue.TryNext(shown, out var down, out var at))
            {
                // Fed back into the next call, because the queue skips edges that match the shown
                // state. For "U@1 U@2 D@3" with the button up, both releases are dropped and the
                // first frame shows D@3.
                shown = down;
                seen.Add((down ? "D@" : "U@") + at.X);
            }
            else
            {
                seen.Add("-");
            }
        }

        Assert.True(frames == string.Join(' ', seen), what + ": " + string.Join(' ', seen));
    }

    [Fact]
    public void A_flood_keeps_the_latest_edges()
    {
        var queue = new ClickQueue();
        for (var i = 0; i < 200; i++)
        {
            queue.Record(i % 2 == 0, new Vector2(i, 0f));
        }

        // The queue holds 64 edges and drops the oldest: of 0 to 199 it keeps 136 to 199. Edge 136
        // is even, hence a press.
        Assert.Equal(64, queue.Count);
        Assert.True(queue.TryNext(false, out var down, out var at));
        Assert.True(down);
        Assert.Equal(136f, at.X);
    }

    private static IEnumerable<(bool Down, Vector2 At)> Parse(string edges)
    {
        // Dropping empty entries makes the "nothing happened" case record no edges at all.
        foreach (var e in edges.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return (e[0] == 'D', new Vector2(float.Parse(e[2..], System.Globalization.CultureInfo.InvariantCulture), 0f));
        }
    }
}
