using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>A glass pane in front of every fifth goal panel: intact until the flying head passes.</summary>
public class FinbashGlass : Behaviour
{
    public SceneObject? before;
    public FinbashGlassBroken? after;
}
