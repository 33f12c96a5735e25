using common;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>The shattered pane: its shards burst away from the flying head, and the pane is gone after a while.</summary>
public class FinbashGlassBroken : Behaviour
{
    public const string SHARD_TAG = "Glass";
    public const float BURST_FORCE = 5000f;
    public const float BURST_RADIUS = 50f;
    public const float LIFETIME = 3f;

    public RigidBody[] brokenParts = [];

    /// <summary>Blows every shard near the head away from it, then removes the broken pane after <see cref="LIFETIME"/> seconds.</summary>
    public void BreakGlass()
    {
        var head = StatusManager.instance.head;
        var centre = IsAlive(head) ? head!.Transform.Position : Transform.Position;
        Blast.Push(centre, BURST_RADIUS, SHARD_TAG, BURST_FORCE, 0f);
        SceneObject.Destroy(SceneObject, LIFETIME);
    }
}
