using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// A procedural clip: a length in seconds, looping or one-shot, a pose function over normalised time and
/// events at normalised times. Clips are data; many animators may play the same clip.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = [];

    public AnimationClip(string name, float length, bool isLooping = false, PoseFunction? pose = null)
    {
        Name = string.IsNullOrEmpty(name) ? "Clip" : name;
        if (!float.IsFinite(length) || length <= 0f)
        {
            Log.Warning("Animation clip '" + Name + "': length must be positive; using 1 s instead of " + length);
            length = 1f;
        }

        Length = length;
        IsLooping = isLooping;
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>Length in seconds at speed 1.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    public PoseFunction? Pose { get; set; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>A copy of the events, for callers that want an array.</summary>
    public AnimationEvent[] GetEvents() => [.. events];

    /// <summary>Adds an event (kept in time order; events at the same time fire in the order added).</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        if (e == null || string.IsNullOrEmpty(e.FunctionName))
        {
            Log.Warning("Animation clip '" + Name + "': ignored an event without a function name.");
            return this;
        }

        if (e.Clip != null && e.Clip != this)
        {
            Log.Warning("Animation clip '" + Name + "': event " + e + " already belongs to clip '" + e.Clip.Name + "'; ignored.");
            return this;
        }

        var i = events.Count;
        while (i > 0 && events[i - 1].NormalizedTime > e.NormalizedTime)
        {
            i--;
        }

        e.Clip = this;
        events.Insert(i, e);
        return this;
    }

    public AnimationClip AddEvent(float normalizedTime, string functionName) => AddEvent(AnimationEvent.Create(normalizedTime, functionName));

    public AnimationClip AddEvent(float normalizedTime, string functionName, int value) => AddEvent(AnimationEvent.WithInt(normalizedTime, functionName, value));

    public AnimationClip AddEvent(float normalizedTime, string functionName, string value) => AddEvent(AnimationEvent.WithString(normalizedTime, functionName, value));

    public override string ToString() => Name;
}
