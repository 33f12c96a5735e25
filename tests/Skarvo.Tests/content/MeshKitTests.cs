/*
 * Checks that a MeshKit turns its shapes into one mesh with coarser versions linked as Distant and
 * Tiny. The detail given to the constructor is the starting level: Full yields both, Distant
 * yields only Tiny, and Tiny yields neither. A mesh put into another kit must bring its own
 * coarser version along.
 */
using System.Numerics;
using Skarvo.Content.Shared;
using Skarvo.Engine.Core;
using Skarvo.Engine.Rendering;

namespace Skarvo.Tests.Content;

public class MeshKitTests
{
    private static readonly Color Red = new(0.9f, 0.1f, 0.1f);

    [Theory]
    [InlineData(PrimitiveDetail.Full, true, true)]
    [InlineData(PrimitiveDetail.Distant, false, true)]
    [InlineData(PrimitiveDetail.Tiny, false, false)]
    public void A_kit_gives_its_mesh_the_same_shapes_at_each_coarser_detail(PrimitiveDetail detail, bool hasDistant, bool hasTiny)
    {
        var kit = new MeshKit(detail);
        kit.Add(PrimitiveType.Sphere, new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), Red);
        kit.Add(PrimitiveType.Capsule, Vector3.Zero, new Vector3(0.2f, 0.5f, 0.2f), Color.White, new Vector3(0f, 0f, 90f));
        kit.Box(new Vector3(0f, -1f, 0f), new Vector3(1f, 0.2f, 1f), Color.White);
        var mesh = kit.ToMesh("Figure");

        Assert.Equal(hasDistant, mesh.Distant != null);
        Assert.Equal(hasTiny, mesh.Tiny != null);
        // Moves down the chain, so Tiny is compared with Distant, or with the mesh itself when
        // there is no Distant.
        var finer = mesh;
        foreach (var coarse in new[] { mesh.Distant, mesh.Tiny })
        {
            if (coarse == null)
            {
                continue;
            }

            // Fewer triangles, about the same extent, the same colours where the shapes are.
            Assert.InRange(coarse.TriangleCount, 1, finer.TriangleCount - 1);
            // Bounds are measured against the top mesh, not the previous level, so small losses
            // cannot add up unseen.
            Assert.True(Vector3.Distance(mesh.BoundsMin, coarse.BoundsMin) < 0.05f && Vector3.Distance(mesh.BoundsMax, coarse.BoundsMax) < 0.05f, "bounds of " + coarse.Name);
            Assert.Contains(Red, coarse.Colors!);
            Assert.Contains(Color.White, coarse.Colors!);
            Assert.True(coarse.IsValid(out var problem), problem);
            finer = coarse;
        }
    }

    [Fact]
    public void A_generated_mesh_in_a_kit_is_taken_at_its_own_coarser_version()
    {
        var inner = new MeshKit(PrimitiveDetail.Distant);
        inner.Add(PrimitiveType.Sphere, Vector3.Zero, Vector3.One, Color.White);
        var part = inner.ToMesh("Part");

        var kit = new MeshKit(PrimitiveDetail.Distant);
        kit.AddMesh(part, new Vector3(2f, 0f, 0f), Vector3.One, Color.White);
        var mesh = kit.ToMesh("Whole");

        // The part is the only content of the outer kit, so equal counts show that its triangles
        // were taken as they are, at both levels.
        Assert.Equal(part.TriangleCount, mesh.TriangleCount);
        Assert.Equal(part.Tiny!.TriangleCount, mesh.Tiny!.TriangleCount);
        // The part is centred on the origin and placed at x = 2, so the midpoint shows that the
        // offset reached the tiny version too.
        Assert.InRange((mesh.Tiny.BoundsMin.X + mesh.Tiny.BoundsMax.X) * 0.5f, 1.9f, 2.1f);
    }
}
