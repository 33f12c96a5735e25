/*
 * Collects the state names to play on one animator with their start times, and marks the timeline
 * changed for each clip accepted.
 */
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>Plays animator states on an actor at given times.</summary>
public sealed class AnimationTrack : TimelineTrack
{
    private readonly List<(float Time, string State)> clips = [];

    internal AnimationTrack(TimelineAsset timeline, Animator target)
        : base(timeline, "Animation " + target.Name) => Target = target;

    public Animator Target { get; }

    public IReadOnlyList<(float Time, string State)> Clips => clips;

    public AnimationTrack AddClip(float time, string stateName)
    {
        if (!float.IsFinite(time) || time < 0f || string.IsNullOrEmpty(stateName))
        {
            Log.Warning("Timeline '" + Timeline.Name + "': an animation clip needs a time >= 0 and a state name; ignored.");
            return this;
        }

        // Kept in call order, unsorted and with duplicates: adding 2 s, then 1 s, leaves Clips as
        // 2, 1.
        clips.Add((time, stateName));
        Timeline.MarkChanged();
        return this;
    }
}
