using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: named states with their clips, declared parameters, and
/// transitions from a state or from any state. One controller can drive many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimationClip> clips = [];
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorTransition> anyState = [];
    private string? defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The distinct clips of the states, in the order they were added.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips => clips;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>The state an animator enters when it gets this controller (the first state added unless set).</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value != null && FindState(value) == null)
            {
                Log.Warning("Animator controller '" + Name + "' has no state named '" + value + "'; default state unchanged.");
                return;
            }

            defaultState = value;
        }
    }

    /// <summary>Adds a state playing <paramref name="clip"/>; a second state with the same name replaces nothing and is refused.</summary>
    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        var existing = FindState(name);
        if (existing != null)
        {
            Log.Warning("Animator controller '" + Name + "' already has a state named '" + name + "'.");
            return existing;
        }

        if (!float.IsFinite(speed) || speed < 0f)
        {
            Log.Warning("Animator controller '" + Name + "': state speed must be a non-negative number; using 1 for '" + name + "'.");
            speed = 1f;
        }

        var s = new AnimatorState(name, clip, speed);
        states.Add(s);
        if (!clips.Contains(clip))
        {
            clips.Add(clip);
        }

        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (var i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].Name, name, StringComparison.Ordinal))
            {
                return states[i];
            }
        }

        return null;
    }

    public AnimationClip? FindClip(string name)
    {
        for (var i = 0; i < clips.Count; i++)
        {
            if (string.Equals(clips[i].Name, name, StringComparison.Ordinal))
            {
                return clips[i];
            }
        }

        return null;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        for (var i = 0; i < parameters.Count; i++)
        {
            if (string.Equals(parameters[i].Name, name, StringComparison.Ordinal))
            {
                return parameters[i];
            }
        }

        return null;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.FloatValue, defaultValue);

    public AnimatorController AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.IntValue, defaultValue);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.BoolValue, defaultValue ? 1f : 0f);

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    /// <summary>A transition that can leave any state (checked after the current state's own transitions).</summary>
    public AnimatorTransition AddAnyStateTransition(string destination)
    {
        var t = new AnimatorTransition(destination);
        anyState.Add(t);
        return t;
    }

    public override string ToString() => Name;

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name) || FindParameter(name) != null)
        {
            Log.Warning("Animator controller '" + Name + "': parameter '" + name + "' is empty or already declared.");
            return this;
        }

        parameters.Add(new AnimatorParameter(name, type, value));
        return this;
    }
}
