using System.Numerics;
using Skarvo.Engine.Core;

namespace kiroda;

/// <summary>The track; lays out the goal panels and glass panes at its end when it starts.</summary>
public class Ground : Behaviour
{
    /// <summary>Template paths the panels and panes are copied from.</summary>
    public const string GoalTemplatePath = "Prefabs/Track/GoalPanel";
    public const string GlassTemplatePath = "Prefabs/Track/GlassPane";

    /// <summary>Distance between two goal panels along the track.</summary>
    public const float GOAL_SPACING = 8f;

    /// <summary>One glass pane stands in front of every this many panels.</summary>
    public const int GLASS_EVERY = 5;

    /// <summary>Marks the first panel's place (inactive; the copies are made from the template path).</summary>
    public Goal? goal;

    /// <summary>Marks the first pane's place (inactive).</summary>
    public FinbashGlass? glass;

    /// <summary>The goal point the runner walks to at the end.</summary>
    public Transform? rtGoal;

    public int goalCount = 75;

    /// <summary>Tint of the goal panels, 0..255 per channel.</summary>
    public Vector3 colorInit;

    /// <summary>The panels laid out at start-up, in order along the track.</summary>
    public List<Goal> Goals { get; } = [];

    /// <summary>The panes laid out at start-up, in order along the track.</summary>
    public List<FinbashGlass> Glasses { get; } = [];

    /// <summary>The multiplier of the panel at <paramref name="idx"/>: 0.2, 0.4, ... 15.0 for the 75th.</summary>
    public static float GoalValue(int idx) => 0.2f + (0.2f * idx);

    protected override void Start()
    {
        colorInit = new Vector3(205f, 255f, 205f);
        var tint = new Color(colorInit.X / 255f, colorInit.Y / 255f, colorInit.Z / 255f, 1f);
        var placePanels = goal != null;
        var placePanes = glass != null;
        for (var idx = 0; idx < goalCount; idx++)
        {
            var offset = new Vector3(0f, 0f, GOAL_SPACING * idx);
            if (placePanels)
            {
                var made = Templates.Instantiate(GoalTemplatePath, goal!.Transform.Position + offset, Quaternion.Identity, Transform);
                var panel = made?.GetComponent<Goal>();
                if (panel == null)
                {
                    Log.Warning("Goal panel template " + GoalTemplatePath + " is missing or has no Goal; no panels laid out.");
                    if (made != null)
                    {
                        SceneObject.Destroy(made);
                    }

                    placePanels = false;
                }
                else
                {
                    made!.SetActive(true);
                    panel.Initialize(idx, GoalValue(idx));
                    if (panel.meshRenderer != null)
                    {
                        panel.meshRenderer.Color = tint;
                    }

                    Goals.Add(panel);
                }
            }

            if (placePanes && idx > 0 && idx % GLASS_EVERY == 0)
            {
                var made = Templates.Instantiate(GlassTemplatePath, glass!.Transform.Position + offset, Quaternion.Identity, Transform);
                var pane = made?.GetComponent<FinbashGlass>();
                if (pane == null)
                {
                    Log.Warning("Glass pane template " + GlassTemplatePath + " is missing or has no FinbashGlass; no panes laid out.");
                    if (made != null)
                    {
                        SceneObject.Destroy(made);
                    }

                    placePanes = false;
                }
                else
                {
                    made!.SetActive(true);
                    Glasses.Add(pane);
                }
            }
        }
    }
}
