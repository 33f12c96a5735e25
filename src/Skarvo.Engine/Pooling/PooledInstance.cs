using System.Numerics;

namespace Skarvo.Engine.Pooling;

/// <summary>What the pool remembers of an object it built.</summary>
internal sealed class PooledInstance(string template, Quaternion builtRotation)
{
    public string Template { get; } = template;

    /// <summary>The rotation the template gave it, used when a take names no rotation.</summary>
    public Quaternion BuiltRotation { get; } = builtRotation;

    public bool InPool { get; set; }
}
