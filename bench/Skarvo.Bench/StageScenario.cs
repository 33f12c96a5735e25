/*
 * Lets the built-in player play one stage through the whole app and reports its speed and
 * allocations, or its frame times in a window. Run picks the stage and a temporary data folder,
 * then hands over to RunHeadless or RunWindow. Both prepare the game before booting the host, step
 * until the run reaches PLAY, discard a warm-up, and measure until the run leaves PLAY or the
 * limit in game seconds is reached. Headless frames advance a fixed 1/60 s as fast as the machine
 * allows, while the windowed loop follows the host's own steps.
 */
using System.Diagnostics;
using System.Globalization;
using kiroda;
using Skarvo.App;
using Skarvo.Autoplay;
using Skarvo.Common;
using Skarvo.Content;
using Skarvo.Content.Stages;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Input;

namespace Skarvo.Bench;

/// <summary>
/// The built-in player plays the heaviest stage (the one with the most objects) through the whole app. Headless:
/// game seconds per wall second over the run and the bytes allocated per steady frame (frames in PLAY after a
/// warm-up; the frame that ends the run opens the result popup, and is measured and shown on its own). With "window": the same in a window without the 60 fps cap, frame times (wall time from frame to
/// frame, drawing and buffer swap included).
/// </summary>
public sealed class StageScenario : IBenchScenario
{
    private const int WarmUpFrames = 120;
    private const float StartLimitSeconds = 60f;

    public string Name => "stage";

    public string Description => "autoplay of the heaviest stage: sim speed and bytes per steady frame headless; 'window': frame times uncapped";

