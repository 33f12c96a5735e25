/*
 * Constructs the moving hazards: a sliding saw, a bed of spears and the plate that fires it. Each
 * method normalises its arguments where needed, builds shapes and a tagged trigger, then hands the
 * parts to the behaviour that will drive them. Trap and switch are animated by name:
 * RiseController makes an idle and an "On" state that shift one named child node. Their
 * controllers are kept in static fields, created on first use and then shared by later instances,
 * so nothing specific to one instance may go into them.
 */
using System.Numerics;
using common;
using kiroda;
using Skarvo.Content.Shared;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Content.Hazards;

/// <summary>Saw blades, spear traps and their switches.</summary>
public static class TrapBuilders
{
    /// <summary>
    /// Also sets the blade's height above the ground, the slot's overhang and the trigger's size,
    /// so changing it rescales the whole saw.
    /// </summary>
    public const float BladeRadius = 0.75f;

    private static readonly Color Steel = new(0.8f, 0.83f, 0.88f);
    private static readonly Color Slot = new(0.2f, 0.2f, 0.24f);
    private static readonly Color Warning = new(1f, 0.78f, 0.1f);
    private static readonly Color Hub = new(0.78f, 0.16f, 0.16f);
    private static AnimatorController? trapController;
    private static AnimatorController? switchController;

    /// <summary>
    /// A blade that slides between two end points across the track (world x, the root standing at x 0): the
    /// blade carries a kinematic body and, one level further down, its trigger tagged "SawBlade".
    /// </summary>
    public static SceneObject SawBlade(float left, float right, float start, float speed, DirectionType direction)
    {
        // The end points may come in either order. They must be sorted before the clamp below,
        // because Math.Clamp throws when its minimum exceeds its maximum.
        if (right < left)
        {
            (left, right) = (right, left);
        }

        // A start outside the path is pulled to the nearer end: with ends -2 and 2, a start of 5
        // becomes 2.
        start = Math.Clamp(start, left, right);
        var root = new SceneObject("SawBlade");
        var setup = root.AddComponent<SawBlade>();
        setup.rtLeft = Shapes.Node(root.Transform, "Left", new Vector3(left, 0f, 0f)).Transform;
        setup.rtRight = Shapes.Node(root.Transform, "Right", new Vector3(right, 0f, 0f)).Transform;

        var bar = Shapes.Node(root.Transform, "Bar", new Vector3((left + right) * 0.5f, 0f, 0f));
        // One radius is added beyond each end point, so the slot still lies under the whole blade
        // when it turns back. Ends at -2.4 and 2.4 give 4.8 + 1.5 = 6.3.
        var span = right - left + (BladeRadius * 2f);
        Shapes.Add(bar.Transform, "Slot", PrimitiveType.Cube, Slot, new Vector3(0f, 0.004f, 0f), new Vector3(span, 0.02f, 0.34f));
        foreach (var side in new[] { -1f, 1f })
        {
            Shapes.Add(bar.Transform, "Stop", PrimitiveType.Cube, Warning, new Vector3(side * span * 0.5f, 0.1f, 0f), new Vector3(0.24f, 0.2f, 0.5f));
        }

        setup.rtBar = bar.Transform;

        // The centre stands one radius up, so the rim just reaches the ground. The disc, hub and
        // trigger hang from this node and slide with it.
        var blade = Shapes.Node(root.Transform, "Blade", new Vector3(start, BladeRadius, 0f));
        var body = blade.AddComponent<RigidBody>();
        // Kinematic, so code places the blade and gravity or contacts do not move it.
        body.IsKinematic = true;
        var disc = Shapes.AddMesh(blade.Transform, "Disc", SharedMeshes.SawDisc, Steel, Vector3.Zero, new Vector3(BladeRadius * 2f, BladeRadius * 2f, 1.2f));
        // Only the disc spins; the hub and the trigger are its siblings and keep their
        // orientation.
        disc.SceneObject.AddComponent<Spinner>();
        Shapes.Add(blade.Transform, "Hub", PrimitiveType.Cylinder, Hub, Vector3.Zero, new Vector3(0.32f, 0.07f, 0.32f), new Vector3(90f, 0f, 0f));
        var hit = Shapes.Node(blade.Transform, "Collider");
        hit.Tag = "SawBlade";
        var trigger = hit.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        // A little smaller than the visible disc (0.675 against 0.75), so merely grazing the rim
        // does not count as a hit.
        trigger.Radius = BladeRadius * 0.9f;
        setup.rtBlade = blade;
        setup.speed = speed;
        setup.directionType = direction;
        return root;
    }

