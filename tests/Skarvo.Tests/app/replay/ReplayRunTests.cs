/*
 * Runs the whole program in this process through Program.Main and judges it by its exit code, its
 * JSON report and its error output. One test compares a seeded run with a second one and with a
 * replay of its recording, another follows the data folder and length of a replay, and a table of
 * faulty command lines must each end with code 2. Files go into a temporary folder that the
 * constructor makes and Dispose removes. Report reads a result from there, and Comparable strips
 * the timings before two are compared.
 */
using System.Text.Json.Nodes;

namespace Skarvo.Tests.App.Replay;

/// <summary>Whole headless runs: a seed reproduces a run, a recording replays it, and a bad replay is refused.</summary>
public sealed class ReplayRunTests : IDisposable
{
    /// <summary>
    /// The name begins like the folders counted in the data folder test. That does no harm there,
    /// because this one exists before both counts.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skarvo-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void The_same_seed_plays_the_same_run_and_its_recording_replays_it_to_the_same_report()
    {
        string[] run = ["--headless", "--autoplay", "--seconds", "15", "--seed", "5", "--set", "curStageNum=2"];
        var record = Path.Combine(dir, "run.txt");
        // The two seeded runs get separate data folders, so nothing saved by the first can steer
        // the second.
        Assert.Equal(0, Program.Main([.. run, "--data-dir", Path.Combine(dir, "a"), "--record", record, "--report", Path.Combine(dir, "a.json")]));
        Assert.Equal(0, Program.Main([.. run, "--data-dir", Path.Combine(dir, "b"), "--report", Path.Combine(dir, "b.json")]));
        // No seed, setting, autoplay or length is given: the replay has to take them all from the
        // recording.
        Assert.Equal(0, Program.Main(["--headless", "--replay", record, "--report", Path.Combine(dir, "c.json")]));

        var recorded = Report("a.json");
        // Guards the comparisons below: runs in which nothing happened would match without proving
        // anything.
        Assert.True((int)recorded["inGameKillCount"]! > 0, "the player struck nobody: " + recorded.ToJsonString());
        Assert.Equal(2, (int)recorded["curStageNum"]!);
        Assert.Equal(Comparable(recorded), Comparable(Report("b.json")));
        Assert.Equal(Comparable(recorded), Comparable(Report("c.json")));
    }

    [Fact]
    public void A_replay_runs_in_a_fresh_folder_of_its_own_unless_one_is_named()
    {
        var record = Path.Combine(dir, "run.txt");
        var played = Path.Combine(dir, "played");
        Assert.Equal(0, Program.Main(["--headless", "--autoplay", "--frames", "90", "--data-dir", played, "--record", record]));
        // Counted after the recorded run, so a difference later can come from the replay leaving
        // its own folder behind.
        var before = Directory.GetFileSystemEntries(Path.GetTempPath(), "skarvo-replay-*").Length;

        Assert.Equal(0, Program.Main(["--headless", "--replay", record, "--report", Path.Combine(dir, "r.json")]));

        Assert.Equal(before, Directory.GetFileSystemEntries(Path.GetTempPath(), "skarvo-replay-*").Length);
        Assert.Equal(90, (int)Report("r.json")["frames"]!);

        var named = Path.Combine(dir, "named");
        // A given frame count may stop the replay early, here after 30 of 90 frames, and a folder
        // that was named is kept with its settings.
        Assert.Equal(0, Program.Main(["--headless", "--replay", record, "--frames", "30", "--data-dir", named, "--report", Path.Combine(dir, "n.json")]));
        Assert.True(File.Exists(Path.Combine(named, "settings.json")));
        Assert.Equal(30, (int)Report("n.json")["frames"]!);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {dir} stands for the folder and is filled in
    /// before the comparison.
    /// </summary>
    [Theory]
    [InlineData("missing", "--replay {dir}/none.txt: the file does not exist")]
    [InlineData("cut", "--replay {dir}/cut.txt: it ends before its 'end' line: the recording was cut short")]
    [InlineData("seed", "--replay takes the input, seed, settings and scene from the recording; leave out --seed")]
    [InlineData("set", "--replay takes the input, seed, settings and scene from the recording; leave out --set")]
    [InlineData("scene", "--replay takes the input, seed, settings and scene from the recording; leave out --scene")]
    [InlineData("autoplay", "--replay takes the input, seed, settings and scene from the recording; leave out --autoplay")]
    [InlineData("same", "--record would overwrite the recording that --replay plays; give it another file")]
    [InlineData("unwritable", "--record: the recording cannot be written to {dir}/cut.txt/r.txt")]
    public void A_replay_or_recording_that_cannot_be_used_ends_with_one_line_and_exit_code_2(string fault, string expected)
    {
        var cut = Path.Combine(dir, "cut.txt");
        // This file lacks its end line, yet the cases with a clashing option expect the message
        // about the option. Those checks must therefore come before the recording is read.
        File.WriteAllText(cut, "skarvo-input 1\nseed 1\nframes\n0 t=0.0166");
        string[] args = fault switch
        {
            "missing" => ["--replay", Path.Combine(dir, "none.txt")],
            "cut" => ["--replay", cut],
            "seed" => ["--replay", cut, "--seed", "2"],
            "set" => ["--replay", cut, "--set", "a=1"],
            "scene" => ["--replay", cut, "--scene", "3_Game"],
            "autoplay" => ["--replay", cut, "--autoplay"],
            "same" => ["--replay", cut, "--record", Path.Combine(dir, ".", "cut.txt")],
            _ => ["--record", Path.Combine(cut, "r.txt")],
        };

        var error = new StringWriter();
        var before = Console.Error;
        // The error writer belongs to the whole process, so it is put back in a finally block even
        // when Main throws.
        Console.SetError(error);
        int code;
        try
        {
            code = Program.Main(["--headless", "--frames", "5", "--data-dir", Path.Combine(dir, "d"), .. args]);
        }
        finally
        {
            Console.SetError(before);
        }

        Assert.Equal(2, code);
        var lines = error.ToString().TrimEnd().Split('\n');
        var line = Assert.Single(lines);
        Assert.StartsWith("skarvo: " + expected.Replace("{dir}", dir, StringComparison.Ordinal), line, StringComparison.Ordinal);
    }

    private JsonObject Report(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name)))!.AsObject();

    // Wall-clock measurements differ between any two runs; everything else must not.
    private static string Comparable(JsonObject report)
    {
        // Works on a copy, because Remove changes the object and the caller uses the same report
        // again.
        var copy = report.DeepClone().AsObject();
        copy.Remove("frameTimeMs");
        copy.Remove("workTimeMs");
        copy.Remove("hitches");
        return copy.ToJsonString();
    }
}
