/*
 * Answers ray casts and sphere tests by asking Jitter's dynamic tree for candidates and mapping
 * the accepted shapes back to their colliders. Each query rejects bad input first, then calls the
 * world's PrepareQuery before it reads the tree. Rays are filtered inside the tree's cast through
 * two callbacks, while the sphere forms share Collect, which filters the candidates itself. The
 * scratch lists and the ray filter's fields belong to the instance, so two queries must not run on
 * it at once.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Skarvo.Engine.Core;

namespace Skarvo.Engine.Physics;

/// <summary>Ray casts and sphere overlaps against the world's colliders, filtered by layer mask and trigger flag.</summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld world;
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private readonly List<IDynamicTreeProxy> hits = [];
    private readonly List<Collider> found = [];
    /// <summary>
    /// Raycast sets this and hitTriggers just before the cast, because AcceptProxy receives only
    /// the proxy.
    /// </summary>
    private int mask;
    private bool hitTriggers;

    public PhysicsQueries(PhysicsWorld world)
    {
        this.world = world;
        // Made once and kept, since passing the method itself would create a delegate on every
        // cast.
        rayPre = AcceptProxy;
        rayPost = AcceptHit;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!PhysicsConvert.IsFinite(origin) || !PhysicsConvert.IsFinite(direction) || float.IsNaN(maxDistance))
        {
            Log.Warning("Physics.Raycast: ignored a ray with a non-finite origin, direction or length.");
            return false;
        }

        var length = direction.Length();
        // A near-zero direction has no usable heading, and dividing by its length would give huge
        // or NaN components.
        if (length < 1e-9f || maxDistance <= 0f)
        {
            return false;
        }

        world.PrepareQuery();
        // With unit length, lambda is a distance in world units: direction (0, 0, 5) with
        // maxDistance 10 reaches 10 units, not 50.
        var dir = direction / length;
        mask = layerMask;
        hitTriggers = world.HitsTriggers(triggers);
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        if (!world.World.DynamicTree.RayCast(PhysicsConvert.ToJ(origin), PhysicsConvert.ToJ(dir), max, rayPre, rayPost, out var proxy, out var normal, out var lambda)
            || proxy is not ColliderShape shape)
        {
            return false;
        }

        hit.Point = origin + (dir * lambda);
        hit.Normal = PhysicsConvert.ToV(normal);
        hit.Distance = lambda;
        hit.Collider = shape.Collider;
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the colliders touching the sphere, in creation order.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, List<Collider> results)
    {
        results.Clear();
        Collect(centre, radius, layerMask, triggers, firstOnly: false, results);
        results.Sort(ColliderOrder.Colliders);
        return results.Count;
    }

    public int OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, Collider[] results)
    {
        found.Clear();
        Collect(centre, radius, layerMask, triggers, firstOnly: false, found);
        found.Sort(ColliderOrder.Colliders);
        // Sorting comes before the cut, so a short array gets the first colliders in that order.
        // With 5 found and room for 3, it returns 3; when fewer are found, the remaining slots
        // keep their old contents.
        var n = Math.Min(found.Count, results.Length);
        for (var i = 0; i < n; i++)
        {
            results[i] = found[i];
        }

        // Emptied so the scratch list does not keep colliders alive between queries.
        found.Clear();
        return n;
    }

    public bool CheckSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        found.Clear();
        var any = Collect(centre, radius, layerMask, triggers, firstOnly: true, found);
        found.Clear();
        return any;
    }

    private bool Collect(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction triggers, bool firstOnly, List<Collider> into)
    {
        // A radius of zero passes; negative, NaN and infinite ones count as no hits.
        if (!PhysicsConvert.IsFinite(centre) || !float.IsFinite(radius) || radius < 0f)
        {
            Log.Warning("Physics: ignored a sphere query with a non-finite centre or a bad radius (" + radius + ").");
            return false;
        }

        world.PrepareQuery();
        var withTriggers = world.HitsTriggers(triggers);
        var c = PhysicsConvert.ToJ(centre);
        var r = new JVector(radius);
        var box = new JBoundingBox(c - r, c + r);
        hits.Clear();
        // The box only narrows the candidates: for radius 1, a point offset by (0.9, 0.9, 0.9) is
        // inside it but about 1.56 from the centre, so the exact test below decides.
        world.World.DynamicTree.Query(hits, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var any = false;
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i] is not ColliderShape s || s.Owner == null || (layerMask & (1 << s.Layer)) == 0 || (s.IsTrigger && !withTriggers))
            {
                continue;
            }

            var b = s.Owner.Body;
            // The shape carries its own offset within the body, so the body's pose is the one to
            // pass.
            if (NarrowPhase.Overlap(sphere, s, identity, b.Orientation, c, b.Position))
            {
                any = true;
                into.Add(s.Collider);
                if (firstOnly)
                {
                    break;
                }
            }
        }

        hits.Clear();
        return any;
    }

    /// <summary>
    /// Layer 3 tests bit 8 of the mask. Refusing a shape here lets the ray go on to colliders
    /// behind it.
    /// </summary>
    private bool AcceptProxy(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && (mask & (1 << s.Layer)) != 0 && (hitTriggers || !s.IsTrigger);

    // A ray that starts inside a collider does not report it, as in mainstream engines.
    private bool AcceptHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
