namespace Skarvo.Engine.Tweening;

/// <summary>How a rotation tween gets from its start angles to the end angles.</summary>
public enum RotateMode
{
    /// <summary>The short way round on each axis (at most 180 degrees).</summary>
    Fast,

    /// <summary>Exactly the Euler difference, so 360 is a full turn and 720 two.</summary>
    Beyond360,
}
