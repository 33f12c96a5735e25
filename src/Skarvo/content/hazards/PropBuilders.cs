/*
 * Assembles the small track props from primitive shapes, each under a fresh root whose y 0 is the
 * ground. Crate, Barrel and TrafficCone share Loose, which makes the body, box and Obstacle and
 * then calls back into the lambda that adds the visible shapes. The two finishing lines share
 * Trigger, which makes the tagged volume, and then dress it themselves. Coin stands alone and
 * carries its own trigger and behaviours. Collision sizes are given separately from the visible
 * shapes, so a change to one must be matched in the other.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Shared;
using Skarvo.Content.Track;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Hazards;

/// <summary>Coins, loose obstacles and the two triggers of the finishing stretch.</summary>
public static class PropBuilders
{
    /// <summary>
    /// Height of the coin's centre above its root; the trigger and both discs use it, so they move
    /// together.
    /// </summary>
    public const float CoinHeight = 1f;

    private static readonly Color Gold = new(1f, 0.8f, 0.18f);
    private static readonly Color DeepGold = new(0.95f, 0.62f, 0.08f);

    /// <summary>A gold coin standing on edge, facing the runner, with its trigger tagged "Coin".</summary>
    public static SceneObject Coin()
    {
        var root = new SceneObject("Coin") { Tag = "Coin" };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.55f;
        trigger.Center = new Vector3(0f, CoinHeight, 0f);
        // The quarter turn about x lays the cylinder's axis along z, so the flat face looks down
        // the track.
        Shapes.Add(root.Transform, "Face", PrimitiveType.Cylinder, Gold, new Vector3(0f, CoinHeight, 0f), new Vector3(0.72f, 0.045f, 0.72f), new Vector3(90f, 0f, 0f));
        // Narrower but thicker than the face (0.055 against 0.045), so it stands proud on both
        // sides instead of being buried inside it.
        Shapes.Add(root.Transform, "Emboss", PrimitiveType.Cylinder, DeepGold, new Vector3(0f, CoinHeight, 0f), new Vector3(0.46f, 0.055f, 0.46f), new Vector3(90f, 0f, 0f));
        root.AddComponent<BlobShadow>().Radius = 0.3f;
        root.AddComponent<Coin>();
        root.AddComponent<Item>();
        root.AddComponent<Rotate>();
        return root;
    }

    /// <summary>A wooden crate on a loose body tagged "Obstacle".</summary>
    public static SceneObject Crate(bool hold) => Loose("Crate", hold, 3f, new Vector3(1f, 1f, 1f), root =>
    {
        var wood = new Color(0.8f, 0.58f, 0.34f);
        var dark = new Color(0.6f, 0.4f, 0.22f);
        Shapes.Add(root, "Box", PrimitiveType.Cube, wood, new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
        // The brace spans z -0.515 to -0.495, so its front lies just ahead of both the box face
        // (-0.5) and the band (-0.51) and none of them share a plane. Turned 45 degrees, it
        // reaches about 0.98 across, which stays within the 1 unit face.
        Shapes.Add(root, "Brace", PrimitiveType.Cube, dark, new Vector3(0f, 0.5f, -0.505f), new Vector3(0.14f, 1.25f, 0.02f), new Vector3(0f, 0f, 45f));
        Shapes.Add(root, "Band", PrimitiveType.Cube, dark, new Vector3(0f, 0.5f, 0f), new Vector3(1.02f, 0.14f, 1.02f));
    });

    /// <summary>An oil drum on a loose body tagged "Obstacle".</summary>
    public static SceneObject Barrel(bool hold) => Loose("Barrel", hold, 3f, new Vector3(0.8f, 1.1f, 0.8f), root =>
    {
        Shapes.Add(root, "Drum", PrimitiveType.Cylinder, new Color(0.25f, 0.5f, 0.8f), new Vector3(0f, 0.55f, 0f), new Vector3(0.8f, 0.55f, 0.8f));
        // The rings sit 0.27 below and above the drum's middle at 0.55, and are slightly wider
        // than the drum so that they show.
        foreach (var y in new[] { 0.28f, 0.82f })
        {
            Shapes.Add(root, "Ring", PrimitiveType.Cylinder, new Color(0.18f, 0.32f, 0.55f), new Vector3(0f, y, 0f), new Vector3(0.83f, 0.03f, 0.83f));
        }
    });

    /// <summary>A traffic cone on a light loose body tagged "Obstacle".</summary>
    public static SceneObject TrafficCone(bool hold) => Loose("TrafficCone", hold, 1f, new Vector3(0.6f, 0.9f, 0.6f), root =>
    {
        var orange = new Color(1f, 0.5f, 0.12f);
        Shapes.Add(root, "Base", PrimitiveType.Cube, orange, new Vector3(0f, 0.03f, 0f), new Vector3(0.7f, 0.06f, 0.7f));
        Shapes.Add(root, "Cone", PrimitiveType.Cone, orange, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.85f, 0.55f));
        Shapes.Add(root, "Stripe", PrimitiveType.Cylinder, Color.White, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f, 0.05f, 0.3f));
    });

    /// <summary>The trigger "2RoundTrigger" across the track under an arch: the finishing stretch begins.</summary>
    public static SceneObject FinBashTrigger()
    {
        var root = Trigger("2RoundTrigger");
        var pink = new Color(1f, 0.42f, 0.62f);
        // The posts are 0.5 wide, so with 0.4 added their inner faces stand 0.15 outside the curb
        // and leave the track clear.
        var x = TrackDimensions.SurfaceHalfWidth + TrackDimensions.CurbWidth + 0.4f;
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Add(root.Transform, "Post", PrimitiveType.Cube, pink, new Vector3(side * x, 2.6f, 0f), new Vector3(0.5f, 5.2f, 0.5f));
        }

        // The extra 0.5 carries the beam to the outer faces of the posts. It spans y 4.9 to 5.9
        // and so overlaps the post tops at 5.2, leaving no gap.
        Shapes.Add(root.Transform, "Beam", PrimitiveType.Cube, pink, new Vector3(0f, 5.4f, 0f), new Vector3((x * 2f) + 0.5f, 1f, 0.5f));
        // The beam's front face is at z -0.25; the text sits 0.02 ahead of it so the beam does not
        // cover it.
        var label = Shapes.Node(root.Transform, "Title", new Vector3(0f, 5.4f, -0.27f)).AddComponent<TextLabel3D>();
        label.Text = "FINAL";
        label.CharacterSize = 0.8f;
        label.Color = Color.White;
        return root;
    }

    /// <summary>The trigger "3RoundTrigger" on a chequered line: from here the runner walks to the goal point.</summary>
    public static SceneObject FinishTrigger()
    {
        var root = Trigger("3RoundTrigger");
        // Raised slightly above the root's ground level so the line does not lie in the same plane
        // as a surface at y 0.
        Shapes.AddMesh(root.Transform, "Line", SharedMeshes.Checker, Color.White, new Vector3(0f, 0.012f, 0f), new Vector3(TrackDimensions.SurfaceHalfWidth * 2f, 1f, 1.4f));
        return root;
    }

    /// <summary>
    /// The volume reaches 2 units past the running surface on either side and from the ground up to
    /// 6, so a runner near the edge or in the air still crosses it. The tag doubles as the object's
    /// name.
    /// </summary>
    private static SceneObject Trigger(string tag)
    {
        var root = new SceneObject(tag) { Tag = tag };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3((TrackDimensions.SurfaceHalfWidth * 2f) + 4f, 6f, 1f);
        trigger.Center = new Vector3(0f, 3f, 0f);
        return root;
    }

    /// <summary>
    /// Builds the physical part of a loose obstacle and lets the callback add its looks. The size
    /// is that of the collision box, in units, with the root at the middle of its base.
    /// </summary>
    private static SceneObject Loose(string name, bool hold, float mass, Vector3 size, Action<Transform> dress)
    {
        // The obstacle takes its hold when it wakes, so it wakes once built, also outside a template load.
        using var scope = GameLoop.Current.Build();
        var root = new SceneObject(name) { Tag = "Obstacle" };
        var body = root.AddComponent<RigidBody>();
        body.Mass = mass;
        var box = root.AddComponent<BoxCollider>();
        box.Size = size;
        // Half the height up puts the bottom of the box at the root: a barrel 1.1 tall gets its
        // centre at 0.55.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        root.AddComponent<Obstacle>().hold = hold;
        // Runs while the build scope is still open, so the shapes are in place before the obstacle
        // wakes.
        dress(root.Transform);
        return root;
    }
}
