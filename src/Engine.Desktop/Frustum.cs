using System.Numerics;

namespace Engine.Desktop;

/// <summary>The six planes of a view, for skipping boxes that cannot be seen, and the draw distance.</summary>
internal sealed class Frustum
{
    readonly Vector4[] planes = new Vector4[6];
    Vector3 eye;
    float distance;

    /// <summary>From a world → clip matrix (row vectors, GL depth) and the largest distance drawn.</summary>
    public void Set(Matrix4x4 m, Vector3 eyePosition, float drawDistance)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        eye = eyePosition;
        distance = drawDistance;
    }

    public bool Visible(in Bounds b)
    {
        var c = b.Center;
        var e = b.Extents;
        // Beyond the draw distance: the box's nearest point is farther than it.
        var nearest = Vector3.Clamp(eye, b.Min, b.Max);
        if (Vector3.DistanceSquared(nearest, eye) > distance * distance) return false;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }
}
