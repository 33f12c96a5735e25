namespace Skarvo.Engine.Animation;

/// <summary>
/// The current state of an animator: its name, normalised time (the whole part counts finished loops; a one-shot
/// keeps counting past 1 while it holds its last pose), clip length in seconds and looping flag.
/// </summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool isLooping)
    {
        Name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        IsLooping = isLooping;
    }

    public string Name { get; }

    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds at speed 1.</summary>
    public float Length { get; }

    /// <summary>The state's speed times the animator's.</summary>
    public float Speed { get; }

    public bool IsLooping { get; }

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