    /// <summary>
    /// A bed of spears, sunk until its switch fires it ("On" rises them). The spears' trigger tagged "SpearTrap" is two
    /// levels below the root.
    /// </summary>
    public static SceneObject SpearTrap(float width, float length)
    {
        // The shapes, the spear count and the trigger below all use these limited values, so they
        // stay in step whatever size is asked for.
        width = Math.Clamp(width, 1f, 7f);
        length = Math.Clamp(length, 1f, 6f);
        var root = new SceneObject("SpearTrap");
        Shapes.Add(root.Transform, "Base", PrimitiveType.Cube, new Color(0.34f, 0.34f, 0.4f), new Vector3(0f, 0.01f, 0f), new Vector3(width, 0.04f, length));
        foreach (var side in new[] { -1f, 1f })
        {
            // Inset by half the strip's 0.12 depth so its outer side is flush with the bed: at
            // length 2 it covers z 0.88 to 1. It is slightly taller than the base so that it shows
            // on top.
            Shapes.Add(root.Transform, "Edge", PrimitiveType.Cube, Warning, new Vector3(0f, 0.015f, side * ((length * 0.5f) - 0.06f)), new Vector3(width, 0.045f, 0.12f));
        }

        // The starting depth pairs with the 0.48 rise given to the controller below, which brings
        // this node exactly up to ground level. Change both together.
        var spears = Shapes.Node(root.Transform, "Spears", new Vector3(0f, -0.48f, 0f));
        // One spear for about every 0.55 units: a 3 by 2 bed gets 5 across and 4 along, 20 in all.
        var across = Math.Max(2, (int)MathF.Round(width / 0.55f));
        var along = Math.Max(2, (int)MathF.Round(length / 0.55f));
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < along; j++)
            {
                // Places each spear in the middle of its own cell, which keeps the grid centred
                // and inside the edges. With 5 across a width of 3, x runs from -1.2 to 1.2 in
                // steps of 0.6.
                var x = ((i + 0.5f) / across - 0.5f) * width;
                var z = ((j + 0.5f) / along - 0.5f) * length;
                Shapes.Add(spears.Transform, "Spear", PrimitiveType.Cone, Steel, new Vector3(x, 0.3f, z), new Vector3(0.13f, 0.6f, 0.13f));
            }
        }

        // Hangs from the spears' node, so the trigger rises along with them.
        var hit = Shapes.Node(spears.Transform, "Collider");
        hit.Tag = "SpearTrap";
        var trigger = hit.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width, 0.6f, length);
        trigger.Center = new Vector3(0f, 0.3f, 0f);

        // Harmless until its switch fires it.
        trigger.Enabled = false;
        var animator = root.AddComponent<Animator>();
        // "Spears" must match the node's name above, since the clip finds the part it moves by
        // that name.
        animator.RuntimeAnimatorController = trapController ??= RiseController("SpearTrap", "Spears", 0.48f, 0.15f, null);
        var controller = root.AddComponent<AnimationController>();
        controller.animator = animator;
        var spearTrap = root.AddComponent<SpearTrap>();
        spearTrap.coll = trigger;
        spearTrap.controller = controller;
        return root;
    }

    /// <summary>A pressure plate tagged "SpearSwitch" that fires its trap.</summary>
    public static SceneObject SpearSwitch(SpearTrap? trap)
    {
        var root = new SceneObject("SpearSwitch") { Tag = "SpearSwitch" };
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(1.3f, 1f, 1.3f);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
        Shapes.Add(root.Transform, "Ring", PrimitiveType.Cylinder, Warning, new Vector3(0f, 0.01f, 0f), new Vector3(1.2f, 0.02f, 1.2f));
        // The button and its mark hang from this node, so they sink together while the ring around
        // them stays put.
        var plate = Shapes.Node(root.Transform, "Plate", new Vector3(0f, 0.05f, 0f));
        Shapes.Add(plate.Transform, "Button", PrimitiveType.Cylinder, Hub, Vector3.Zero, new Vector3(0.85f, 0.04f, 0.85f));
        Shapes.Add(plate.Transform, "Mark", PrimitiveType.Cube, Color.White, new Vector3(0f, 0.045f, 0f), new Vector3(0.12f, 0.01f, 0.5f));
        var animator = root.AddComponent<Animator>();
        // The negative rise presses the plate down, from 0.05 to 0.015. Only the switch passes a
        // sound, so the trap itself rises without one from its clip.
        animator.RuntimeAnimatorController = switchController ??= RiseController("SpearSwitch", "Plate", -0.035f, 0.1f, "common_bt:0.5");
        var controller = root.AddComponent<AnimationController>();
        controller.animator = animator;
        var button = root.AddComponent<SpearSwitch>();
        button.spearTrap = trap;
        button.controller = controller;
        return root;
    }

    /// <summary>
    /// Two states: "Idle" keeps the part at rest, "On" moves it up by <paramref name="rise"/> and holds it there; the
    /// "On" clip plays <paramref name="sound"/> as it starts (see <see cref="AnimationController.PlaySound"/>) and
    /// reports its end.
    /// </summary>
    private static AnimatorController RiseController(string name, string part, float rise, float seconds, string? sound)
    {
        var c = new AnimatorController(name);
        // Offsets are measured from the node's built position, so zero means where the builder
        // placed it.
        c.AddState("Idle", new AnimationClip("Idle", 1f, true, (p, _) => p.Offset(part, Vector3.Zero)));
        var on = new AnimationClip("On", seconds, false, (p, t) => p.Offset(part, new Vector3(0f, rise * Easing(t), 0f)));
        if (sound != null)
        {
            on.AddEvent(0f, nameof(AnimationController.PlaySound), sound);
        }

        // The clip's time runs from 0 to 1, so this fires at the end however many seconds it
        // lasts. Both events name methods of AnimationController, which the builders put on the
        // same object as the animator.
        on.AddEvent(1f, nameof(AnimationController.OnCompleteAnimation));
        c.AddState("On", on);
        c.DefaultState = "Idle";
        return c;

        // Starts fast and slows to a stop: halfway through the clip the part has already covered
        // 0.75 of its rise, which is 0.36 of 0.48 for the spears.
        static float Easing(float t) => 1f - ((1f - t) * (1f - t));
    }
}
