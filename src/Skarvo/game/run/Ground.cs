using System.Numerics;
using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>The track; lays out the goal panels and glass panes at its end when it starts.</summary>
public class Ground : Behaviour
{
    /// <summary>Template paths the panels and panes are copied from.</summary>
    public const string GoalTemplatePath = "Prefabs/Track/GoalPanel";
    public const string GlassTemplatePath = "Prefabs/Track/GlassPane";

    /// <summary>Marks the first panel's place (inactive; the copies are made from the template path).</summary>
    public Goal? goal;

    /// <summary>Marks the first pane's place (inactive).</summary>
    public FinbashGlass? glass;

    /// <summary>The goal point the runner walks to at the end.</summary>
    public Transform? rtGoal;

    public int goalCount = 75;

    /// <summary>Tint of the goal panels, 0..255 per channel.</summary>
    public Vector3 colorInit;
}
