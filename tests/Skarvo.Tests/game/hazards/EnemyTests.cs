/*
 * Checks enemies in a RunnerScene, which supplies the runner, the engine and the kill counters.
 * Place puts an enemy at a chosen spot, the scene is stepped in or out of play, and the tests then
 * read the enemy's state, the force on it, its loose head and the effects in the scene. Deaths
 * come from a running strike, a direct call to Damage or a trap, and these differ in blood, head
 * and how long the body stays. Effects and popped emojis leave the enemy's own hierarchy, so they
 * are looked up in the scene or under the engine.
 */
using System.Numerics;
using kiroda;
using Skarvo.Content.Hazards;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;
using Skarvo.Tests.Game.Player;

namespace Skarvo.Tests.Game.Hazards;

/// <summary>Roadside enemies: their body model and hair, walking, the strike's death with its flying head and blood, trap deaths, the emoji roll.</summary>
public sealed class EnemyTests : IDisposable
{
    private readonly RunnerScene run = new();

    public void Dispose() => run.Dispose();

    private kiroda.Player Runner => run.Runner;

    /// <summary>
    /// Man and Girl decide before Big does: Big_Man gives the Man model, while a Big name with
    /// neither word gives the Pink one. A name of no family gives an empty string, and no model is
    /// loaded.
    /// </summary>
    [Theory]
    [InlineData("Enemy_Man_004", "HeadCut_Man")]
    [InlineData("Enemy_Girl_010", "HeadCut_Girl")]
    [InlineData("Enemy_Big_033", "HeadCut_Pink")]
    [InlineData("Big_Man", "HeadCut_Man")]
    [InlineData("Big_Girl", "HeadCut_Girl")]
    [InlineData("Walker", "")]
    public void The_head_cut_model_is_chosen_by_the_family_in_the_name(string name, string model) =>
        Assert.Equal(model, Enemy.HeadCutName(name));

