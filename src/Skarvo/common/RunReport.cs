/*
 * Gathers the scene name, clock readings, random seed and frame timings into one JSON object and
 * saves it as indented text. Write calls Build, which fills the built-in fields first and then
 * runs the registered callbacks in list order, all on the same object. A callback must therefore
 * be registered before the report is built for its fields to appear, and it can replace a built-in
 * field by reusing its key.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;

namespace Skarvo.Common;

/// <summary>
/// The JSON summary written at exit by --report. Subsystems add their own fields through <see cref="Contributors"/>.
/// </summary>
public static class RunReport
{
    private static readonly object Gate = new();

    /// <summary>Each contributor adds fields to the report object.</summary>
    public static List<Action<JsonObject>> Contributors { get; } = [];

    /// <summary>Adds a contributor once; registering the same one again changes nothing.</summary>
    public static void Register(Action<JsonObject> contributor)
    {
        lock (Gate)
        {
            // Delegates are equal when method and target match, so lambdas that capture different
            // objects count as separate contributors.
            if (!Contributors.Contains(contributor))
            {
                Contributors.Add(contributor);
            }
        }
    }

    public static JsonObject Build(IHost host)
    {
        var stats = host.Stats;
        var o = new JsonObject
        {
            ["scene"] = SceneManager.ActiveScene.Name,
            ["frames"] = Time.FrameCount,
            ["gameSeconds"] = Math.Round(Time.UnscaledTime, 3),
            ["scaledSeconds"] = Math.Round(Time.GameTime, 3),
            ["seed"] = GameRandom.Shared.Seed,
            ["host"] = Application.Host.ToString(),
            ["frameTimeMs"] = new JsonObject
            {
                ["p50"] = Math.Round(stats.Percentile(50), 3),
                ["p95"] = Math.Round(stats.Percentile(95), 3),
                ["p99"] = Math.Round(stats.Percentile(99), 3),
                ["max"] = Math.Round(stats.Max, 3),
            },
            ["workTimeMs"] = new JsonObject
            {
                ["p50"] = Math.Round(stats.WorkPercentile(50), 3),
                ["p95"] = Math.Round(stats.WorkPercentile(95), 3),
                ["p99"] = Math.Round(stats.WorkPercentile(99), 3),
                ["max"] = Math.Round(stats.WorkMax, 3),
                ["maxAfterFirst"] = Math.Round(stats.WorkMaxAfterFirst, 3),
            },
            ["hitches"] = new JsonObject
            {
                ["overMs"] = FrameStats.HitchMilliseconds,
                ["count"] = stats.Hitches,
                ["worstFrame"] = stats.WorstFrame,
            },
        };
        foreach (var c in Contributors)
        {
            // Caught per callback, so a failure costs only that callback's remaining fields: what
            // it set before throwing stays, and later callbacks still run.
            try
            {
                c(o);
            }
            catch (Exception e)
            {
                Log.Warning("A report field could not be written: " + e.Message);
            }
        }

        return o;
    }

    /// <summary>
    /// Returns false for I/O and access failures; other exceptions, such as the one an empty path
    /// raises, reach the caller.
    /// </summary>
    public static bool Write(IHost host, string path)
    {
        try
        {
            // A bare name such as report.json has an empty directory part, which CreateDirectory
            // rejects; the full path supplies the current directory.
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Build(host).ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("The report could not be written to " + path + ": " + e.Message);
            return false;
        }
    }
}
