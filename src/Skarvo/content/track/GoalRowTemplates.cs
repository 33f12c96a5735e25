using System.Numerics;
using kiroda;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Track;

/// <summary>The goal panel and the glass pane that the track copies along the goal row.</summary>
public static class GoalRowTemplates
{
    public const float PanelLength = 7.6f;
    public const float PaneHeight = 58f;

    /// <summary>
    /// The panes' posts stand this far out from the row's middle: beyond the place the landing camera takes, 5 to
    /// the side of the head, so a post never fills its view of the landing. The glass reaches out to them.
    /// </summary>
    public const float PostX = 6.5f;

    private const float PostWidth = 0.4f;

    private const int ShardColumns = 5;
    private const int ShardRows = 20;

    private static readonly Color PanelColor = Color.FromBytes(205, 255, 205);
    private static readonly Color NumberColor = new(0.1f, 0.36f, 0.3f);
    private static readonly Color GlassColor = new(0.72f, 0.92f, 1f, 0.3f);
    private static readonly Color ShardColor = new(0.78f, 0.95f, 1f, 0.45f);
    private static readonly Color FrameColor = new(0.96f, 0.97f, 1f);

    public static void Register()
    {
        Templates.Register(Ground.GoalTemplatePath, BuildPanel);
        Templates.Register(Ground.GlassTemplatePath, BuildPane);
    }

    /// <summary>A floor panel (top at the root's height) with its multiplier in large digits lying on it.</summary>
    public static SceneObject BuildPanel()
    {
        var root = new SceneObject("GoalPanel") { Tag = "Goal" };
        var width = TrackDimensions.SurfaceHalfWidth * 2f;
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(width, 0.25f, PanelLength);
        collider.Center = new Vector3(0f, -0.125f, 0f);
        var goal = root.AddComponent<Goal>();
        goal.meshRenderer = Shapes.Add(root.Transform, "Panel", PrimitiveType.Cube, PanelColor, new Vector3(0f, -0.125f, 0f), new Vector3(width, 0.25f, PanelLength));
        Shapes.Add(root.Transform, "Edge", PrimitiveType.Cube, FrameColor, new Vector3(0f, -0.12f, (-PanelLength * 0.5f) + 0.2f), new Vector3(width, 0.25f, 0.4f));

        var label = Shapes.Node(root.Transform, "Number", new Vector3(0f, 0.03f, 0.2f));
        label.Transform.LocalRotation = TransformMath.FromEuler(90f, 0f, 0f);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "0.0";
        text.CharacterSize = 3.4f;
        text.Color = NumberColor;
        goal.textMesh = text;
        return root;
    }

    /// <summary>
    /// A tall translucent pane across the row and a little beyond it (as tall as the head's highest arc), framed by
    /// two posts; the broken pane waits hidden with its shards as loose bodies tagged "Glass".
    /// </summary>
    public static SceneObject BuildPane()
    {
        var root = new SceneObject("GlassPane");
        var width = (PostX - (PostWidth * 0.5f)) * 2f;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, PaneHeight, 0.8f);
        trigger.Center = new Vector3(0f, PaneHeight * 0.5f, 0f);
        var glass = root.AddComponent<FinbashGlass>();

        var before = Shapes.Node(root.Transform, "Before");
        Shapes.Add(before.Transform, "Pane", PrimitiveType.Cube, GlassColor, new Vector3(0f, PaneHeight * 0.5f, 0f), new Vector3(width, PaneHeight, 0.12f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Add(root.Transform, side < 0 ? "PostLeft" : "PostRight", PrimitiveType.Cube, FrameColor, new Vector3(side * PostX, PaneHeight * 0.5f, 0f), new Vector3(PostWidth, PaneHeight, PostWidth));
        }

        glass.before = before;

        var after = Shapes.Node(root.Transform, "After");
        var broken = after.AddComponent<FinbashGlassBroken>();
        var shardWidth = width / ShardColumns;
        var shardHeight = PaneHeight / ShardRows;
        var parts = new List<RigidBody>();
        for (var row = 0; row < ShardRows; row++)
        {
            for (var col = 0; col < ShardColumns; col++)
            {
                var k = (row * ShardColumns) + col;
                var shard = Shapes.Add(after.Transform, "Shard" + k, PrimitiveType.Cube, ShardColor,
                    new Vector3((-width * 0.5f) + ((col + 0.5f) * shardWidth), (row + 0.5f) * shardHeight, 0f),
                    new Vector3(shardWidth * 0.92f, shardHeight * 0.92f, 0.1f),
                    new Vector3(0f, 0f, ((k * 37) % 11) - 5f));
                shard.SceneObject.Tag = "Glass";
                shard.SceneObject.AddComponent<BoxCollider>();
                var body = shard.SceneObject.AddComponent<RigidBody>();
                body.Mass = 1f;
                parts.Add(body);
            }
        }

        broken.brokenParts = [.. parts];
        glass.after = broken;
        after.SetActive(false);
        return root;
    }
}
