/*
 * Builds templates, traps and enemies and checks the structure that gameplay depends on: tags,
 * trigger flags, layers, body settings, named children and animator states. The constructor
 * registers the content so that Templates.Instantiate can resolve its paths, and a GameLoop exists
 * for the whole of each test. No test steps that loop, so the assertions describe objects as they
 * are right after building. Depth and CountingSink serve the tests that measure nesting and count
 * shapes.
 */
using kiroda;
using Skarvo.Content.Characters;
using Skarvo.Content.Hazards;
using Skarvo.Content.Shared;
using Skarvo.Engine.Animation;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Engine.Rendering;

namespace Skarvo.Tests.Content;

/// <summary>Every placeable kind's template carries the collider, tag and parts that the gameplay finds it by.</summary>
public sealed class PlacementTemplateTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the loop exists before content is
    /// registered or a template is instantiated.
    /// </summary>
    private readonly GameLoop loop = new(1);

    public PlacementTemplateTests() => ContentSetup.Register();

    public void Dispose() => loop.Dispose();

    /// <summary>
    /// The last value is the depth of the tagged collider: 0 is the root itself, 1 a child, 2 a
    /// grandchild. Loose obstacles and the goal panel are solid; the other rows expect triggers.
    /// </summary>
    [Theory]
    [InlineData(HazardPaths.Coin, "Coin", true, 0)]
    [InlineData(HazardPaths.Boost, "Boost", true, 0)]
    [InlineData(HazardPaths.HideBox, "HideBox", true, 0)]
    [InlineData(HazardPaths.Hill, "Hill", true, 0)]
    [InlineData(HazardPaths.SpearSwitch, "SpearSwitch", true, 0)]
    [InlineData(HazardPaths.Slow, "SlowObstacle", true, 1)]
    [InlineData(HazardPaths.SawBlade, "SawBlade", true, 2)]
    [InlineData(HazardPaths.SpearTrap, "SpearTrap", true, 2)]
    [InlineData(HazardPaths.Crate, "Obstacle", false, 0)]
    [InlineData(HazardPaths.Barrel, "Obstacle", false, 0)]
    [InlineData(HazardPaths.TrafficCone, "Obstacle", false, 0)]
    [InlineData(HazardPaths.FinBashTrigger, "2RoundTrigger", true, 0)]
    [InlineData(HazardPaths.FinishTrigger, "3RoundTrigger", true, 0)]
    [InlineData("Prefabs/Enemy/Enemy_Man", "Enemy", true, 0)]
    [InlineData("Prefabs/Enemy/Enemy_Girl", "Enemy", true, 0)]
    [InlineData("Prefabs/Enemy/Enemy_Big", "Enemy", true, 0)]
    [InlineData(Ground.GoalTemplatePath, "Goal", false, 0)]
    public void The_tagged_collider_sits_where_the_gameplay_looks_for_it(string path, string tag, bool trigger, int levelsBelowRoot)
    {
        var root = Templates.Instantiate(path);

        Assert.NotNull(root);
        // Tag and trigger flag must match on the same collider. Inactive children are searched
        // too.
        var tagged = root!.GetComponentsInChildren<Collider>(includeInactive: true).Where(c => c.CompareTag(tag) && c.IsTrigger == trigger).ToList();
        Assert.NotEmpty(tagged);
        // One match at the wanted depth is enough; further matches may sit elsewhere.
        Assert.Contains(tagged, c => Depth(c.SceneObject, root) == levelsBelowRoot);
    }

    [Fact]
    public void The_wall_that_narrows_the_track_is_solid_on_the_layer_the_steering_rays_test()
    {
        var wall = Templates.Instantiate(HazardPaths.SecondFloor)!;

        Assert.Equal(Layers.NameToLayer("SecondFloor"), wall.Layer);
        Assert.False(wall.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Theory]
    [InlineData(HazardPaths.Crate)]
    [InlineData(HazardPaths.Barrel)]
    [InlineData(HazardPaths.TrafficCone)]
    public void Loose_obstacles_are_free_bodies(string path)
    {
        var body = Templates.Instantiate(path)!.GetComponent<RigidBody>();

        Assert.NotNull(body);
        // The simulation moves only non-kinematic bodies, so a kinematic obstacle would not give
        // way when hit.
        Assert.False(body!.IsKinematic);
    }

    [Fact]
    public void A_saw_blade_has_its_end_points_and_a_moving_blade()
    {
        // The arguments are the left end, the right end, the blade's place between them, the speed
        // and the direction. The numbers all differ, so a swapped pair would show.
        var saw = TrapBuilders.SawBlade(-2f, 1.5f, 0.5f, 4f, DirectionType.LEFT);
        var setup = saw.GetComponent<SawBlade>()!;

        Assert.Equal(-2f, setup.rtLeft!.LocalPosition.X);
        Assert.Equal(1.5f, setup.rtRight!.LocalPosition.X);
        Assert.Equal(0.5f, setup.rtBlade!.Transform.LocalPosition.X);
        Assert.Equal((4f, DirectionType.LEFT), (setup.speed, setup.directionType));
        // A kinematic blade is moved by code and is not pushed off its path by contacts.
        Assert.True(setup.rtBlade.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void A_spear_trap_starts_sunk_and_its_switch_knows_it()
    {
        var trap = TrapBuilders.SpearTrap(3f, 2f);
        // The switch is built from the trap's component, and the last assertion checks that it
        // holds that same instance, which is the link between the two.
        var button = TrapBuilders.SpearSwitch(trap.GetComponent<SpearTrap>());

        Assert.True(trap.FindDeep("Spears")!.Transform.LocalPosition.Y < -0.4f, "only the tips show");
        Assert.False(trap.GetComponentInChildren<Collider>(includeInactive: true)!.Enabled, "harmless until fired");
        Assert.True(trap.GetComponent<Animator>()!.HasState("On"));
        Assert.True(button.GetComponent<Animator>()!.HasState("On"));
        Assert.Same(trap.GetComponent<SpearTrap>(), button.GetComponent<SpearSwitch>()!.spearTrap);
    }

    [Fact]
    public void A_slowing_patch_is_a_held_body_that_can_be_kicked_away()
    {
        var body = Templates.Instantiate(HazardPaths.Slow)!.GetComponent<RigidBody>()!;

        // The constraints hold the patch still while the body stays non-kinematic, so lifting them
        // is enough for forces to move it. A kinematic body would ignore those forces.
        Assert.Equal(RigidBodyConstraints.FreezeAll, body.Constraints);
        Assert.False(body.IsKinematic);
    }

    /// <summary>
    /// The model name cannot be derived from the family: Big uses HeadCut_Pink.
    /// </summary>
    [Theory]
    [InlineData("Man", "HeadCut_Man")]
    [InlineData("Girl", "HeadCut_Girl")]
    [InlineData("Big", "HeadCut_Pink")]
    public void A_roadside_enemy_stands_on_a_kinematic_body_with_its_rag_doll_head_and_faces(string family, string model)
    {
        var enemy = Templates.Instantiate("Prefabs/Enemy/Enemy_" + family)!;

        Assert.Contains(family, enemy.Name);
        Assert.True(enemy.GetComponent<RigidBody>()!.IsKinematic);
        // IsType wants the exact type, so the first collider found from the root must be the
        // capsule and not some other shape from the rag doll.
        Assert.IsType<CapsuleCollider>(enemy.GetComponentInChildren<Collider>(includeInactive: true));
        var body = enemy.FindDeep(model);
        Assert.NotNull(body);
        var ragdoll = body!.GetComponent<Ragdoll>()!;
        Assert.Equal(11, ragdoll.Parts.Count);
        // While the enemy stands, the parts are kinematic, so gravity does not pull the figure
        // down. Each part carries the same tag as the enemy's own collider.
        Assert.All(ragdoll.Parts, p => Assert.True(p.Body.IsKinematic && p.SceneObject.CompareTag("Enemy")));
        Assert.NotNull(ragdoll.FindPart("mixamorig:Hips"));
        Assert.NotNull(body.GetComponent<Animator>());

        var head = enemy.FindDeep("Head")!;
        // The head is found although it is inactive, so FindDeep also reaches hidden children.
        Assert.False(head.ActiveSelf);
        Assert.NotNull(head.GetComponent<RigidBody>());
        var faces = enemy.FindDeep("Emotions")!;
        // There is one face object for each emoji name, and all start hidden.
        Assert.Equal(EmojiSprites.Names.Length, faces.Transform.ChildCount);
        Assert.All(faces.Transform.Children, f => Assert.False(f.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_big_family_is_wider_and_heavier()
    {
        var man = Templates.Instantiate("Prefabs/Enemy/Enemy_Man")!;
        var big = Templates.Instantiate("Prefabs/Enemy/Enemy_Big")!;

        Assert.True(big.GetComponent<CapsuleCollider>()!.Radius > man.GetComponent<CapsuleCollider>()!.Radius);
        Assert.True(big.GetComponent<RigidBody>()!.Mass > man.GetComponent<RigidBody>()!.Mass);
        // LossyScale includes the scales of the parents, so the comparison holds whether the extra
        // width is set on the mesh or higher up.
        Assert.True(big.FindDeep("ChestMesh")!.Transform.LossyScale.X > man.FindDeep("ChestMesh")!.Transform.LossyScale.X);
    }

    [Fact]
    public void The_chaser_strikes_with_a_solid_body_and_runs()
    {
        var chaser = Templates.Instantiate(EnemyTemplates.ChaserPath)!;

        Assert.Equal("FollowEnemy", chaser.Tag);
        // The chaser needs both kinds of collider: a solid one makes contact, while a trigger only
        // reports overlaps.
        Assert.Contains(chaser.GetComponentsInChildren<Collider>(), c => !c.IsTrigger);
        Assert.Contains(chaser.GetComponentsInChildren<Collider>(), c => c.IsTrigger);
        var animator = chaser.GetComponentInChildren<Animator>()!;
        Assert.True(animator.HasState("Run") && animator.HasState("Attack"));
    }

    [Fact]
    public void The_enemy_animator_has_every_idle_and_walk_state()
    {
        var animator = Templates.Instantiate("Prefabs/Enemy/Enemy_Girl")!.GetComponentInChildren<Animator>()!;

        Assert.All(EnemyNames.AniTypes, a => Assert.True(animator.HasState(a), a));
        // A requested Idle4 is kept as the default state, while Moonwalk ends up at Idle1.
        Assert.Equal("Idle4", HumanoidAnimations.ForEnemy("Idle4").DefaultState);
        Assert.Equal("Idle1", HumanoidAnimations.ForEnemy("Moonwalk").DefaultState);
    }

    [Fact]
    public void Every_hat_and_hairdo_is_two_to_five_primitives()
    {
        foreach (var hair in EnemyNames.HairTypes)
        {
            // HairStyles.Add writes to any IShapeSink, so shapes can be counted without building a
            // mesh. A new sink for each style keeps the counts apart.
            var sink = new CountingSink();
            HairStyles.Add(hair, sink, Color.Black);
            // Hair_None is the one style that must add nothing, so the range of two to five does
            // not apply to it.
            if (hair == "Hair_None")
            {
                Assert.Equal(0, sink.Count);
            }
            else
            {
                Assert.True(sink.Count is >= 2 and <= 5, hair + " has " + sink.Count + " primitives");
            }
        }
    }

    [Fact]
    public void An_enemy_wears_the_hair_it_is_given_on_both_heads()
    {
        var enemy = EnemyTemplates.BuildEnemy("Man", 3, "Hair_TrafficCone");

        Assert.Equal(HairType.Hair_TrafficCone, enemy.GetComponent<Enemy>()!.enemyHairType);
        // Inactive objects are included because one of the two cones sits on the head that starts
        // hidden.
        var cones = enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.Name == "Hair_TrafficCone").ToList();
        Assert.Equal(2, cones.Count);
        Assert.All(cones, c => Assert.True(c.SceneObject.ActiveSelf, "shown on the body and on the flying head"));
        // Another style may exist on the enemy as long as it is inactive.
        Assert.DoesNotContain(enemy.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Name == "Hair_Afro" && r.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_goal_panel_carries_its_renderer_and_label()
    {
        var panel = Templates.Instantiate(Ground.GoalTemplatePath)!;
        var goal = panel.GetComponent<Goal>()!;

        Assert.NotNull(goal.meshRenderer);
        Assert.NotNull(goal.textMesh);
        Assert.True(goal.textMesh!.CharacterSize >= 3f, "large digits");
    }

    [Fact]
    public void A_glass_pane_is_translucent_and_breaks_into_loose_glass_shards()
    {
        var pane = Templates.Instantiate(Ground.GlassTemplatePath)!;
        var glass = pane.GetComponent<FinbashGlass>()!;

        Assert.True(pane.GetComponent<Collider>()!.IsTrigger);
        Assert.True(glass.before!.ActiveSelf);
        Assert.All(glass.before.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.IsTransparent));
        // The pane starts with its whole form shown and its broken form hidden, so the two are not
        // drawn over each other.
        Assert.False(glass.after!.SceneObject.ActiveSelf);
        var shards = glass.after.brokenParts;
        Assert.True(shards.Length >= 10);
        // The shards are not kinematic, so physics can scatter them once they are active.
        Assert.All(shards, b => Assert.True(b.SceneObject.CompareTag("Glass") && !b.IsKinematic));
    }

    /// <summary>
    /// Counts the steps up from o to root: root itself gives 0, its child 1. Pass only root or its
    /// descendants; an object elsewhere is followed to the top of its own tree, so an unrelated
    /// top-level object would give 1, just like a child.
    /// </summary>
    private static int Depth(SceneObject o, SceneObject root)
    {
        var depth = 0;
        for (var t = o.Transform; t != root.Transform && t != null; t = t.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>
    /// Counts the shapes sent to it and keeps nothing else; a whole mesh counts as one, like a
    /// primitive.
    /// </summary>
    private sealed class CountingSink : IShapeSink
    {
        public int Count { get; private set; }

        public void Add(PrimitiveType type, System.Numerics.Vector3 position, System.Numerics.Vector3 scale, Color color, System.Numerics.Vector3 euler = default) => Count++;

        public void AddMesh(Mesh mesh, System.Numerics.Vector3 position, System.Numerics.Vector3 scale, Color color, System.Numerics.Vector3 euler = default) => Count++;
    }
}
