using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skarvo.Engine.Physics;

/// <summary>
/// A trigger's entry in the trigger pass's own tree. A Jitter proxy holds the node of one tree only, and the
/// shape already sits in the world's tree, so the second tree gets this stand-in.
/// </summary>
internal sealed class TriggerProxy : IDynamicTreeProxy
{
    public TriggerProxy(ColliderShape shape) => Shape = shape;

    public ColliderShape Shape { get; }

    public int NodePtr { get; set; }

    /// <summary>The tree's place for the proxy in its set of proxies.</summary>
    public int SetIndex { get; set; } = -1;

    /// <summary>Moving triggers are re-entered often enough by hand; a still box keeps the tree tight.</summary>
    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Shape.WorldBoundingBox;

    /// <summary>True while the proxy is in the tree.</summary>
    public bool InTree { get; set; }
}
