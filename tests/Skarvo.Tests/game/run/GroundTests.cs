/*
 * Tests how Ground lays out the goal panels and glass panes at the end of the track. The
 * constructor puts small templates under the two resource paths that Ground loads from, and
 * MakeGround builds a Ground with two hidden marks that give the first positions. The layout
 * happens when frames are stepped, so a test makes its changes to templates or fields before that
 * and reads the Goals and Glasses lists after it.
 */
using System.Numerics;
using kiroda;
using Skarvo.Engine.Core;
using Skarvo.Engine.Hosts;
using Skarvo.Engine.Rendering;

namespace Skarvo.Tests.Game.Run;

public sealed class GroundTests : IDisposable
{
    /// <summary>
    /// The two marks lie 4 units apart along the track, which later puts each pane 4 units in front
    /// of its panel.
    /// </summary>
    private static readonly Vector3 GoalMark = new(0f, 0.5f, 300f);
    private static readonly Vector3 GlassMark = new(0f, 2f, 296f);

    private readonly TestHarness harness = new();
    private readonly TemplateOverrides templates = new();

    public GroundTests()
    {
        templates.Set(Ground.GoalTemplatePath, () =>
        {
            var o = new SceneObject("GoalPanel");
            var goal = o.AddComponent<Goal>();
            goal.meshRenderer = o.AddComponent<MeshRenderer>();
            goal.textMesh = MeshRenderer.Create("Label", PrimitiveType.Quad, Color.White, o.Transform).SceneObject.AddComponent<TextLabel3D>();
            // Turned on purpose: the layout test expects no rotation, so Ground has to reset it.
            o.Transform.Rotation = TransformMath.FromEuler(0f, 30f, 0f);
            return o;
        });
        templates.Set(Ground.GlassTemplatePath, () =>
        {
            var o = new SceneObject("GlassPane");
            var glass = o.AddComponent<FinbashGlass>();
            glass.before = new SceneObject("Before");
            glass.before.Transform.SetParent(o.Transform, false);
            // The intact part starts hidden and the broken one visible, the reverse of what the
            // layout test expects, so Ground must switch both.
            glass.before.SetActive(false);
            var broken = new SceneObject("After");
            broken.Transform.SetParent(o.Transform, false);
            glass.after = broken.AddComponent<FinbashGlassBroken>();
            return o;
        });
    }

    public void Dispose()
    {
        templates.Dispose();
        harness.Dispose();
    }

    [Fact]
    public void Start_up_lays_out_75_numbered_panels_and_a_pane_before_every_fifth()
    {
        var ground = MakeGround(75);
        harness.Step(2);

        Assert.Equal(75, ground.Goals.Count);
        Assert.Equal(new Vector3(205f, 255f, 205f), ground.colorInit);
        for (var i = 0; i < 75; i++)
        {
            var g = ground.Goals[i];
            Assert.Equal(i, g.index);
            // Compared exactly, so the value must come from the index; adding 0.2 again and again
            // could round differently. Panel 4 gives 1.0 and panel 74 gives 15.0.
            Assert.Equal(0.2f + (0.2f * i), g.value);
            // Panels stand 8 units apart, so panel 74 is at z = 300 + 592 = 892.
            Assert.Equal(GoalMark + new Vector3(0f, 0f, 8f * i), g.Transform.Position);
            Assert.Equal(Quaternion.Identity, g.Transform.Rotation);
            Assert.Same(ground.Transform, g.Transform.Parent);
            Assert.Equal(new Color(205 / 255f, 1f, 205 / 255f, 1f), g.meshRenderer!.Color);
        }

        Assert.Equal("0.2", ground.Goals[0].textMesh!.Text);
        Assert.Equal("1.0", ground.Goals[4].textMesh!.Text);
        Assert.Equal("15.0", ground.Goals[74].textMesh!.Text);

        // Panes belong to panels 5, 10 and so on up to 70. Panel 0 gets none, and the next
        // multiple, 75, is past the last index. Pane 1 is at z = 336, just before panel 5 at 340.
        Assert.Equal(14, ground.Glasses.Count);
        Assert.Equal(
            Enumerable.Range(1, 14).Select(k => GlassMark + new Vector3(0f, 0f, 40f * k)),
            ground.Glasses.Select(p => p.Transform.Position));
        Assert.All(ground.Glasses, p =>
        {
            Assert.True(p.before!.ActiveSelf);
            Assert.False(p.after!.SceneObject.ActiveSelf);
        });
    }

    [Fact]
    public void Without_goal_panels_nothing_is_laid_out()
    {
        var ground = MakeGround(0);
        harness.Step(2);

        Assert.Empty(ground.Goals);
        Assert.Empty(ground.Glasses);
        Assert.DoesNotContain(ground.Transform.Children, c => c.SceneObject.Name is "GoalPanel" or "GlassPane");
    }

    [Fact]
    public void Missing_templates_lay_out_nothing_and_say_so_once()
    {
        // Removed before the first step, when Ground looks for them.
        templates.Remove(Ground.GoalTemplatePath);
        templates.Remove(Ground.GlassTemplatePath);
        var ground = MakeGround(75);
        harness.Step(2);

        Assert.Empty(ground.Goals);
        Assert.Empty(ground.Glasses);
        // One message for the whole layout, although 75 panels were asked for.
        Assert.Single(harness.Logs, l => l.Text.StartsWith("Goal panel template", StringComparison.Ordinal));
        Assert.Single(harness.Logs, l => l.Text.StartsWith("Glass pane template", StringComparison.Ordinal));
    }

    [Fact]
    public void Initialize_shows_the_multiplier_with_one_decimal()
    {
        var o = new SceneObject("Panel");
        var goal = o.AddComponent<Goal>();
        goal.textMesh = o.AddComponent<TextLabel3D>();

        // Index 11 and value 2.4 fit the layout's own rule, 0.2 + 0.2 * 11. No Ground is needed,
        // as Initialize works on the panel alone.
        goal.Initialize(11, 2.4f);

        Assert.Equal((11, 2.4f, "2.4"), (goal.index, goal.value, goal.textMesh.Text));
        Assert.False(goal.eventPanel);
    }

    /// <summary>
    /// Fills in the fields after adding the component, so the caller has to step the harness before
    /// panels exist. The marks stay hidden because only their positions are wanted.
    /// </summary>
    private Ground MakeGround(int count)
    {
        var o = new SceneObject("Ground");
        var ground = o.AddComponent<Ground>();
        ground.goalCount = count;
        var goalMark = new SceneObject("GoalMark").AddComponent<Goal>();
        goalMark.Transform.Position = GoalMark;
        goalMark.SceneObject.SetActive(false);
        var glassMark = new SceneObject("GlassMark").AddComponent<FinbashGlass>();
        glassMark.Transform.Position = GlassMark;
        glassMark.SceneObject.SetActive(false);
        ground.goal = goalMark;
        ground.glass = glassMark;
        return ground;
    }
}
