namespace Skarvo.Engine.Animation;

/// <summary>A named state of an animator controller: a clip, a speed and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = [];

    internal AnimatorState(string name, AnimationClip clip, float speed)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback speed of this state on top of the animator's speed.</summary>
    public float Speed { get; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    public AnimatorTransition AddTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        transitions.Add(t);
        return t;
    }

    /// <summary>After a one-shot clip has played to its end (or <paramref name="exitTime"/>), go to <paramref name="stateName"/>.</summary>
    public AnimatorState ReturnTo(string stateName, float exitTime = 1f)
    {
        AddTransition(stateName).AfterExitTime(exitTime);
        return this;
    }

    public override string ToString() => Name;
}
