/*
 * Answers ray queries against Jitter's tree of shapes. Raycast lets the tree find the nearest hit
 * through the two filters, while RaycastAll gathers candidate shapes, tests each itself and keeps
 * one hit per collider. Both bring the world up to date with the scene first, unless a step is
 * running. The filters read the mask and ignored body from fields, and queryHits is shared too, so
 * queries must run one at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    int rayMask;
    Rigidbody? rayIgnoredBody;

    // Solid colliders on the mask's layers only; a wheel's ray skips its own body.
    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape owned) return false;
        var c = owned.Owner;
        if (c.appliedTrigger) return false;
        // With mask 5 (binary 101), layers 0 and 2 pass; for layer 1, 5 >> 1 is 2, whose lowest
        // bit is 0.
        if (((rayMask >> c.SceneObject.Layer) & 1) == 0) return false;
        return rayIgnoredBody is null || !ReferenceEquals(c.body, rayIgnoredBody);
    }

    // Jitter reports a ray that starts inside a shape as a hit at distance 0 with no normal: not a hit for us.
    static bool RayPostFilter(DynamicTree.RayCastResult result) => !IsInside(result.Lambda, result.Normal);

    /// <summary>
    /// Distance 0 alone is not enough: a hit there that has a normal still counts.
    /// </summary>
    static bool IsInside(float lambda, JVector normal) => lambda == 0f && normal == JVector.Zero;

    static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir, out float max)
    {
        float length = direction.Length();
        dir = length > 0f ? direction / length : Vector3.Zero;
        max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        // With a unit direction, lambda is a distance in world units: (0, 0, 5) becomes (0, 0, 1).
        // A NaN distance fails max > 0, and one infinite or NaN coordinate spoils the sum, so a
        // single test covers all three.
        return length > 1e-12f && float.IsFinite(length) && max > 0f && float.IsFinite(origin.X + origin.Y + origin.Z);
    }

    /// <summary>The nearest solid collider on the ray within <paramref name="maxDistance"/> whose layer is in the mask.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, Rigidbody? ignoredBody = null, bool sync = true)
    {
        hit = default;
        if (disposed) return false;
        if (sync && !stepping) SyncFromScene();
        if (!PrepareRay(origin, direction, maxDistance, out var dir, out float max)) return false;
        rayMask = layerMask;
        rayIgnoredBody = ignoredBody;
        bool found = jitter.DynamicTree.RayCast(origin, dir, max, rayPre, rayPost, out var proxy, out var normal, out float lambda);
        // RaycastAll uses the same pre-filter without setting this field, so a body left here
        // would be missing from its results.
        rayIgnoredBody = null;
        if (!found || proxy is not IOwnedShape owned) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = owned.Owner,
        };
        return true;
    }

    /// <summary>Every solid collider on the ray (its nearest hit each) into <paramref name="results"/>, nearest first.</summary>
    internal int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (disposed) return 0;
        if (!stepping) SyncFromScene();
        if (!PrepareRay(origin, direction, maxDistance, out var dir, out float max)) return 0;
        rayMask = layerMask;
        JVector o = origin;
        JVector d = dir;
        queryHits.Clear();
        var sink = new ProxySink(queryHits);
        // The tree gets no length and gathers candidates along the whole ray; the test against max
        // below cuts off the far ones.
        jitter.DynamicTree.Query(ref sink, in o, in d);
        for (int i = 0; i < queryHits.Count; i++)
        {
            if (!RayPreFilter(queryHits[i])) continue;
            var shape = (RigidBodyShape)queryHits[i];
            if (!shape.RayCast(in o, in d, out var normal, out float lambda)) continue;
            if (lambda > max || IsInside(lambda, normal)) continue;
            var c = ((IOwnedShape)shape).Owner;
            var hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = c };
            int existing = -1;
            // A collider may own many shapes, such as a mesh's triangles: hits at 7 and then 4
            // leave one entry, at 4.
            for (int k = 0; k < results.Count; k++)
                if (ReferenceEquals(results[k].Collider, c)) { existing = k; break; }
            if (existing < 0) results.Add(hit);
            else if (results[existing].Distance > lambda) results[existing] = hit;
        }
        queryHits.Clear();
        // The sort is not stable, so colliders at equal distances come in no set order.
        results.Sort(static (x, y) => x.Distance.CompareTo(y.Distance));
        return results.Count;
    }
}
