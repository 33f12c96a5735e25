using System.Numerics;
using Skarvo.Engine.Core;

/// <summary>The in-run display: title screen, run bars, pause panel and hit markers, following the run state.</summary>
public class InGameUI : Behaviour
{
    public ProgressEfx? rageProgress;
    public ProgressEfx? inGameProgress;

    /// <summary>Shows a hit marker over the world point <paramref name="pos"/>.</summary>
    public void CreateFloatingDamage(Vector3 pos)
    {
    }
}
