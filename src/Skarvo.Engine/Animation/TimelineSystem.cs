/*
 * Holds the timeline players that register in Awake and leave in OnDestroy, and advances them when
 * the loop reaches the timeline stage. Players that are disabled or on an inactive object stay
 * listed but do not advance.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>Steps the loop's timeline players (stage <see cref="FrameStage.Timelines"/>, before the animators).</summary>
internal sealed class TimelineSystem
{
    private readonly List<TimelinePlayer?> players = [];
    private bool hasGaps;

    private TimelineSystem(GameLoop loop) => loop.AddSystem(FrameStage.Timelines, Step);

    public static TimelineSystem Current => GameLoop.Current.GetService(static l => new TimelineSystem(l));

    public void Add(TimelinePlayer p) => players.Add(p);

    public void Remove(TimelinePlayer p)
    {
        var i = players.IndexOf(p);
        if (i >= 0)
        {
            // Leaves a gap rather than shifting the list, since a fired signal may destroy a
            // player while Step is iterating; the gaps are removed after the loop.
            players[i] = null;
            hasGaps = true;
        }
    }

    private void Step()
    {
        var scaled = Time.DeltaTime;
        var unscaled = Time.UnscaledDeltaTime;
        var count = players.Count;
        for (var i = 0; i < count; i++)
        {
            var p = players[i];
            if (p == null || !p.IsActiveAndEnabled || p.IsDestroyed)
            {
                continue;
            }

            try
            {
                // At time scale 0 the scaled delta is 0 and the player's Step returns at once,
                // while players on unscaled time go on. An exception is logged per player, so the
                // rest still advance.
                p.Step(p.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        if (hasGaps)
        {
            hasGaps = false;
            players.RemoveAll(static p => p == null);
        }
    }
}
