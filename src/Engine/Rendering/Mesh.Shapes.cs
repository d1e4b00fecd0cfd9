using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin with the given size, flat-shaded.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[axis] * sign;
                var c = n * h;
                var hu = u * h;
                var hv = v * h;
                int i0 = b.Add(c - hu - hv, n, new(0, 1));
                int i1 = b.Add(c + hu - hv, n, new(1, 1));
                int i2 = b.Add(c + hu + hv, n, new(1, 0));
                int i3 = b.Add(c - hu + hv, n, new(0, 0));
                b.Quad(i0, i1, i2, i3, n);
            }
        }
        return b.Build(name);
    }

    public static Mesh Box(float size = 1f, string name = "Box") => Box(new Vector3(size), name);

    /// <summary>A smooth sphere around the origin.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16, string name = "Sphere")
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        int row = segments + 1;
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                b.Add(n * radius, n, new((float)s / segments, (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var outward = b.Position(a) + b.Position(c + 1);
                b.Quad(a, a + 1, c + 1, c, outward);
            }
        return b.Build(name);
    }

    /// <summary>An upright cylinder centred on the origin, with caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cylinder") =>
        Frustum(radius, radius, height, segments, name);

    /// <summary>An upright cone centred on the origin: its base at −height/2, its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, string name = "Cone") =>
        Frustum(radius, 0f, height, segments, name);

    static Mesh Frustum(float bottom, float top, float height, int segments, string name)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        float y0 = -height / 2f, y1 = height / 2f;
        float slope = (bottom - top) / height;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            b.Add(dir * bottom + new Vector3(0, y0, 0), n, new((float)s / segments, 1));
            b.Add(dir * top + new Vector3(0, y1, 0), n, new((float)s / segments, 0));
        }
        for (int s = 0; s < segments; s++)
        {
            int i = s * 2;
            var outward = b.Position(i) + b.Position(i + 2);
            outward.Y = 0f;
            b.Quad(i, i + 2, i + 3, i + 1, outward);
        }
        Cap(b, bottom, y0, -Vector3.UnitY, segments);
        if (top > 0f) Cap(b, top, y1, Vector3.UnitY, segments);
        return b.Build(name);
    }

    static void Cap(MeshBuilder b, float radius, float y, Vector3 n, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new(0.5f, 0.5f));
        int first = -1;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            int i = b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), n, new(0.5f + MathF.Cos(a) / 2, 0.5f + MathF.Sin(a) / 2));
            if (first >= 0) b.Triangle(centre, i - 1, i, n);
            first = i;
        }
    }

    /// <summary>A flat rectangle in the x–z plane facing up (+y), centred on the origin.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1, string name = "Plane")
    {
        int n = Math.Max(1, subdivisions);
        return HeightField(Rendering.HeightField.Centred(new float[n + 1, n + 1], width / n, depth / n), name);
    }

    /// <summary>
    /// The surface of <paramref name="field"/>, facing up, with one vertex per sample and smooth normals:
    /// the same vertices and triangles as its collider.
    /// </summary>
    public static Mesh HeightField(HeightField field, string name = "HeightField")
    {
        ArgumentNullException.ThrowIfNull(field);
        var uv = new Vector2[field.CountX * field.CountZ];
        for (int z = 0; z < field.CountZ; z++)
            for (int x = 0; x < field.CountX; x++)
                uv[z * field.CountX + x] = new Vector2((float)x / (field.CountX - 1), 1f - (float)z / (field.CountZ - 1));
        return new Mesh(field.Points(), field.Triangles(), uv: uv, name: name);
    }

    /// <summary>
    /// The cells of <paramref name="field"/> in rows <paramref name="fromRow"/> up to, not including,
    /// <paramref name="toRow"/> and columns <paramref name="fromColumn"/> up to, not including,
    /// <paramref name="toColumn"/>, with one normal per face (the low-poly look), each face coloured by
    /// <paramref name="faceColor"/>(centroid, normal) in local space, white when none is given. The
    /// triangles are those of the collider; only their vertices are not shared.
    /// </summary>
    public static Mesh FacetedHeightField(HeightField field, Func<Vector3, Vector3, Color>? faceColor = null,
        int fromRow = 0, int toRow = int.MaxValue, int fromColumn = 0, int toColumn = int.MaxValue, string name = "HeightField")
    {
        ArgumentNullException.ThrowIfNull(field);
        var points = field.Points();
        var grid = field.Triangles(fromRow, toRow, fromColumn, toColumn);
        var v = new Vector3[grid.Length];
        var n = new Vector3[grid.Length];
        var c = faceColor is null ? null : new Color[grid.Length];
        var t = new int[grid.Length];
        for (int i = 0; i < grid.Length; i += 3)
        {
            Vector3 a = points[grid[i]], b = points[grid[i + 1]], d = points[grid[i + 2]];
            var normal = MathUtil.SafeNormalize(Vector3.Cross(b - a, d - a));
            var colour = faceColor?.Invoke((a + b + d) / 3f, normal) ?? Color.White;
            for (int k = 0; k < 3; k++)
            {
                v[i + k] = points[grid[i + k]];
                n[i + k] = normal;
                if (c is not null) c[i + k] = colour;
                t[i + k] = i + k;
            }
        }
        return new Mesh(v, t, n, colors: c, name: name);
    }
}