    [Fact]
    public void An_enemy_loads_its_body_model_under_its_holder_and_shows_only_its_own_hair_on_both_heads()
    {
        var enemy = Place("Big", 0f, 40f, "Hair_WitchHat");

        Assert.NotNull(enemy.enemyPrefab);
        Assert.Equal("HeadCut_Pink", enemy.enemyPrefab!.Name);
        Assert.Same(enemy.rtPrefab, enemy.enemyPrefab.Transform.Parent);
        Assert.Same(enemy.enemyPrefab.animator, enemy.animator);
        // The loaded body and the loose head each have their own set of hair objects, and both
        // must show the same single one.
        Assert.Equal(["Hair_WitchHat"], enemy.enemyPrefab.hairs.Where(h => h.ActiveSelf).Select(h => h.Name));
        Assert.Equal(["Hair_WitchHat"], enemy.hairs.Where(h => h.ActiveSelf).Select(h => h.Name));
        Assert.Equal(23, enemy.hairs.Length);
        Assert.False(enemy.rtHead!.ActiveSelf);
        Assert.All(enemy.emotions, e => Assert.False(e.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Without_a_model_of_its_family_an_enemy_keeps_its_own_body_and_hair()
    {
        var fresh = new SceneObject("Walker");
        Enemy bare;
        // The fields are set after AddComponent yet still decide which hair is shown, so this
        // wiring has to stay inside the build block.
        using (run.Harness.Loop.Build())
        {
            bare = fresh.AddComponent<Enemy>();
            bare.rtPrefab = fresh.Transform;
            bare.hairs = [new SceneObject("Hair_Afro"), new SceneObject("Hair_Long")];
            bare.enemyHairType = HairType.Hair_Long;
        }

        Assert.Null(bare.enemyPrefab);
        Assert.Equal(0, bare.rtPrefab!.ChildCount);
        Assert.Equal([false, true], bare.hairs.Select(h => h.ActiveSelf));
        // Without a body model there is nothing to throw, but the enemy must still be able to die.
        bare.Damage(Runner);
        Assert.Equal(PlayerState.DEAD, bare.state);
    }

    [Fact]
    public void Enemies_walk_to_their_target_a_tenth_per_frame_only_while_playing_and_never_past_it()
    {
        var walker = Place("Man", 2f, 60f);
        walker.target_obj = new SceneObject("Target");
        walker.target_obj.Transform.Position = new Vector3(-1f, 0f, 60f);
        var idle = Place("Girl", -2f, 60f);
        run.Frames(10);
        // Ten frames outside play leave the walker where it was placed.
        Assert.Equal(2f, walker.Transform.Position.X);
        Assert.False(walker.walk);

        run.Play().Frames(1);
        Assert.True(walker.walk);
        Assert.Equal("Walk1", walker.animator!.CurrentState!.Name);
        // The first playing frame already moves it, so 1 + 9 frames at 0.1 bring it from 2 to 1.
        run.Frames(9);
        Assert.Equal(1f, walker.Transform.Position.X, 3);

        // Only 20 more frames are needed to reach -1; the other 20 would carry it past the target
        // if the walk were not held there.
        run.Frames(40);
        Assert.Equal(-1f, walker.Transform.Position.X, 4);
        Assert.False(idle.walk);
        Assert.Equal("Idle1", idle.animator!.CurrentState!.Name);
    }

    [Fact]
    public void While_playing_a_shown_face_turns_to_the_camera_and_the_hidden_ones_are_left_alone()
    {
        var e = Place("Man", 2f, 40f);
        var shown = e.emotions[0];
        shown.SceneObject.SetActive(true);
        var hidden = e.emotions[1];
        var hiddenTurn = hidden.Rotation;
        run.Play().Frames(2);

        var camera = run.Engine.smoothFollow!.camera!.Transform.Position;
        var toCamera = Vector3.Normalize(camera - shown.Position);
        // A dot product above 0.999 means the face is within about 2.6 degrees of the direction to
        // the camera.
        Assert.True(Vector3.Dot(shown.Forward, toCamera) > 0.999f);
        Assert.Equal(hiddenTurn, hidden.Rotation);
    }

    [Fact]
    public void A_strike_throws_the_body_and_the_head_apart_bleeds_away_from_the_runner_and_counts_the_kill()
    {
        run.Play().Frames(5);
        var left = Place("Man", -0.6f, 12f);
        var right = Place("Girl", 0.6f, 12f);
        var ahead = Place("Big", 0f, 12.5f);
        // A FIN_BASH enemy counts in both tallies, which is why the totals below are 3 and 1.
        ahead.type = EnemyType.FIN_BASH;
        Assert.True(run.StepUntil(() => left.state == PlayerState.DEAD && right.state == PlayerState.DEAD && ahead.state == PlayerState.DEAD, 120));
        Assert.Equal(3, run.Status.inGameKillCount);
        Assert.Equal(1, run.Status.finBashKillCount);

        var bloods = Shown("FX_Blood");
        Assert.Equal(3, bloods.Count);
        Assert.All(bloods, b => Assert.Equal(Enemy.BLOOD_HEIGHT, b.Transform.Position.Y, 3));
        // Blood turns 45 degrees to the enemy's side; 315 is 45 to the left. The enemy at x = 0 is
        // treated like the one on the right.
        Assert.Equal(315f, Yaw(Nearest(bloods, left)), 1);
        Assert.Equal(45f, Yaw(Nearest(bloods, right)), 1);
        Assert.Equal(45f, Yaw(Nearest(bloods, ahead)), 1);

        run.Frames(30);
        foreach (var e in new[] { left, right, ahead })
        {
            Assert.False(e.coll!.Enabled);
            Assert.False(e.animator!.Enabled);
            // The body's own head meshes are hidden because the separate rtHead takes their place;
            // otherwise two heads would show.
            Assert.All(e.enemyPrefab!.headMeshs, m => Assert.False(m.ActiveSelf));
            var head = e.rtHead!.GetComponent<RigidBody>()!;
            Assert.True(e.rtHead.ActiveSelf && !head.IsKinematic, "the head flies on its own");
            // The body is followed by its hips, since the ragdoll moves while the enemy's root
            // stays behind as the reference.
            var hips = e.enemyPrefab.SceneObject.FindDeep("mixamorig:Hips")!.GetComponent<RigidBody>()!;
            Assert.False(hips.IsKinematic);
            Assert.True(Vector3.Distance(hips.Transform.Position, e.rtHead.Transform.Position) > 1.2f, "head and body apart: " + e.Name);
            Assert.True(hips.Transform.Position.Z > e.Transform.Position.Z + 0.5f, "thrown away from the runner");
        }

        // The bounds reach a little over zero because chance is added to the direction of the
        // throw.
        Assert.True(left.force.X < 0.1f && right.force.X > -0.1f, "each thrown to its own side");
        run.Harness.StepSeconds(3.2f);
        Assert.True(left.IsDestroyed && right.IsDestroyed && ahead.IsDestroyed);
    }

    [Fact]
    public void The_throw_is_the_direction_from_the_runner_plus_at_most_half_a_unit_of_chance_on_each_axis()
    {
        run.Play().Frames(5);
        for (var i = 0; i < 30; i++)
        {
            var e = Place("Man", (i % 5) - 2f, 200f + i);
            // Read before Damage, so the direction is the one that held at the moment of the
            // strike.
            var from = e.Transform.Position - Runner.Transform.Position;
            e.Damage(Runner);
            // Taking away the unit direction leaves the random part, which may be at most 0.5
            // either way on each axis.
            var chance = e.force - Vector3.Normalize(from);
            Assert.InRange(chance.X, -0.5f, 0.5f);
            Assert.InRange(chance.Y, -0.5f, 0.5f);
            Assert.InRange(chance.Z, -0.5f, 0.5f);
        }
    }

    [Fact]
    public void An_enemy_struck_outside_PLAY_still_dies()
    {
        var e = Place("Man", 0f, 30f);
        run.Frames(3);

        e.Damage(Runner);

        Assert.Equal(PlayerState.DEAD, e.state);
        Assert.Equal(1, run.Status.inGameKillCount);
    }

    [Fact]
    public void A_saw_blade_sweeping_through_an_enemy_throws_it_up_without_blood_or_head_and_counts_it()
    {
        // The blade travels between -2.5 and 2.5, so the victim at 1.5 stands in its path.
        var saw = TrapBuilders.SawBlade(-2.5f, 2.5f, -2.5f, 6f, DirectionType.RIGHT);
        saw.Transform.Position = new Vector3(0f, 0f, 40f);
        var victim = Place("Man", 1.5f, 40f);
        run.Play();

        Assert.True(run.StepUntil(() => victim.state == PlayerState.DEAD, 120));
        run.Frames(3);

        Assert.Equal(1, run.Status.inGameKillCount);
        Assert.Empty(Shown("FX_Blood"));
        Assert.False(victim.rtHead!.ActiveSelf);
        var hips = victim.enemyPrefab!.SceneObject.FindDeep("mixamorig:Hips")!.GetComponent<RigidBody>()!;
        Assert.True(hips.Velocity.Y > 2f, "thrown up: " + hips.Velocity);
        // Three frames and 4.8 s are just short of 5 s, and 0.3 s more goes past it: a trap death
        // stays longer than a strike's, which is gone within 3.7 s.
        run.Harness.StepSeconds(4.8f);
        Assert.False(victim.IsDestroyed);
        run.Harness.StepSeconds(0.3f);
        Assert.True(victim.IsDestroyed);
    }

    [Fact]
    public void Only_armed_spears_kill_an_enemy()
    {
        var trap = TrapBuilders.SpearTrap(3f, 2f);
        trap.Transform.Position = new Vector3(0f, 0f, 40f);
        var spears = trap.GetComponent<SpearTrap>()!;
        var standing = Place("Girl", 0.5f, 40f);
        // Standing among the unarmed spears for 20 frames must do no harm; OnActive is what makes
        // them deadly.
        run.Play().Frames(20);
        Assert.Equal(PlayerState.IDLE, standing.state);

        spears.OnActive();
        run.Frames(3);

        Assert.Equal(PlayerState.DEAD, standing.state);
    }

    [Fact]
    public void About_15_in_100_struck_enemies_pop_an_emoji_that_stays_behind_and_vanishes()
    {
        run.Play().Frames(2);
        var shown = 0;
        const int rolls = 1000;
        var e = Place("Man", 3f, 300f);
        for (var i = 0; i < rolls; i++)
        {
            // The flag allows one roll per enemy. Clearing it lets the same enemy roll 1000 times.
            e.showEmoji = false;
            e.ShowEmoji();
            var face = e.emotions.FirstOrDefault(f => f.SceneObject.ActiveSelf && f.Parent == run.Engine.Transform);
            if (face != null)
            {
                shown++;
                // Puts the popped face back under the enemy and hides it, so that it can be found
                // and shown again by a later roll.
                face.SetParent(e.Transform, false);
                face.SceneObject.SetActive(false);
            }

            // The flag is set now, so this call must do nothing. If it rolled again, its face
            // would be counted in the next round and the share would rise from 15 to about 28 in
            // 100.
            e.ShowEmoji();
        }

        // The expected count is 150 with a standard deviation of about 11, so the range leaves
        // roughly 2.7 deviations on each side.
        Assert.InRange(shown, 120, 180);
    }

    [Fact]
    public void A_popped_emoji_is_left_where_it_was_and_destroyed_when_its_animation_ends()
    {
        var e = Place("Man", 0f, 60f);
        Transform? face = null;
        for (var seed = 0; face == null && seed < 200; seed++)
        {
            // Tries one seed after another until a roll pops a face, which makes the search
            // repeatable.
            GameRandom.ReseedShared(seed);
            e.showEmoji = false;
            e.ShowEmoji();
            face = e.emotions.FirstOrDefault(f => f.SceneObject.ActiveSelf);
        }

        Assert.NotNull(face);
        // The face now hangs under the engine, so it stays in place and outlives the enemy it came
        // from.
        Assert.Same(run.Engine.Transform, face!.Parent);
        run.Harness.StepSeconds(0.7f);
        Assert.True(face.IsDestroyed);
    }

    private Enemy Place(string family, float x, float z, string? hair = null)
    {
        // Without a hair name the registered template is used as it is; a given name needs an
        // enemy built for that hair.
        var o = hair == null ? Templates.Instantiate("Prefabs/Enemy/Enemy_" + family)! : Skarvo.Content.Characters.EnemyTemplates.BuildEnemy(family, 1, hair);
        o.Transform.Position = new Vector3(x, 0f, z);
        return o.GetComponent<Enemy>()!;
    }

    /// <summary>
    /// Gives the turn about the vertical axis in degrees, with a left turn of 45 read as 315.
    /// </summary>
    private static float Yaw(SceneObject o) => TransformMath.ToEuler(o.Transform.Rotation).Y;

    /// <summary>
    /// Adds the distances along X and Z and leaves height out, because blood appears at its own
    /// fixed height.
    /// </summary>
    private static SceneObject Nearest(List<SceneObject> list, Enemy e) =>
        list.OrderBy(o => MathF.Abs(o.Transform.Position.X - e.Transform.Position.X) + MathF.Abs(o.Transform.Position.Z - e.Transform.Position.Z)).First();

    /// <summary>
    /// Walks down from each root of the active scene, inactive objects included, then keeps those
    /// with exactly this name that are really showing.
    /// </summary>
    private static List<SceneObject> Shown(string name) =>
        SceneManager.ActiveScene.GetRootObjects().SelectMany(r => r.GetComponentsInChildren<Transform>(true)).Select(t => t.SceneObject)
            .Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
}
