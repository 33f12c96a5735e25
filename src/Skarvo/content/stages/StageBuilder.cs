/*
 * Turns a parsed layout into a scene tree: a root carrying the stage components, with one child
 * per accepted object. Each object is looked up in PlacementKinds, checked, built and then placed
 * here, so builders need not set the position of what they return. A bad object is logged and left
 * out while the rest still builds. Fill runs last because it needs the number of enemies that were
 * really placed.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>Builds a stage layout from its file: a root with the tuning record and the placed objects as children.</summary>
public static class StageBuilder
{
    public static SceneObject Build(StageFile file)
    {
        var root = new SceneObject(string.IsNullOrEmpty(file.Name) ? "Stage" : file.Name);
        var data = root.AddComponent<StageData>();
        var fit = root.AddComponent<StageTrackFit>();
        root.AddComponent<DistanceCulling>();
        // StageTrackFit reads goalZ and stretchZ in its Awake, so both must be set before that
        // runs. Without a finishing-stretch trigger, stretchZ keeps its default.
        fit.goalZ = file.GoalZ;

        var context = new StageBuildContext(root);
        var enemies = 0;
        for (var i = 0; i < file.Objects.Count; i++)
        {
            var p = file.Objects[i];
            if (!PlacementKinds.TryGet(p.Template, out var kind))
            {
                Log.Warning(root.Name + ": object " + i + " names an unknown template '" + p.Template + "'; left out");
                continue;
            }

            if (kind.Check(p) is { } problem)
            {
                Log.Warning(root.Name + ": object " + i + " (" + p.Template + ") " + problem + "; left out");
                continue;
            }

            // Builders read the index for names and default palettes, so it must be set before
            // Build. It is the position in the file, so skipped objects leave holes in the
            // numbering.
            context.Index = i;
            var placed = kind.Build(p, context);
            placed.Transform.SetParent(root.Transform, false);
            // A saw blade's x comes from its left, right and start settings; adding X would shift
            // its whole path.
            var x = kind.Template == HazardPaths.SawBlade ? 0f : p.X;
            placed.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
            var turn = p.RotY ?? (kind.Category == PlacementCategory.Enemy ? 180f : 0f);
            if (turn != 0f)
            {
                placed.Transform.LocalRotation = TransformMath.FromEuler(0f, turn, 0f);
            }

            if (kind.Category == PlacementCategory.Enemy)
            {
                enemies++;
            }

            if (kind.Template == HazardPaths.FinBashTrigger)
            {
                fit.stretchZ = p.Z;
            }
        }

        Fill(data, file.StageData, enemies, root.Name);
        return root;
    }

    private static void Fill(StageData data, StageTuning? t, int enemies, string stage)
    {
        if (t == null)
        {
            Log.Warning(stage + ": no stageData in the layout; the defaults apply");
            data.inGameEnemyCount = enemies;
            return;
        }

        data.bgName = t.BgName;
        // A count written in the file wins over the number placed.
        data.inGameEnemyCount = t.InGameEnemyCount ?? enemies;
        data.addRage = t.AddRage;
        data.minusRageTime = t.MinusRageTime;
        data.maxCount = t.MaxCount;
        data.gapZ = t.GapZ;
        data.defaultSpeed = t.DefaultSpeed;
        data.maxSpeed = t.MaxSpeed;
        data.speedUpGrade = t.SpeedUpGrade;
        data.minGapZ = t.MinGapZ;
        data.dashSpeed = t.DashSpeed;
        data.minGapZCheckTime = t.MinGapZCheckTime;
        if (t.Colors != null)
        {
            var colors = new Color[t.Colors.Length];
            for (var i = 0; i < colors.Length; i++)
            {
                if (!Color.TryParseHtml(t.Colors[i], out colors[i]))
                {
                    Log.Warning(stage + ": colour '" + t.Colors[i] + "' is not #RRGGBB; the default track colours apply");
                    // One unreadable colour drops the whole set, but the tuning values copied
                    // above stay.
                    return;
                }
            }

            // Extra colours are accepted, while a shorter array is refused so that no track
            // material is left without one.
            if (colors.Length >= data.colors.Length)
            {
                data.colors = colors;
            }
            else
            {
                Log.Warning(stage + ": " + colors.Length + " colours for " + data.colors.Length + " track materials; the defaults apply");
            }
        }
    }
}
