using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Content.Stages;
using Skarvo.Engine.Core;

namespace Skarvo.Tests.Content;

/// <summary>The ten shipped stage layouts: each reads, passes every check, and builds into the layout it describes.</summary>
public sealed class StageFileTests
{
    public static TheoryData<int> Stages => ContentSetup.Stages();

    [Theory]
    [MemberData(nameof(Stages))]
    public void Every_layout_reads_and_passes_the_checks(int n)
    {
        var file = ContentSetup.ReadStage(n);

        Assert.Equal("Stage_" + n, file.Name);
        Assert.NotNull(file.StageData);
        Assert.Empty(StageFileReader.Check(file));
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void Enemy_count_triggers_and_finishing_stretch_fit_the_run(int n)
    {
        var file = ContentSetup.ReadStage(n);
        var enemies = file.Objects.Where(IsEnemy).ToList();
        var stretch = file.Objects.Single(o => o.Template == HazardPaths.FinBashTrigger).Z;
        var finish = file.Objects.Single(o => o.Template == HazardPaths.FinishTrigger).Z;

        Assert.Equal(enemies.Count, file.StageData!.InGameEnemyCount);
        Assert.InRange(enemies.Count(e => e.Type == "FIN_BASH"), 30, 60);
        Assert.True(stretch < finish && finish < file.GoalZ, "2RoundTrigger " + stretch + ", 3RoundTrigger " + finish + ", goal " + file.GoalZ);

        // A run of 35 to 60 seconds at about 10 units per second, a short finishing stretch, a short walk to the goal.
        Assert.InRange(stretch, 380f, 650f);
        Assert.InRange(finish - stretch, 60f, 90f);
        Assert.InRange(file.GoalZ - finish, 5f, 15f);
    }

    [Fact]
    public void Stages_grow_longer_and_harder_from_the_first_to_the_last()
    {
        var first = ContentSetup.ReadStage(1);
        var last = ContentSetup.ReadStage(10);

        Assert.True(last.GoalZ > first.GoalZ);
        Assert.Equal(0, Traps(first));
        Assert.True(Traps(last) >= 4, "the finale has traps at moderate density");
        Assert.True(last.Objects.Count(IsEnemy) > first.Objects.Count(IsEnemy));
        Assert.Equal(40, last.Objects.Count(o => o.Type == "FIN_BASH"));
        Assert.True(ContentSetup.StageNumbers.Max(s => Traps(ContentSetup.ReadStage(s))) == Traps(ContentSetup.ReadStage(9)), "the hardest boss has the most traps");

        static int Traps(StageFile f) => f.Objects.Count(o => o.Template is HazardPaths.SawBlade or HazardPaths.SpearTrap);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_layout_builds_its_tuning_record_and_every_placed_object(int n)
    {
        ContentSetup.Register();
        using var loop = new GameLoop(1);
        var file = ContentSetup.ReadStage(n);

        var root = Templates.Instantiate(StageTemplates.PathPrefix + n);

        Assert.NotNull(root);
        var data = root!.GetComponent<StageData>();
        Assert.NotNull(data);
        Assert.Equal(file.StageData!.InGameEnemyCount, data!.inGameEnemyCount);
        Assert.Equal(file.StageData.MaxCount, data.maxCount);
        Assert.Equal(file.StageData.DefaultSpeed, data.defaultSpeed);
        Assert.Equal(5, data.colors.Length);
        Assert.True(Color.TryParseHtml(file.StageData.Colors![3], out var fourth));
        Assert.Equal(fourth, data.colors[3]);

        var children = Enumerable.Range(0, root.Transform.ChildCount).Select(i => root.Transform.GetChild(i).SceneObject).ToList();
        Assert.Equal(file.Objects.Count(IsEnemy), children.Count(c => c.CompareTag("Enemy")));
        Assert.Equal(file.Objects.Count(o => o.Template == HazardPaths.Coin), children.Count(c => c.CompareTag("Coin")));
        Assert.Equal(file.Objects.Count(o => o.Template == HazardPaths.SpearTrap), children.Count(c => c.CompareTag("SpearSwitch")));
        Assert.Single(children, c => c.CompareTag("2RoundTrigger"));
        Assert.Single(children, c => c.CompareTag("3RoundTrigger"));
        Assert.All(children.Where(c => c.CompareTag("Enemy")), e => Assert.True(e.Name.Contains("Man") || e.Name.Contains("Girl") || e.Name.Contains("Big"), e.Name));
    }

    private static bool IsEnemy(StagePlacement o) => PlacementKinds.TryGet(o.Template, out var k) && k.Category == PlacementCategory.Enemy;
}
