namespace Skarvo.Engine.Animation;

public enum AnimatorParameterType
{
    FloatValue,
    IntValue,
    BoolValue,

    /// <summary>A bool that a transition clears when it uses it.</summary>
    Trigger,
}
