using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Finale;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Game.Finale;

/// <summary>Finale pieces without a run around them: the game's flying head and goal panels, placed by a test.</summary>
internal static class FinaleFixture
{
    public static FinbashHead Head(Vector3 at)
    {
        var root = new SceneObject("Actors");
        var (head, model) = FinaleActors.BuildHead(root.Transform, at);
        model.SetActive(true);
        return head;
    }

    /// <summary>Panels of the game's template, 8 apart from <paramref name="firstZ"/>, carrying the row's multipliers.</summary>
    public static List<Goal> Panels(float firstZ, int count, int firstIndex = 0)
    {
        var panels = new List<Goal>();
        for (var i = 0; i < count; i++)
        {
            var idx = firstIndex + i;
            var o = Templates.Instantiate(Ground.GoalTemplatePath, new Vector3(0f, 0f, firstZ + (8f * i)), Quaternion.Identity)!;
            var goal = o.GetComponent<Goal>()!;
            goal.Initialize(idx, Ground.GoalValue(idx));
            panels.Add(goal);
        }

        return panels;
    }

    /// <summary>
    /// Where a run stands when the runner hands over: the runner gone at the goal point, the camera rig over it (a
    /// test that starts the show directly would otherwise see the rig still travelling there from the start).
    /// </summary>
    public static void ArriveAtGoal(GameEngine engine)
    {
        var goal = engine.ground!.rtGoal!.Position;
        var runner = engine.player;
        if (runner != null)
        {
            runner.Transform.Position = goal;
            runner.SceneObject.SetActive(false);
        }

        var rig = engine.smoothFollow!;
        rig.Transform.Position = goal + new Vector3(rig.positionX, rig.positionY, rig.positionZ);
    }

    /// <summary>Sets the stretch kills the launch reads (after the run's reset).</summary>
    public static void Kills(int count) => StatusManager.instance.finBashKillCount = count;
}
