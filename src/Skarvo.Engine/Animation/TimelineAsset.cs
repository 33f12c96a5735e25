/*
 * Collects tracks and flattens their ranges, clips and signals into one sorted event list that
 * TimelinePlayer walks with an index. Adding a track, or a track calling MarkChanged, flags the
 * list as stale, and the next read of Events rebuilds it. Events refer back to their source by
 * track and item index, so those positions must stay stable while the list is in use.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// A timeline of a given length: activation tracks, animation tracks and signal tracks bound to scene objects.
/// Built in code by the content; played by a <see cref="TimelinePlayer"/>.
/// </summary>
public sealed class TimelineAsset
{
    private readonly List<TimelineTrack> tracks = [];
    private readonly List<TimelineEvent> events = [];
    private bool changed = true;

    public TimelineAsset(string name, float duration)
    {
        Name = string.IsNullOrEmpty(name) ? "Timeline" : name;
        // The length must be above zero because a looping player subtracts it at every wrap; with
        // 0 it would make no headway.
        if (!float.IsFinite(duration) || duration <= 0f)
        {
            Log.Warning("Timeline '" + Name + "': duration must be positive; using 1 s instead of " + duration);
            duration = 1f;
        }

        Duration = duration;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    public IReadOnlyList<TimelineTrack> Tracks => tracks;

    public ActivationTrack AddActivationTrack(SceneObject target, PostPlaybackState postPlayback = PostPlaybackState.LeaveAsIs) =>
        Add(new ActivationTrack(this, target, postPlayback));

    public AnimationTrack AddAnimationTrack(Animator target) => Add(new AnimationTrack(this, target));

    public SignalTrack AddSignalTrack(SceneObject receiver) => Add(new SignalTrack(this, receiver));

    internal void MarkChanged() => changed = true;

    /// <summary>Every moment of every track in firing order.</summary>
    internal List<TimelineEvent> Events
    {
        // Refills and returns the same list instance, so a position in it holds good until the
        // next change to the timeline.
        get
        {
            if (changed)
            {
                changed = false;
                Rebuild();
            }

            return events;
        }
    }

    private T Add<T>(T track)
        where T : TimelineTrack
    {
        tracks.Add(track);
        changed = true;
        return track;
    }

    private void Rebuild()
    {
        events.Clear();
        for (var t = 0; t < tracks.Count; t++)
        {
            switch (tracks[t])
            {
                case ActivationTrack a:
                    // A range yields two events sharing one item index: a range from 1 to 3 gives
                    // Activate at 1 and Deactivate at 3.
                    for (var i = 0; i < a.Ranges.Count; i++)
                    {
                        events.Add(new TimelineEvent(a.Ranges[i].Start, TimelineEventKind.Activate, t, i));
                        events.Add(new TimelineEvent(a.Ranges[i].End, TimelineEventKind.Deactivate, t, i));
                    }

                    break;
                case AnimationTrack an:
                    for (var i = 0; i < an.Clips.Count; i++)
                    {
                        events.Add(new TimelineEvent(an.Clips[i].Time, TimelineEventKind.Animation, t, i));
                    }

                    break;
                case SignalTrack s:
                    for (var i = 0; i < s.Signals.Count; i++)
                    {
                        events.Add(new TimelineEvent(s.Signals[i].Time, TimelineEventKind.Signal, t, i));
                    }

                    break;
            }
        }

        // List.Sort is not stable, so ties are broken down to the item index to keep the order
        // repeatable. With a range 0 to 2, another 2 to 4 and a signal at 2, the events at 2 run
        // Activate, Signal, Deactivate, following the numeric values of TimelineEventKind. Two
        // signals of one track at the same time fire in the order they were added.
        events.Sort(static (x, y) =>
        {
            var c = x.Time.CompareTo(y.Time);
            if (c == 0)
            {
                c = x.Kind.CompareTo(y.Kind);
            }

            if (c == 0)
            {
                c = x.Track.CompareTo(y.Track);
            }

            return c != 0 ? c : x.Item.CompareTo(y.Item);
        });
    }
}
