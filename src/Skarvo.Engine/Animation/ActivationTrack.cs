/*
 * Holds the time ranges in which one scene object should be active and answers, for a given time,
 * whether it falls in any of them. AddRange validates and stores a range and marks the timeline as
 * changed; IsActiveAt only reads the list and does not touch the target.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>Keeps <see cref="Target"/> active during its ranges [start, end) and inactive between them while the timeline plays.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    private readonly List<(float Start, float End)> ranges = [];

    internal ActivationTrack(TimelineAsset timeline, SceneObject target, PostPlaybackState post)
        : base(timeline, "Activation " + target.Name)
    {
        Target = target;
        PostPlayback = post;
    }

    public SceneObject Target { get; }

    public PostPlaybackState PostPlayback { get; set; }

    public IReadOnlyList<(float Start, float End)> Ranges => ranges;

    public ActivationTrack AddRange(float start, float end)
    {
        // The finite checks matter because NaN would pass both comparisons. A rejected range is
        // logged and skipped, and chained calls carry on.
        if (!float.IsFinite(start) || !float.IsFinite(end) || start < 0f || end <= start)
        {
            Log.Warning("Timeline '" + Timeline.Name + "': an activation range needs 0 <= start < end; ignored " + start + ".." + end);
            return this;
        }

        ranges.Add((start, end));
        Timeline.MarkChanged();
        return this;
    }

    /// <summary>Whether the target should be active at <paramref name="time"/>.</summary>
    public bool IsActiveAt(float time)
    {
        for (var i = 0; i < ranges.Count; i++)
        {
            // With ranges 0..2 and 2..4, time 2 belongs to the second alone, so touching ranges
            // leave no gap.
            if (time >= ranges[i].Start && time < ranges[i].End)
            {
                return true;
            }
        }

        return false;
    }
}
