using Skarvo.Content.Stages;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Content;

/// <summary>What the layout reader says about damaged or inconsistent layouts.</summary>
public sealed class StageFileReaderTests
{
    /// <summary>A small valid layout: two enemies on the run, thirty in the finishing stretch, the triggers, a saw and a trap.</summary>
    internal static string Layout(string objects = "", int? enemyCount = null, string colors = "\"#112233\", \"#445566\", \"#778899\", \"#AABBCC\", \"#DDEEFF\"", string goal = "300")
    {
        var fin = string.Join(",\n", Enumerable.Range(0, 30).Select(i =>
            "{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"x\": " + ((i % 3) - 1) + ", \"z\": " + (225 + (i * 2)) + ", \"type\": \"FIN_BASH\"}"));
        return """
            {
              "name": "Stage_T",
              "goalZ": GOAL,
              "stageData": {"inGameEnemyCount": COUNT, "maxCount": 6, "colors": [COLORS]},
              "objects": [
                {"template": "Prefabs/Enemy/Enemy_Girl", "x": 1, "z": 40, "type": "NORMAL", "ani": "Idle3", "hair": "Hair_Afro"},
                {"template": "Prefabs/Enemy/Enemy_Big", "x": -1, "z": 60, "type": "NORMAL", "walkTo": {"x": 2, "z": 62}},
                {"template": "Prefabs/Obstacle/SawBlade", "x": 0, "z": 100, "left": -2, "right": 2, "speed": 3, "direction": "LEFT"},
                {"template": "Prefabs/Obstacle/SpearTrap", "x": 1.6, "z": 150, "width": 3, "switch": {"x": 1.6, "z": 138}},
                {"template": "Prefabs/Trigger/2RoundTrigger", "x": 0, "z": 220},
                {"template": "Prefabs/Trigger/3RoundTrigger", "x": 0, "z": 288},
                FIN
                EXTRA
              ]
            }
            """.Replace("GOAL", goal).Replace("COUNT", (enemyCount ?? 32).ToString(System.Globalization.CultureInfo.InvariantCulture))
            .Replace("COLORS", colors).Replace("FIN", fin).Replace("EXTRA", objects.Length > 0 ? "," + objects : "");
    }

    [Fact]
    public void The_fixture_layout_is_clean()
    {
        var file = StageFileReader.Parse(Layout(), out var error);

        Assert.Null(error);
        Assert.Empty(StageFileReader.Check(file!));
    }