    public int Run(string[] args)
    {
        var window = args.Contains("window");
        var stage = Value(args, "--stage", 0);
        var seed = Value(args, "--seed", 1);
        var seconds = Value(args, "--seconds", 180);
        GameContent.Register();
        AppScenes.Register();
        // A missing, zero, negative or unreadable "--stage" ends up here and selects the heaviest
        // stage.
        if (stage <= 0)
        {
            stage = HeaviestStage(out var objects);
            Console.WriteLine("stage: the heaviest stage is " + stage + " (" + objects + " objects)");
        }

        // The process id keeps two benches running at once out of each other's data.
        var dataDir = Path.Combine(Path.GetTempPath(), "skarvo-bench-stage-" + Environment.ProcessId);
        try
        {
            return window ? RunWindow(stage, seed, seconds, dataDir) : RunHeadless(stage, seed, seconds, dataDir);
        }
        finally
        {
            // A missing folder also raises an IOException, so a failed clean-up of that kind does
            // not replace the benchmark's exit code.
            try
            {
                Directory.Delete(dataDir, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static int RunHeadless(int stage, int seed, int seconds, string dataDir)
    {
        // The wrapper adds up what the player itself costs, so that share can be printed apart
        // from the game's. It is reset after the warm-up.
        var player = new TimedSource(new AutoPlayer(null));
        var options = Options(stage, seed, dataDir, player);
        using var host = new HeadlessHost(options);
        GameStart.Prepare(Launch(stage, headless: true), options);
        host.Boot();
        const float dt = 1f / 60f;
        if (!ReachPlay(() => host.Loop.Frame(dt)))
        {
            Console.Error.WriteLine("stage: the run never started (the player did not reach PLAY within " + StartLimitSeconds + " s)");
            return 1;
        }

        for (var i = 0; i < WarmUpFrames; i++)
        {
            host.Loop.Frame(dt);
        }

        // Game seconds, not wall seconds: 180 at 1/60 s a frame is about 10800 frames, however
        // quickly they run.
        var limit = Time.UnscaledTime + seconds;
        var frames = 0;
        // Stays -1 when the time limit stops the loop before the run ends, which suppresses the
        // line about the closing frame.
        long closingBytes = -1;
        long allocatingFrames = 0;
        long worst = 0;
        var gameStart = Time.UnscaledTime;
        var stages = new StageCosts(host.Loop);
        // Read after the probes are created, so their own set-up is not charged to the game.
        var totalBefore = GC.GetTotalAllocatedBytes(precise: true);
        player.Reset();
        stages.Start();
        var cpuStart = ThreadCpu.Milliseconds();
        var watch = Stopwatch.StartNew();
        while (InPlay() && Time.UnscaledTime < limit)
        {
            var totalBeforeFrame = GC.GetTotalAllocatedBytes(precise: true);
            stages.Checkpoint();
            // Two counters are in use: this one sees only the main thread and feeds the
            // worst-frame figure, while the process-wide total covers other threads too and feeds
            // bytes_per_frame.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Loop.Frame(dt);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!InPlay())
            {
                // The run ended in this frame (its result popup was built): a scene change, not a steady frame.
                closingBytes = GC.GetTotalAllocatedBytes(precise: true) - totalBeforeFrame;
                // Raising the baseline takes the closing frame out of the total: from 1000, with
                // 400 closing bytes and a final reading of 1500, 100 steady bytes remain. Its game
                // and wall time still count towards the speed.
                totalBefore += closingBytes;
                stages.Rollback();
                break;
            }

            frames++;
            if (bytes > 0)
            {
                allocatingFrames++;
                worst = Math.Max(worst, bytes);
            }
        }

        watch.Stop();
        var cpu = ThreadCpu.Milliseconds() - cpuStart;
        stages.Stop();
        var total = GC.GetTotalAllocatedBytes(precise: true) - totalBefore;
        var game = Time.UnscaledTime - gameStart;
        var outcome = GameEngine.Running?.gameState.ToString() ?? "no run";
        Console.WriteLine("stage: stage " + stage + ", seed " + seed + ": " + frames + " steady frames, " + Fmt(game) + " game s in " + Fmt(watch.Elapsed.TotalSeconds)
            + " wall s, ended in " + outcome + "; " + allocatingFrames + " frames allocated (worst " + worst + " bytes); the player's own looking and deciding took "
            + Fmt(player.Milliseconds / Math.Max(1, frames)) + " ms a frame and allocated " + player.Bytes + " bytes");
        if (closingBytes >= 0)
        {
            Console.WriteLine("stage: the frame that ended the run (" + outcome + ", result popup built) allocated " + closingBytes + " bytes, not counted as steady");
        }

        Console.WriteLine("stage: milliseconds per frame by stage: " + stages.DescribeTime(frames));
        Console.WriteLine("stage: bytes per frame by stage (main thread): " + stages.DescribeBytes(frames));
        // NaN stands for no processor time reading, and the line is then left out.
        if (!double.IsNaN(cpu))
        {
            // Steady for comparing builds on a busy machine: the main thread's own processor time, without the
            // waits for a core that the wall time includes (the physics workers' time is not in it).
            Console.WriteLine("stage: main thread processor time " + Fmt(cpu / Math.Max(1, frames)) + " ms per frame (wall " + Fmt(watch.Elapsed.TotalMilliseconds / Math.Max(1, frames)) + " ms)");
        }

        var perFrame = frames == 0 ? 0 : total / (double)frames;
        // Game seconds per wall second: 90 game seconds played in 3 gives 30.
        Console.WriteLine("stage sim_speed_x=" + Fmt(game / Math.Max(1e-9, watch.Elapsed.TotalSeconds)) + " bytes_per_frame=" + Fmt(perFrame));
        return 0;
    }

    private static int RunWindow(int stage, int seed, int seconds, string dataDir)
    {
        var player = new AutoPlayer(null);
        var options = Options(stage, seed, dataDir, player);

        // Uncapped, so that the headroom under the 60 fps limit shows.
        options.Uncapped = true;
        var host = DesktopHost.TryCreate(options, out var message);
        if (host == null)
        {
            Console.Error.WriteLine("stage: " + message);
            return 2;
        }

        using (host)
        {
            // A window that cannot be created or opened returns 2; a run that does not reach PLAY
            // returns 1.
            if (!host.Open())
            {
                Console.Error.WriteLine("stage: " + host.OpenFailure);
                return 2;
            }

            GameStart.Prepare(Launch(stage, headless: false), options);
            host.Boot();
            if (!ReachPlay(() => host.Step()))
            {
                Console.Error.WriteLine("stage: the run never started (the player did not reach PLAY within " + StartLimitSeconds + " s)");
                return 1;
            }

            for (var i = 0; i < WarmUpFrames; i++)
            {
                host.Step();
            }

            // Room for 20000 samples up front, so the list does not have to grow and copy itself
            // during the measurement until it passes that.
            var times = new List<double>(20000);
            var limit = Time.UnscaledTime + seconds;
            var last = Stopwatch.GetTimestamp();
            long draws = 0, triangles = 0;
            // Step comes last, so no frame is drawn once the run or the time is over, and a step
            // that returns false leaves no sample. Unlike the headless loop, the frame that ends
            // the run is included.
            while (InPlay() && Time.UnscaledTime < limit && host.Step())
            {
                var now = Stopwatch.GetTimestamp();
                times.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
                draws += host.RenderBackend?.DrawCalls ?? 0;
                triangles += host.RenderBackend?.Triangles ?? 0;
            }

            if (times.Count > 0)
            {
                Console.WriteLine("stage: per frame " + Fmt(draws / (double)times.Count) + " mesh draw calls, " + Fmt(triangles / (double)times.Count) + " triangles");
            }

            // Percentile and the maximum taken from the last element both depend on ascending
            // order.
            times.Sort();
            Console.WriteLine("stage: stage " + stage + " in a " + Screen.Width + "x" + Screen.Height + " window, " + times.Count + " frames, ended in "
                + (GameEngine.Running?.gameState.ToString() ?? "no run") + "; max " + Fmt(times.Count > 0 ? times[^1] : 0) + " ms");
            Console.WriteLine("stage_window frame_p50_ms=" + Fmt(Percentile(times, 50)) + " frame_p99_ms=" + Fmt(Percentile(times, 99)));
        }

        return 0;
    }

    private static HostOptions Options(int stage, int seed, string dataDir, IInputSource player) => new()
    {
        App = GameIdentity.App,
        DataDirectory = dataDir,
        Seed = seed,
        StartScene = GameStart.StartScene,
        Input = player,
        ConsoleLog = false,
    };

    private static LaunchOptions Launch(int stage, bool headless) => new()
    {
        Headless = headless,
        Settings = [new(SettingKeys.CUR_STAGE_NUM, stage)],
        WindowSizeGiven = true,
    };

    /// <summary>
    /// Steps the host until the run is in PLAY. The limit is compared with the game clock's own
    /// reading, not with the time since this call, and gives false once passed.
    /// </summary>
    private static bool ReachPlay(Action step)
    {
        while (!InPlay())
        {
            if (Time.UnscaledTime > StartLimitSeconds)
            {
                return false;
            }

            step();
        }

        return true;
    }

    private static bool InPlay() => GameEngine.Running is { gameState: GameState.PLAY };

    /// <summary>
    /// Starting at -1 lets even a stage with no objects win. On a tie the first file listed stays,
    /// and if nothing can be read the result is stage 1 with -1 objects.
    /// </summary>
    private static int HeaviestStage(out int objects)
    {
        var best = 1;
        objects = -1;
        foreach (var path in Directory.GetFiles(StageTemplates.Folder, "Stage_*.json"))
        {
            var file = StageFileReader.Read(path, out _);
            var name = Path.GetFileNameWithoutExtension(path);
            // Only plain digits are accepted after the prefix: "Stage_12" gives 12, while
            // "Stage_3b" is passed over.
            if (file != null && file.Objects.Count > objects && int.TryParse(name.AsSpan("Stage_".Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
            {
                best = n;
                objects = file.Objects.Count;
            }
        }

        return best;
    }

    /// <summary>
    /// Returns the number after the flag; a missing flag, a flag at the very end or text that is no
    /// integer gives the fallback.
    /// </summary>
    private static int Value(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }

    /// <summary>
    /// Nearest rank in a list the caller has already sorted: for 200 samples p99 reads index 197.
    /// An empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(p / 100.0 * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static string Fmt(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
