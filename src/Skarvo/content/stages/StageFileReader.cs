/*
 * Reads stage layouts from JSON and lists what is wrong with them. Read loads the text within a
 * size limit and hands it to Parse, which reports malformed JSON as an error text instead of
 * throwing. Check then goes over a parsed layout and gathers problems rather than stopping at the
 * first, covering tuning, single objects, trigger order and enemy zones. StageTemplates refuses a
 * layout when the list has even one entry, so a new rule here can stop existing stages from
 * loading.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Storage;

namespace Skarvo.Content.Stages;

/// <summary>Reads a stage layout file and checks it: every problem is a line that says what is wrong and where.</summary>
public static class StageFileReader
{
    /// <summary>The largest layout file read (the shipped ones are a few tens of KiB).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most objects a layout may place (the shipped ones place a few hundred).</summary>
    public const int MaxObjects = 2000;

    /// <summary>How far a size (width, length, height) may reach.</summary>
    private const float MaxSize = 200f;
    /// <summary>
    /// A property that no class declares is an error, so a misspelt setting is reported instead of
    /// being ignored. Strict numbers refuse a quoted "5" where 5 is meant, while comments and
    /// trailing commas are allowed.
    /// </summary>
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
            // The JSON text "null" parses without an exception but gives no object, so it needs
            // its own message.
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
        var text = BoundedFile.ReadText(path, MaxFileBytes, out var problem);
        if (text == null)
        {
            error = problem;
            return null;
        }

        // The JSON parser does not accept a byte order mark as the first character, so it is cut
        // off here.
        return Parse(text.StartsWith('\uFEFF') ? text[1..] : text, out error);
    }

    /// <summary>Everything wrong with a layout, placement problems prefixed by the object's index and template.</summary>
    public static List<string> Check(StageFile file)
    {
        var problems = new List<string>();
        // Written as a negated range because comparisons with NaN are false, so NaN is reported as
        // well.
        if (!(file.GoalZ >= 150f && file.GoalZ <= 900f))
        {
            problems.Add("goalZ " + file.GoalZ + " must lie between 150 and 900");
        }

        CheckTuning(file.StageData, problems);
        if (file.Objects.Count > MaxObjects)
        {
            problems.Add("the layout places " + file.Objects.Count + " objects; at most " + MaxObjects + " are allowed");
            // Stops here so that an oversized list is not walked and does not add a message for
            // each object.
            return problems;
        }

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
                // Without a kind there is no check or category to apply, so the remaining tests
                // are skipped for this object.
                continue;
            }

            // A problem found here does not end the round, so one object can add several lines and
            // a designer sees them together.
            if (!OnTrack(file, p.X, p.Z) || !(p.Y >= -5f && p.Y <= 30f))
            {
                problems.Add(where + "stands off the track at (" + p.X + ", " + p.Y + ", " + p.Z + ")");
            }

            if ((p.WalkTo is { } to && !OnTrack(file, to.X, to.Z)) || (p.Switch is { } at && !OnTrack(file, at.X, at.Z)))
            {
                problems.Add(where + "points off the track");
            }

            if (ValueProblem(p) is { } bad)
            {
                problems.Add(where + bad);
            }

            if (kind.Check(p) is { } problem)
            {
                problems.Add(where + problem);
            }

            if (kind.Category == PlacementCategory.Enemy)
            {
                // Enemies with faulty settings count too, so a bad setting does not also raise a
                // false count mismatch below.
                enemies++;
            }

            if (p.Template == Hazards.HazardPaths.FinBashTrigger)
            {
                if (finBashZ != null)
                {
                    problems.Add(where + "a second 2RoundTrigger");
                }

                // With duplicates the last trigger's z is the one used for the order and zone
                // checks.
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

        // The patterns unwrap both values, so the else branch works with plain floats; the zone
        // check needs both and is skipped when one is missing.
        if (finBashZ is not { } stretch || finishZ is not { } finish)
        {
            problems.Add("the layout needs one 2RoundTrigger and one 3RoundTrigger");
        }
        else
        {
            // The order is strict: 200, 260 and goal 300 pass, while a finish trigger at 300 does
            // not.
            if (!(stretch < finish && finish < file.GoalZ))
            {
                problems.Add("the triggers must come in order before the goal point: 2RoundTrigger " + stretch + ", 3RoundTrigger " + finish + ", goal " + file.GoalZ);
            }

            CheckEnemyZones(file, stretch, finish, problems);
        }

        // An unset count is skipped here because CheckTuning has already reported it.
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

        // The length is tested first, so the colours are parsed only when exactly five are
        // present.
        if (tuning.Colors is not { Length: 5 } colors || Array.Exists(colors, c => !Color.TryParseHtml(c, out _)))
        {
            problems.Add("stageData needs five colours written as #RRGGBB");
        }

        if (tuning.MaxCount is < 0 or > 30 || !(tuning.MinusRageTime >= 0.01f && tuning.MinusRageTime <= 10f) || tuning.AddRage is < 0 or > 100)
        {
            problems.Add("stageData has a maxCount, minusRageTime or addRage out of range");
        }

        // An unset enemy count does not match "less than 0", so it is not reported a second time.
        if (tuning.InGameEnemyCount is < 0
            || !InRange(tuning.GapZ, 0f, 100f) || !InRange(tuning.MinGapZ, 0f, 100f)
            || !InRange(tuning.DefaultSpeed, 0f, 100f) || !InRange(tuning.MaxSpeed, 0f, 100f) || !InRange(tuning.DashSpeed, 0f, 100f)
            || !InRange(tuning.SpeedUpGrade, 0f, 100f) || !InRange(tuning.MinGapZCheckTime, 0f, 60f))
        {
            problems.Add("stageData has an enemy count, distance, speed or time that is negative, not a number or out of range");
        }
    }

    /// <summary>
    /// Both ends are included, and NaN fails because its comparisons are false.
    /// </summary>
    private static bool InRange(float value, float min, float max) => value >= min && value <= max;

    /// <summary>
    /// Allows 5 units before the start and past the goal: with goalZ 300, z may run from -5 to 305.
    /// </summary>
    private static bool OnTrack(StageFile file, float x, float z) => z >= -5f && z <= file.GoalZ + 5f && MathF.Abs(x) <= 12f;

    /// <summary>Settings that are not finite numbers (1e39 reads as infinity), or sizes past any track.</summary>
    private static string? ValueProblem(StagePlacement p)
    {
        // Unset settings pass, since each kind's own check decides which ones it requires.
        if (p.RotY is { } turn && !float.IsFinite(turn))
        {
            return "rotY is not a number";
        }

        if (p.Left is { } left && !float.IsFinite(left) || p.Right is { } right && !float.IsFinite(right) || p.Start is { } start && !float.IsFinite(start))
        {
            return "left, right and start must be numbers";
        }

        // Zero and 200 are both accepted; infinity fails the upper bound.
        return (p.Width is { } w && !InRange(w, 0f, MaxSize)) || (p.Length is { } l && !InRange(l, 0f, MaxSize)) || (p.Height is { } h && !InRange(h, 0f, MaxSize))
            ? "width, length and height must be 0.." + MaxSize
            : null;
    }

    /// <summary>
    /// Runs after the main loop because both trigger positions must be known first, and triggers
    /// may stand anywhere in the file.
    /// </summary>
    private static void CheckEnemyZones(StageFile file, float stretch, float finish, List<string> problems)
    {
        for (var i = 0; i < file.Objects.Count; i++)
        {
            var p = file.Objects[i];
            if (!PlacementKinds.TryGet(p.Template, out var kind) || kind.Category != PlacementCategory.Enemy)
            {
                continue;
            }

            // Both ends are excluded. With the stretch from 200 to 260, a FIN_BASH enemy at 200 is
            // reported and one at 200.5 is fine, while a NORMAL enemy must stand below 200. Any
            // other type is left to the enemy check.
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
