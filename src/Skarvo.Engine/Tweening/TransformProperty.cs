namespace Skarvo.Engine.Tweening;

/// <summary>The transform value a transform tween drives.</summary>
internal enum TransformProperty
{
    Position,
    LocalPosition,
    LocalScale,

    /// <summary>World rotation, as Euler degrees.</summary>
    Rotation,

    /// <summary>Local rotation, as Euler degrees.</summary>
    LocalRotation,
}