    [Theory]
    [InlineData("{\"template\": \"Prefabs/Obstacle/Teleporter\", \"z\": 80}", "unknown template")]
    [InlineData("{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"z\": 80, \"type\": \"FOLLOW\"}", "type must be NORMAL or FIN_BASH")]
    [InlineData("{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"z\": 80, \"type\": \"NORMAL\", \"hair\": \"Hair_Crown\"}", "unknown hair")]
    [InlineData("{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"z\": 80, \"type\": \"NORMAL\", \"ani\": \"Dance\"}", "unknown animation")]
    [InlineData("{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"z\": 250, \"type\": \"NORMAL\"}", "NORMAL enemy inside or past the finishing stretch")]
    [InlineData("{\"template\": \"Prefabs/Enemy/Enemy_Man\", \"z\": 120, \"type\": \"FIN_BASH\"}", "FIN_BASH enemy outside the finishing stretch")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SawBlade\", \"z\": 80, \"left\": 2, \"right\": -2}", "left before right")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SawBlade\", \"z\": 80, \"right\": 2}", "needs its left and right")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SawBlade\", \"z\": 80, \"left\": -2, \"right\": 2, \"direction\": \"UP\"}", "LEFT or RIGHT")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SpearTrap\", \"z\": 80, \"width\": 3}", "needs its switch")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SpearTrap\", \"z\": 80, \"switch\": {\"x\": 0, \"z\": 90}}", "switch must come before")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SpearTrap\", \"x\": 0, \"z\": 80, \"width\": 6, \"switch\": {\"x\": 0, \"z\": 70}}", "no gap")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/HideBox\", \"x\": 40, \"z\": 80}", "off the track")]
    [InlineData("{\"template\": \"Prefabs/Obstacle/SecondFloor\", \"x\": -0.5, \"z\": 80, \"width\": 5}", "leave at least")]
    [InlineData("{\"template\": \"Prefabs/Trigger/3RoundTrigger\", \"z\": 290}", "a second 3RoundTrigger")]
    public void A_bad_placement_is_named_with_its_problem(string extra, string problem)
    {
        var file = StageFileReader.Parse(Layout(extra, extra.Contains("Enemy") ? 33 : 32), out _);

        var problems = StageFileReader.Check(file!);

        Assert.NotEmpty(problems);
        Assert.All(problems, p => Assert.Contains(problem, p));
    }

    [Fact]
    public void An_enemy_count_that_differs_from_the_placed_enemies_is_reported()
    {
        var problems = StageFileReader.Check(StageFileReader.Parse(Layout(enemyCount: 70), out _)!);

        Assert.Equal(["inGameEnemyCount 70 differs from the 32 enemies placed"], problems);
    }

    [Theory]
    [InlineData("\"#112233\", \"#445566\"")]
    [InlineData("\"#112233\", \"#445566\", \"#778899\", \"#AABBCC\", \"green\"")]
    public void Track_colours_must_be_five_html_colours(string colors)
    {
        var problems = StageFileReader.Check(StageFileReader.Parse(Layout(colors: colors), out _)!);

        Assert.Equal(["stageData needs five colours written as #RRGGBB"], problems);
    }

    [Fact]
    public void Triggers_past_the_goal_point_are_out_of_order()
    {
        var problems = StageFileReader.Check(StageFileReader.Parse(Layout(goal: "280"), out _)!);

        Assert.Contains(problems, p => p.StartsWith("the triggers must come in order", StringComparison.Ordinal));
    }

    [Fact]
    public void A_layout_without_triggers_is_reported()
    {
        var json = Layout().Replace("\"Prefabs/Trigger/2RoundTrigger\"", "\"Prefabs/Item/Coin\"");

        var problems = StageFileReader.Check(StageFileReader.Parse(json, out _)!);

        Assert.Contains("the layout needs one 2RoundTrigger and one 3RoundTrigger", problems);
    }

    [Theory]
    [InlineData("{ \"name\": \"Stage_T\", \"goalZ\": 300, ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"name\": \"Stage_T\", \"goalZ\": \"far\"}")]
    [InlineData("{\"name\": \"Stage_T\", \"golaZ\": 300}")]
    public void Text_that_is_not_a_layout_gives_a_reason_and_no_layout(string json)
    {
        var file = StageFileReader.Parse(json, out var error);

        Assert.Null(file);
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void A_damaged_layout_file_builds_nothing_and_says_why()
    {
        ContentSetup.Register();
        var folder = Path.Combine(Path.GetTempPath(), "skarvo-stages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "Stage_1.json");
        File.WriteAllText(path, "{ \"name\": \"Stage_1\", \"objects\": [ ");
        var logs = new List<string>();
        void Capture(LogEntry e) => logs.Add(e.Text);
        Log.MessageReceived += Capture;
        try
        {
            using var loop = new GameLoop(1);
            Templates.Register("Test/BrokenStage", () => StageTemplates.Build(path));

            Assert.Null(Templates.Instantiate("Test/BrokenStage"));
            Assert.Contains(logs, l => l.Contains("Stage layout " + path + " cannot be read", StringComparison.Ordinal));
        }
        finally
        {
            Log.MessageReceived -= Capture;
            Templates.Unregister("Test/BrokenStage");
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_bad_placement_is_left_out_of_the_built_layout_with_a_warning()
    {
        ContentSetup.Register();
        var file = StageFileReader.Parse(Layout("{\"template\": \"Prefabs/Obstacle/Teleporter\", \"z\": 80}", 32), out _)!;
        using var loop = new GameLoop(1);

        var root = StageBuilder.Build(file);

        // Every object but the unknown one, plus the spear trap's switch and the walking enemy's target.
        Assert.Equal(file.Objects.Count - 1 + 2, root.Transform.ChildCount);
        Assert.Null(root.FindDeep("Teleporter"));
    }
}
