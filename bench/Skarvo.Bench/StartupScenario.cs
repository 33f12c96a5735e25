using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Skarvo.Bench;

/// <summary>
/// Time from process start to the game window's first frame with content, against a bare raylib window of the same
/// size started the same way (an apphost of this build, the same environment). Each run starts a fresh process
/// and reads the marks the window host writes when asked to (SKARVO_STARTUP_MARKS=1) as frames are presented; the
/// game runs on a data folder made by an untimed first start, as a player's second start would, so its first
/// content is the logo screen ("1_Logo"); the one frame of the routing scene before it, only the logo's sky
/// colour, is reported as window_ms but not counted. Runs alternate between the two programs. Each run also times a
/// very first start (a fresh data folder, no logo): first_start_ms to its first frame (the loading screen the
/// routing scene shows then) and first_start_title_ms to the title screen.
/// </summary>
public sealed class StartupScenario : IBenchScenario
{
    private const string BareChild = "--bare-child";
    private const string Marks = "SKARVO_STARTUP_MARKS";
    private const string RoutingScene = "0_Bridge";
    private const string TitleScene = "3_Game";

    public string Name => "startup";

    public string Description => "process start to first presented frame, game vs a bare raylib window (needs a display) [--runs N]";

    public int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == BareChild)
        {
            return RunBareWindow();
        }

        var runs = args.Length > 1 && args[0] == "--runs" && int.TryParse(args[1], CultureInfo.InvariantCulture, out var r) && r is >= 1 and <= 50 ? r : 7;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: no display (run under xvfb-run -a)");
            return 2;
        }

        var dir = AppContext.BaseDirectory;
        var game = Path.Combine(dir, OperatingSystem.IsWindows() ? "Skarvo.exe" : "Skarvo");
        var bench = Environment.ProcessPath!;
        var data = Path.Combine(Path.GetTempPath(), "skarvo-bench-startup-" + Environment.ProcessId);
        try
        {
            var gameArgs = new[] { "--data-dir", data, "--seconds", "60" };
            Console.WriteLine("startup: first start (untimed) ...");
            Measure(game, gameArgs, TitleScene);
            var windows = new List<double>();
            var firsts = new List<double>();
            var titles = new List<double>();
            var bares = new List<double>();
            var firstStarts = new List<double>();
            var firstTitles = new List<double>();
            for (var i = 0; i < runs; i++)
            {
                var fresh = data + "-first";
                try
                {
                    var first = Measure(game, ["--data-dir", fresh, "--seconds", "60"], TitleScene);
                    firstStarts.Add(first.Window);
                    firstTitles.Add(first.Until);
                }
                finally
                {
                    if (Directory.Exists(fresh))
                    {
                        Directory.Delete(fresh, true);
                    }
                }

                var g = Measure(game, gameArgs, TitleScene);
                windows.Add(g.Window);
                firsts.Add(g.Content);
                titles.Add(g.Until);
                bares.Add(Measure(bench, ["startup", BareChild], null).Content);
                Console.WriteLine(Invariant($"startup run {i + 1}: game window {g.Window:F0} ms, first content {g.Content:F0} ms, title {g.Until:F0} ms; bare {bares[^1]:F0} ms; first start {firstStarts[^1]:F0} ms, its title {firstTitles[^1]:F0} ms"));
            }

            var f = Median(firsts);
            var b = Median(bares);
            Console.WriteLine(Invariant($"startup window_ms={Median(windows):F0} title_ms={Median(titles):F0} (the logo screen holds for its 2 s)"));
            Console.WriteLine(Invariant($"startup first_frame_ms={f:F0} bare_ms={b:F0} ratio={f / Math.Max(1.0, b):F2} first_start_ms={Median(firstStarts):F0} first_start_title_ms={Median(firstTitles):F0}"));
            return 0;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }
    }

    /// <summary>
    /// Starts the program and times (ms since the start) its first presented frame, its first frame of a scene other
    /// than the routing one, and its first frame of <paramref name="untilScene"/> (any frame when null).
    /// </summary>
    private static (double Window, double Content, double Until) Measure(string program, string[] args, string? untilScene)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment[Marks] = "1";
        var window = double.NaN;
        var content = double.NaN;
        var until = double.NaN;
        var done = new ManualResetEventSlim();
        var clock = Stopwatch.StartNew();
        using var p = new Process { StartInfo = info };
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null || !e.Data.StartsWith("startup-mark frame=", StringComparison.Ordinal))
            {
                return;
            }

            var at = clock.Elapsed.TotalMilliseconds;
            var scene = e.Data[(e.Data.IndexOf(" scene=", StringComparison.Ordinal) + 7)..];
            if (double.IsNaN(window))
            {
                window = at;
            }

            if (double.IsNaN(content) && scene != RoutingScene)
            {
                content = at;
            }

            if (untilScene == null || scene == untilScene)
            {
                until = at;
                done.Set();
            }
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var seen = done.Wait(TimeSpan.FromSeconds(30));
        if (!p.HasExited)
        {
            p.Kill(entireProcessTree: true);
        }

        p.WaitForExit();
        if (!seen)
        {
            throw new InvalidOperationException(Path.GetFileName(program) + " showed no frame within 30 s");
        }

        return (window, content, until);
    }

    /// <summary>The yardstick: a raylib window of the game's size that presents frames until it is stopped.</summary>
    private static int RunBareWindow()
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(540, 960, "bare");
        var frame = 0;
        while (!Rl.WindowShouldClose() && frame < 36000)
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            Rl.EndDrawing();
            if (++frame == 1)
            {
                Console.Out.WriteLine("startup-mark frame=1 scene=bare");
                Console.Out.Flush();
            }
        }

        Rl.CloseWindow();
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
