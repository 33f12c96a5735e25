namespace Skarvo.Engine.Animation;

/// <summary>Which parameter an animation event passes to its receiver.</summary>
public enum AnimationEventArgument
{
    None,
    IntParameter,
    FloatParameter,
    StringParameter,
}
