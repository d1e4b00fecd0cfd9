using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

// Every shape we add to the Jitter world knows the collider it belongs to, so the broad-phase filter,
// ray filters and overlap queries find the collider with one cast instead of a dictionary lookup.

internal interface IOwnedShape
{
    Collider Owner { get; }
}

internal sealed class OwnedBox(Collider owner, JVector size) : BoxShape(size), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedHull(Collider owner, ReadOnlySpan<JVector> points) : PointCloudShape(points), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

/// <summary>
/// A triangle of a mesh or terrain collider whose ray test counts its edges and corners as its own.
/// Jitter's own test takes the strict interior only, so a ray down a grid line of a height field, or
/// through a shared corner, falls between the two triangles and misses both.
/// </summary>
internal class MeshTriangle(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    // Barycentric slack: covers rounding of the hit point at course-sized coordinates (a fraction of a
    // millimetre on a metre-sized cell), so a ray on a shared edge hits at least one of its triangles.
    const float EdgeSlack = 1e-4f;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        Vector3 a = Mesh.Vertices[tri.IndexA], b = Mesh.Vertices[tri.IndexB], c = Mesh.Vertices[tri.IndexC];
        Vector3 o = origin, d = direction;
        normal = JVector.Zero;
        lambda = 0f;
        var n = Vector3.Cross(b - a, c - a);
        float facing = Vector3.Dot(d, n);
        // Only the front face takes hits; a ray along the plane never does.
        if (!(facing < 0f)) return false;
        float t = Vector3.Dot(a - o, n) / facing;
        if (!(t >= 0f)) return false;
        var p = o + t * d;
        float area = n.LengthSquared();
        float slack = -EdgeSlack * area;
        if (Vector3.Dot(n, Vector3.Cross(c - b, p - b)) < slack) return false;
        if (Vector3.Dot(n, Vector3.Cross(a - c, p - c)) < slack) return false;
        if (Vector3.Dot(n, Vector3.Cross(b - a, p - a)) < slack) return false;
        normal = n / MathF.Sqrt(area);
        lambda = t;
        return true;
    }
}

internal sealed class OwnedTriangle(Collider owner, TriangleMesh mesh, int index) : MeshTriangle(mesh, index), IOwnedShape
{
    public Collider Owner { get; } = owner;
}

internal sealed class OwnedTransformed(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation), IOwnedShape
{
    public Collider Owner { get; } = owner;

    // A placed triangle takes rays through its own edge-inclusive test; the placement is a pure rotation
    // and a translation, so the ray moves into the triangle's frame and the normal back out.
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (OriginalShape is not MeshTriangle triangle) return base.LocalRayCast(in origin, in direction, out normal, out lambda);
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        bool hit = triangle.LocalRayCast(in o, in d, out var n, out lambda);
        normal = JVector.Transform(n, m);
        return hit;
    }
}
