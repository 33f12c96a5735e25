using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>A glass pane in front of every fifth goal panel: intact until the flying head passes.</summary>
public class FinbashGlass : Behaviour
{
    public SceneObject? before;
    public FinbashGlassBroken? after;

    protected override void Start()
    {
        before?.SetActive(true);
        if (after != null)
        {
            after.SceneObject.SetActive(false);
        }
    }
}
