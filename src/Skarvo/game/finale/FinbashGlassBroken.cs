using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace kiroda;

/// <summary>The shattered pane: its shards fly when the glass breaks.</summary>
public class FinbashGlassBroken : Behaviour
{
    public RigidBody[] brokenParts = [];
}
