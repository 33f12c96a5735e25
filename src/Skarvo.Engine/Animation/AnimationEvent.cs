using Skarvo.Engine.Core;

namespace Skarvo.Engine.Animation;

/// <summary>
/// A named moment in a clip: when playback passes <see cref="NormalizedTime"/>, the method
/// <see cref="FunctionName"/> is called on the behaviours of the animator's object with the event's argument.
/// </summary>
public sealed class AnimationEvent
{
    private AnimationEvent(float normalizedTime, string functionName, AnimationEventArgument kind, int intValue, float floatValue, string stringValue)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
        {
            Log.Warning("Animation event '" + functionName + "': time must be a normalised time in 0..1; clamped " + normalizedTime);
            normalizedTime = float.IsFinite(normalizedTime) ? Math.Clamp(normalizedTime, 0f, 1f) : 0f;
        }

        NormalizedTime = normalizedTime;
        FunctionName = functionName;
        ArgumentKind = kind;
        IntParameter = intValue;
        FloatParameter = floatValue;
        StringParameter = stringValue;
        Argument = kind switch
        {
            AnimationEventArgument.IntParameter => intValue,
            AnimationEventArgument.FloatParameter => floatValue,
            AnimationEventArgument.StringParameter => stringValue,
            _ => null,
        };
    }

    /// <summary>When the event fires, as a fraction 0..1 of its clip.</summary>
    public float NormalizedTime { get; }

    /// <summary>When the event fires, in seconds from the clip's start.</summary>
    public float Time => NormalizedTime * (Clip?.Length ?? 0f);

    public string FunctionName { get; }

    public AnimationEventArgument ArgumentKind { get; }

    public int IntParameter { get; }

    public float FloatParameter { get; }

    public string StringParameter { get; }

    /// <summary>The clip the event was added to.</summary>
    public AnimationClip? Clip { get; internal set; }

    /// <summary>The boxed argument, made once so firing allocates nothing.</summary>
    internal object? Argument { get; }

    public static AnimationEvent Create(float normalizedTime, string functionName) => new(normalizedTime, functionName, AnimationEventArgument.None, 0, 0f, "");

    public static AnimationEvent WithInt(float normalizedTime, string functionName, int value) => new(normalizedTime, functionName, AnimationEventArgument.IntParameter, value, 0f, "");

    public static AnimationEvent WithFloat(float normalizedTime, string functionName, float value) => new(normalizedTime, functionName, AnimationEventArgument.FloatParameter, 0, value, "");

    public static AnimationEvent WithString(float normalizedTime, string functionName, string value) => new(normalizedTime, functionName, AnimationEventArgument.StringParameter, 0, 0f, value ?? "");

    public override string ToString() => FunctionName + "@" + NormalizedTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
}
