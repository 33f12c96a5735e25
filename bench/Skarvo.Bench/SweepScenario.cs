/*
 * Plays each requested stage with each seed as its own headless child process and turns what the
 * game leaves on disk into a pass or fail. Run expands the options through Text and Range into a
 * list of stage and seed pairs, then works through it in parallel. Each child gets its own data
 * folder under a temp root named after this process, and Outcome reads the report and log from
 * there once the child has exited. Results go into arrays indexed by run, which are summed after
 * the parallel loop and decide the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Skarvo.Bench;

/// <summary>
/// The built-in player against every stage: for each stage and seed, one headless game starting at that stage
/// (--set curStageNum=N) for at most 180 game seconds, several at once in their own processes; the player retries a
/// failed stage as a person would. Prints each run's outcome (cleared or not, when, on which try) and, last, how
/// many runs cleared their stage in time.
/// Arguments: [--stages 1-10] [--seeds 1,2,3] [--seconds 180] [--jobs N].
/// </summary>
public sealed partial class SweepScenario : IBenchScenario
{
    public string Name => "sweep";

    public string Description => "autoplay of every stage with three seeds, headless, in parallel processes: which stages are cleared";

    public int Run(string[] args)
    {
        var stages = Range(Text(args, "--stages") ?? "1-10");
        var seeds = Range(Text(args, "--seeds") ?? "1,2,3");
        var seconds = Text(args, "--seconds") ?? "180";
        // NumberStyles.None accepts digits only, so a missing, signed or spaced value falls back
        // to a third of the processors: 8 give 2 jobs, and 2 give 0, which Max lifts to 1.
        var jobs = int.TryParse(Text(args, "--jobs"), NumberStyles.None, CultureInfo.InvariantCulture, out var j) ? j : Math.Max(1, Environment.ProcessorCount / 3);
        var game = Path.Combine(AppContext.BaseDirectory, "Skarvo.dll");
        var root = Path.Combine(Path.GetTempPath(), "skarvo-sweep-" + Environment.ProcessId);
        var runs = new List<(int Stage, int Seed)>();
        foreach (var stage in stages)
        {
            foreach (var seed in seeds)
            {
                runs.Add((stage, seed));
            }
        }

        Console.WriteLine("sweep: " + runs.Count + " runs of at most " + seconds + " game s, " + jobs + " at a time");
        // Each parallel iteration writes only its own index in these arrays, so they need no lock;
        // they are read as a whole after Parallel.For has returned.
        var results = new string[runs.Count];
        var cleared = new bool[runs.Count];
        var clearSeconds = new double[runs.Count];
        var watch = Stopwatch.StartNew();
        Parallel.For(0, runs.Count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, i =>
        {
            var (stage, seed) = runs[i];
            var dir = Path.Combine(root, stage + "-" + seed);
            var report = Path.Combine(dir, "report.json");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var a in new[] { game, "--headless", "--autoplay", "--seconds", seconds, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--set", "curStageNum=" + stage, "--data-dir", dir, "--report", report })
            {
                start.ArgumentList.Add(a);
            }

            var runWatch = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            // Both pipes are drained while the child runs; otherwise a child that prints a lot
            // would block on a full pipe and WaitForExit would not return. The text itself is
            // dropped, as the outcome comes from the files.
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            var (ok, line, at) = Outcome(stage, report, Path.Combine(dir, "logs", "skarvo.log"));
            cleared[i] = ok;
            clearSeconds[i] = at;
            results[i] = "stage " + stage.ToString(CultureInfo.InvariantCulture).PadLeft(2) + " seed " + seed + ": " + line + " (" + runWatch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s wall)";
            Console.WriteLine(results[i]);
        });

        try
        {
            // Deleted only after all children have exited and their reports have been read. An
            // IOException, which includes a root that does not exist, leaves the result unchanged.
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }

        var count = cleared.Count(c => c);
        var worst = 0.0;
        for (var i = 0; i < runs.Count; i++)
        {
            // Only cleared runs count towards the slowest time; with none cleared it stays 0.0.
            worst = cleared[i] ? Math.Max(worst, clearSeconds[i]) : worst;
        }

        Console.WriteLine("sweep: " + watch.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s wall in all");
        Console.WriteLine("sweep cleared=" + count + "/" + runs.Count + " slowest_clear_s=" + worst.ToString("0.0", CultureInfo.InvariantCulture));
        // Exit code 0 needs every run cleared; a single miss gives 1.
        return count == runs.Count ? 0 : 1;
    }

    private static (bool Cleared, string Line, double At) Outcome(int stage, string reportPath, string logPath)
    {
        if (!File.Exists(reportPath))
        {
            return (false, "no report", 0);
        }

        var r = JsonNode.Parse(File.ReadAllText(reportPath))!;
        // A missing log reads as empty text, so no line matches and the run counts as not cleared.
        var log = File.Exists(logPath) ? File.ReadAllText(logPath) : "";
        var clearedCount = (int?)r["stagesCleared"] ?? 0;
        var at = 0.0;
        var fails = 0;
        var cleared = false;
        // Walks the log in order up to the first clear of the requested stage, skipping lines
        // about other stages. Two failures and then a clear at 95.5 give "CLEARED at 95.5 s on try
        // 3".
        foreach (Match m in StageLine().Matches(log))
        {
            if (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) != stage)
            {
                continue;
            }

            // A person retries a failed stage; the stage counts as cleared when a try clears it in time.
            if (m.Groups[2].Value == "failed")
            {
                fails++;
                continue;
            }

            at = double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
            cleared = true;
            break;
        }

        // Report and log must agree: the report counts at least one cleared stage, and the log
        // names this one.
        var ok = clearedCount > 0 && cleared;
        var tries = fails == 0 ? "" : " on try " + (fails + 1);
        var line = ok
            ? "CLEARED at " + at.ToString("0.0", CultureInfo.InvariantCulture) + " s" + tries
            : "not cleared (" + fails + " failed tries; at the end " + r["gameState"] + ", runner " + r["playerState"] + " at z " + r["playerZ"] + ")";
        return (ok, line, at);
    }

    [GeneratedRegex(@"Autoplay: stage (\d+) (cleared|failed) at ([0-9.]+) s")]
    private static partial Regex StageLine();

    private static string? Text(string[] args, string name)
    {
        // The first occurrence of the name wins; a name that is absent or stands last without a
        // value gives null, so the caller's default applies.
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static List<int> Range(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            // The search starts at index 1, so a leading minus is read as a sign, not as a range.
            // "1-3,7" gives 1, 2, 3, 7, and a descending "3-1" adds nothing.
            var dash = part.IndexOf('-', 1);
            if (dash > 0)
            {
                var a = int.Parse(part[..dash], CultureInfo.InvariantCulture);
                var b = int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
                for (var n = a; n <= b; n++)
                {
                    list.Add(n);
                }
            }
            else
            {
                list.Add(int.Parse(part, CultureInfo.InvariantCulture));
            }
        }

        return list;
    }
}
