namespace Skarvo.Engine.Animation;

/// <summary>Which clock an animator or timeline follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled game time: slows with the time scale, stops at 0.</summary>
    Normal,

    /// <summary>Real time, independent of the time scale.</summary>
    UnscaledTime,
}
