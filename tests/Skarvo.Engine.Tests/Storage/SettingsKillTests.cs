/*
 * Proves that saving is atomic by killing a separate writer process at several points of its save
 * cycle. Each round starts the writer on the same folder, reads the save numbers it prints, kills
 * it, and then opens the settings in this process. The counter and the payload must belong to the
 * same save, and no save already reported may be lost. The counter found on disk sets the target
 * of the next round.
 */
using System.Diagnostics;
using System.Globalization;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Storage;

namespace Skarvo.Engine.Tests.Storage;

public sealed class SettingsKillTests : IDisposable
{
    /// <summary>
    /// The payload is computed from the counter, so a file that mixed two saves would not match.
    /// </summary>
    private const int PayloadChars = 300_000;

    private readonly TestHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public void A_writer_killed_at_any_moment_of_saving_leaves_a_whole_file()
    {
        var folder = Path.Combine(harness.DataDirectory, "killed");
        var lastSaved = 0;

        // Each round kills at another point of the writer's save cycle (as a fraction of one cycle after a save).
        foreach (var moment in (ReadOnlySpan<double>)[0.0, 0.3, 0.55, 0.8, 0.95])
        {
            // The target is a save number, not a number of saves: the first round waits for 3, and
            // if the disk then holds 4, the next waits for 7.
            var reported = RunWriterAndKill(folder, lastSaved + 3, moment);

            var store = new SettingsStore(folder);
            var counter = store.GetInt("counter");
            // The counter may be above the reported number, since a save can finish before its
            // report is read, but it may not be below it.
            Assert.True(counter >= reported, "the save reported as done (" + reported + ") is not on disk (" + counter + ")");
            Assert.Equal(StorageWriter.Program.Payload(counter, PayloadChars), store.GetString("payload"));
            Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
            lastSaved = counter;
        }

        Assert.False(harness.HasLog("Settings"));
    }

    /// <summary>
    /// Starts the writer, waits until it reports save number <paramref name="killAfter"/>, waits
    /// <paramref name="moment"/> of its measured save cycle more, and kills it. Returns the last save it reported.
    /// </summary>
    private static int RunWriterAndKill(string folder, int killAfter, double moment)
    {
        // Uses the host given in the environment if there is one, otherwise the dotnet found on
        // the path.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Skarvo.StorageWriter.dll"));
        psi.ArgumentList.Add(folder);
        psi.ArgumentList.Add(PayloadChars.ToString(CultureInfo.InvariantCulture));

        using var writer = Process.Start(psi)!;
        try
        {
            var clock = Stopwatch.StartNew();
            var reported = 0;
            var firstReport = TimeSpan.Zero;
            var reports = 0;
            while (reported < killAfter)
            {
                var read = writer.StandardOutput.ReadLineAsync();
                Assert.True(read.Wait(TimeSpan.FromSeconds(30)), "the writer did not report in time");
                // A null line means the writer closed its output, so its error text becomes the
                // failure message.
                var line = read.Result ?? throw new InvalidOperationException("writer ended early: " + writer.StandardError.ReadToEnd());
                reported = int.Parse(line, CultureInfo.InvariantCulture);
                if (reports++ == 0)
                {
                    firstReport = clock.Elapsed;
                }
            }

            // The mean time between reports. With reports at 100, 140 and 180 ms the cycle is 80 /
            // 2 = 40 ms, and a moment of 0.55 kills about 22 ms later. One report gives no
            // interval, so the kill comes at once.
            var cycle = reports > 1 ? (clock.Elapsed - firstReport) / (reports - 1) : TimeSpan.Zero;
            var killAt = clock.Elapsed + (cycle * moment);
            // Spins because a sleep can overshoot by more than the fraction of a cycle being aimed
            // at.
            while (clock.Elapsed < killAt)
            {
                Thread.SpinWait(100);
            }

            return reported;
        }
        finally
        {
            // Also runs when an assertion fails, so no writer is left behind. The wait matters:
            // the caller opens the folder next, and the writer must have stopped by then.
            writer.Kill();
            writer.WaitForExit();
        }
    }
}
