/*
 * Checks ray and sphere queries against small scenes with known distances. Each scene is built,
 * given layers and stepped once before its first query. Layer masks, trigger handling and range
 * are then varied over the same objects, so a changed answer comes from the query's arguments. Bad
 * input must give an empty result and not an exception.
 */
using System.Numerics;
using Skarvo.Engine.Core;
using Skarvo.Engine.Physics;

namespace Skarvo.Engine.Tests.Physics;

using Physics = Skarvo.Engine.Physics.Physics;

public sealed class QueryTests
{
    [Fact]
    public void Ray_along_x_against_second_floor_hits_the_wall_and_skips_nearer_bodies()
    {
        using var f = new PhysicsFixture();
        var secondFloor = Layers.Define("SecondFloor");
        var runner = f.Box(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f), kinematic: true, name: "Runner");
        f.Box(new Vector3(1.5f, 0f, 0f), name: "Crate");
        f.Box(new Vector3(2.5f, 0f, 0f), dynamic: false, name: "Pillar");
        // The wall is 1 thick and centred at x = 4, so its near face is at 3.5, the expected hit
        // point and distance.
        var wall = f.Box(new Vector3(4f, 0f, 0f), new Vector3(1f, 4f, 20f), dynamic: false, name: "Wall");
        wall.Layer = secondFloor;
        f.Step();

        var hit = Physics.Raycast(runner.Transform.Position, Vector3.UnitX, 100f, Layers.Mask("SecondFloor"), out var h);

        Assert.True(hit);
        Assert.Equal("Wall", h.Collider!.Name);
        Assert.Equal(3.5f, h.Point.X, 3);
        Assert.Equal(3.5f, h.Distance, 3);
        Assert.True(h.Normal.X < -0.99f);
        Assert.Null(h.RigidBody);

        // Without a mask the crate, whose face is at x = 1, comes first. The ray starts inside the
        // runner's own box, which must not be reported.
        Assert.True(Physics.Raycast(runner.Transform.Position, Vector3.UnitX, out var nearest, 100f));
        Assert.Equal("Crate", nearest.Collider!.Name);
        Assert.False(Physics.Raycast(runner.Transform.Position, -Vector3.UnitX, 100f, Layers.Mask("SecondFloor"), out _));
        // A range of 3 ends half a metre short of the wall.
        Assert.False(Physics.Raycast(runner.Transform.Position, Vector3.UnitX, 3f, Layers.Mask("SecondFloor"), out _));
    }

    [Fact]
    public void Ground_probe_finds_ground_layers_only_and_ignores_triggers_unless_asked()
    {
        using var f = new PhysicsFixture();
        var groundLayer = Layers.Define("Ground");
        f.Ground(layer: groundLayer);
        var runner = f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 1f, 0.5f), kinematic: true, name: "Runner");
        // The zone spans y from -0.3 to 0.7 and shares the ground's layer, so the probe touches it
        // and only its trigger flag keeps it out of the result.
        var zone = f.Box(new Vector3(0f, 0.2f, 0f), dynamic: false, name: "Zone", trigger: true);
        zone.Layer = groundLayer;
        f.Step();

        var mask = 1 << groundLayer;
        var found = new List<Collider>();
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(0f, 0.1f, 0f), 0.3f, found, mask));
        Assert.Equal("Ground", found[0].Name);
        Assert.True(Physics.CheckSphere(new Vector3(0f, 0.1f, 0f), 0.3f, mask));
        // The sphere's lowest point is 0.5 - 0.3 = 0.2 above the ground's top face.
        Assert.False(Physics.CheckSphere(new Vector3(0f, 0.5f, 0f), 0.3f, mask), "0.5 up the probe no longer touches the ground");

        Assert.Equal(2, Physics.OverlapSphere(new Vector3(0f, 0.1f, 0f), 0.3f, found, mask, QueryTriggerInteraction.Collide));
        // With the default mask the runner on layer 0 is found too, while the zone is still left
        // out as a trigger.
        var all = Physics.OverlapSphere(new Vector3(0f, 0.1f, 0f), 0.3f);
        Assert.Equal(["Ground", "Runner"], all.Select(c => c.Name));

        // Two colliders match but there is one slot, so the returned count is the number stored,
        // not the number touched.
        var buffer = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(0f, 0.1f, 0f), 0.3f, buffer));
        Assert.Equal("Ground", buffer[0].Name);
        Assert.NotNull(runner);
    }

    /// <summary>
    /// None of these directions can be normalised to a finite unit vector: one is NaN, one has no
    /// length and one is infinite.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f)]
    public void Bad_rays_return_no_hit(float dx, float dy, float dz)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), new Vector3(dx, dy, dz), out _, 100f));
    }

    [Fact]
    public void Non_finite_sphere_query_is_rejected_with_a_log_line()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        Assert.False(Physics.CheckSphere(new Vector3(float.NaN, 0f, 0f), 1f));
        // A negative radius is refused like the NaN centre above, and yields an empty result, not
        // null.
        Assert.Empty(Physics.OverlapSphere(Vector3.Zero, -1f));
        Assert.True(f.HasLog("ignored a sphere query"));
    }
}
