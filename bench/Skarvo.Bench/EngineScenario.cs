/*
 * Measures the engine's cost per frame on a headless host. Run registers Build as the scene the
 * host starts with, boots, steps 600 untimed frames, then times the requested number while
 * counting allocated bytes. Build fills the scene with Mover objects and gives some of them a
 * scale tween as well. Registration has to come before the boot, because the host finds its start
 * scene by that name.
 */
using System.Diagnostics;
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Tweening;

namespace Skarvo.Bench;

/// <summary>A headless scene of 2,000 updating behaviours and 500 running tweens: frames per second and bytes per frame.</summary>
public sealed class EngineScenario : IBenchScenario
{
    private const int Behaviours = 2000;
    private const int Tweens = 500;

    public string Name => "engine";

    public string Description => "2,000 behaviours with per-frame updates and 500 running tweens, headless";

    public int Run(string[] args)
    {
        // A missing or non-numeric first argument falls back to 20000 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 20000;
        var dataDir = Path.Combine(Path.GetTempPath(), "skarvo-bench-" + Environment.ProcessId);
        SceneManager.Register("bench-engine", _ => Build());
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dataDir, StartScene = "bench-engine", ConsoleLog = false });
        host.Boot();

        // Ten simulated seconds (600 / 60) run first, so start-up and JIT work stay out of the
        // figures.
        for (var i = 0; i < 600; i++)
        {
            host.Loop.Frame(1f / 60f);
        }

        Console.WriteLine($"engine: {SceneManager.FindObjectsOfType<Mover>().Count} behaviours, {Tween.ActiveCount} tweens, {frames} frames");
        // Counts this thread's allocations only; work on other threads would not show.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            host.Loop.Frame(1f / 60f);
        }

        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var fps = frames / sw.Elapsed.TotalSeconds;
        try
        {
            Directory.Delete(dataDir, true);
        }
        catch (IOException)
        {
        }

        Console.WriteLine($"engine frames_per_s={fps:0} bytes_per_frame={bytes / (double)frames:0.##}");
        return 0;
    }

    private static void Build()
    {
        for (var i = 0; i < Behaviours; i++)
        {
            var o = new SceneObject("mover" + i);
            // Lays out a grid 50 wide and 40 deep: i = 123 lands at x 23, z 2.
            o.Transform.Position = new Vector3(i % 50, 0, i / 50);
            o.AddComponent<Mover>();
            if (i < Tweens)
            {
                // Durations run from 1.0 to 1.6 (i = 10 gives 1.3), so the tweens do not all turn
                // on the same frame.
                o.Transform.ScaleTo(new Vector3(1.5f), 1f + (i % 7 * 0.1f)).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            }
        }
    }

    private sealed class Mover : Behaviour
    {
        private float phase;

        protected override void Update()
        {
            phase += Time.DeltaTime;
            // The vector is a copy, so it must be written back; X and Z keep their grid place.
            var p = Transform.LocalPosition;
            p.Y = MathF.Sin(phase);
            Transform.LocalPosition = p;
        }
    }
}
