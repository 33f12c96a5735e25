using System.Text.Json;
using System.Text.Json.Serialization;
using kiroda;
using Skarvo.Engine.Core;

namespace Skarvo.Content.Stages;

/// <summary>Reads a stage layout file and checks it: every problem is a line that says what is wrong and where.</summary>
public static class StageFileReader
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>Parses a layout text; null with the reason when it is not a layout at all.</summary>
    public static StageFile? Parse(string json, out string? error)
    {
        try
        {
            var file = JsonSerializer.Deserialize<StageFile>(json, Options);
            error = file == null ? "the file holds no layout object" : null;
            return file;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Reads and parses a layout file; null (with the reason) when it cannot be read or parsed.</summary>
    public static StageFile? Read(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }

        return Parse(text, out error);
    }

    /// <summary>Everything wrong with a layout, placement problems prefixed by the object's index and template.</summary>
    public static List<string> Check(StageFile file)
    {
        var problems = new List<string>();
        if (!(file.GoalZ >= 150f && file.GoalZ <= 900f))
        {
            problems.Add("goalZ " + file.GoalZ + " must lie between 150 and 900");
        }

        CheckTuning(file.StageData, problems);

        float? finBashZ = null;
        float? finishZ = null;
        var enemies = 0;
        for (var i = 0; i < file.Objects.Count; i++)
        {
            var p = file.Objects[i];
            var where = "object " + i + " (" + p.Template + "): ";
            if (!PlacementKinds.TryGet(p.Template, out var kind))
            {
                problems.Add(where + "unknown template");
                continue;
            }

            if (!(p.Z >= -5f && p.Z <= file.GoalZ + 5f) || !float.IsFinite(p.X) || MathF.Abs(p.X) > 12f)
            {
                problems.Add(where + "stands off the track at (" + p.X + ", " + p.Z + ")");
            }

            if (kind.Check(p) is { } problem)
            {
                problems.Add(where + problem);
            }

            if (kind.Category == PlacementCategory.Enemy)
            {
                enemies++;
            }

            if (p.Template == Hazards.HazardPaths.FinBashTrigger)
            {
                if (finBashZ != null)
                {
                    problems.Add(where + "a second 2RoundTrigger");
                }

                finBashZ = p.Z;
            }
            else if (p.Template == Hazards.HazardPaths.FinishTrigger)
            {
                if (finishZ != null)
                {
                    problems.Add(where + "a second 3RoundTrigger");
                }

                finishZ = p.Z;
            }
        }

        if (finBashZ is not { } stretch || finishZ is not { } finish)
        {
            problems.Add("the layout needs one 2RoundTrigger and one 3RoundTrigger");
        }
        else
        {
            if (!(stretch < finish && finish < file.GoalZ))
            {
                problems.Add("the triggers must come in order before the goal point: 2RoundTrigger " + stretch + ", 3RoundTrigger " + finish + ", goal " + file.GoalZ);
            }

            CheckEnemyZones(file, stretch, finish, problems);
        }

        if (file.StageData?.InGameEnemyCount is { } count && count != enemies)
        {
            problems.Add("inGameEnemyCount " + count + " differs from the " + enemies + " enemies placed");
        }

        return problems;
    }

    private static void CheckTuning(StageTuning? tuning, List<string> problems)
    {
        if (tuning == null)
        {
            problems.Add("the layout has no stageData");
            return;
        }

        if (tuning.InGameEnemyCount == null)
        {
            problems.Add("stageData has no inGameEnemyCount");
        }

        if (tuning.Colors is not { Length: 5 } colors || Array.Exists(colors, c => !Color.TryParseHtml(c, out _)))
        {
            problems.Add("stageData needs five colours written as #RRGGBB");
        }

        if (tuning.MaxCount is < 0 or > 30 || !(tuning.MinusRageTime > 0f) || tuning.AddRage is < 0 or > 100)
        {
            problems.Add("stageData has a maxCount, minusRageTime or addRage out of range");
        }
    }

    private static void CheckEnemyZones(StageFile file, float stretch, float finish, List<string> problems)
    {
        for (var i = 0; i < file.Objects.Count; i++)
        {
            var p = file.Objects[i];
            if (!PlacementKinds.TryGet(p.Template, out var kind) || kind.Category != PlacementCategory.Enemy)
            {
                continue;
            }

            var inStretch = p.Z > stretch && p.Z < finish;
            if (p.Type == nameof(EnemyType.FIN_BASH) && !inStretch)
            {
                problems.Add("object " + i + ": a FIN_BASH enemy outside the finishing stretch at z " + p.Z);
            }
            else if (p.Type == nameof(EnemyType.NORMAL) && p.Z >= stretch)
            {
                problems.Add("object " + i + ": a NORMAL enemy inside or past the finishing stretch at z " + p.Z);
            }
        }
    }
}
