/*
 * Stores a validated copy of a triangle mesh and answers nearest-point queries on it. The first
 * query on a mesh with triangles builds a grid over x and z that lists, per cell, the triangles
 * whose boxes touch it; later queries reuse it, as the mesh arrays stay unchanged. FindNearest
 * walks the cells within reach, measures each candidate with ClosestPointOnTriangle and improves
 * the caller's hit. Queries write to shared visit marks, so two must not run at once on the same
 * object.
 */
using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A baked navigation mesh in world space: triangles, each with an area index (0 to 31; 0 is
/// "Walkable"). Content builds it once per course; <see cref="NavMeshSurface"/> or
/// <see cref="NavMesh.AddNavMeshData"/> puts it in the navigation queries.
/// </summary>
public sealed class NavMeshData : Asset
{
    readonly Vector3[] vertices;
    readonly int[] indices;
    readonly int[] areas;

    // A grid over x and z of the triangles' boxes makes the nearest-point search local.
    float cellSize;
    /// <summary>
    /// A Vector2 over the ground plane: its Y holds the smallest z.
    /// </summary>
    Vector2 gridMin;
    int cellsX, cellsZ;
    /// <summary>
    /// Cell c owns the entries of cellItems from cellStart[c] up to, but excluding, cellStart[c +
    /// 1]. A null cellStart means the grid is not built yet.
    /// </summary>
    int[]? cellStart;
    int[]? cellItems;
    /// <summary>
    /// Per triangle, the stamp of the last query that looked at it; raising visitStamp unmarks all
    /// triangles without clearing the array.
    /// </summary>
    int[]? visited;
    int visitStamp;

    /// <summary>Copies the vertices, the triangle list and one area index per triangle (all 0 when omitted).</summary>
    public NavMeshData(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<int> areas = default, string name = "NavMesh")
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("A triangle list holds three indices per triangle.", nameof(indices));
        int triangles = indices.Length / 3;
        if (!areas.IsEmpty && areas.Length != triangles) throw new ArgumentException("There is one area per triangle.", nameof(areas));
        // The cast to uint turns negative indices into huge values, so one comparison rejects both
        // ends.
        foreach (int i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), i, "A triangle index points past the vertices.");
        foreach (int a in areas)
            if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(areas), a, "An area index is 0 to 31.");
        this.vertices = vertices.ToArray();
        this.indices = indices.ToArray();
        this.areas = areas.IsEmpty ? new int[triangles] : areas.ToArray();
        Name = name;
    }

    public ReadOnlySpan<Vector3> Vertices => vertices;
    public ReadOnlySpan<int> Indices => indices;
    /// <summary>The area index of each triangle.</summary>
    public ReadOnlySpan<int> Areas => areas;
    public int TriangleCount => areas.Length;

    /// <summary>
    /// Offers the nearest point of a triangle in <paramref name="areaMask"/> to <paramref name="source"/>
    /// that is closer than <paramref name="best"/>'s distance (and at most <paramref name="maxDistance"/>).
    /// </summary>
    internal void FindNearest(Vector3 source, float maxDistance, int areaMask, ref NavMeshHit best)
    {
        if (areas.Length == 0) return;
        EnsureGrid();
        // A hit carried over from another mesh narrows the search, since only something closer can
        // replace it.
        float reach = MathF.Min(maxDistance, best.Hit ? best.Distance : maxDistance);
        int x0 = CellX(source.X - reach), x1 = CellX(source.X + reach);
        int z0 = CellZ(source.Z - reach), z1 = CellZ(source.Z + reach);
        if (x0 > x1 || z0 > z1) return;
        // Before the stamp can overflow, marks are cleared and counting restarts at 1, because 0
        // means never visited.
        if (++visitStamp == int.MaxValue)
        {
            Array.Clear(visited!);
            visitStamp = 1;
        }
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * cellsX + x;
                for (int k = cellStart![cell]; k < cellStart[cell + 1]; k++)
                {
                    int t = cellItems![k];
                    // A triangle is listed in each cell its box touches, so it can turn up more
                    // than once per query.
                    if (visited![t] == visitStamp) continue;
                    visited[t] = visitStamp;
                    int area = areas[t];
                    // Compares with 0 rather than testing for a positive value, because area 31
                    // uses the sign bit.
                    if ((areaMask & (1 << area)) == 0) continue;
                    var a = vertices[indices[3 * t]];
                    var b = vertices[indices[3 * t + 1]];
                    var c = vertices[indices[3 * t + 2]];
                    var p = ClosestPointOnTriangle(source, a, b, c);
                    float d = Vector3.Distance(source, p);
                    // On equal distance the earlier hit stays.
                    if (d > maxDistance || (best.Hit && d >= best.Distance)) continue;
                    // The winding of a, b, c decides which way the normal points; a triangle
                    // without area falls back to straight up.
                    var normal = Vector3.Cross(b - a, c - a);
                    best = new NavMeshHit
                    {
                        Hit = true,
                        Position = p,
                        Distance = d,
                        Normal = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : Vector3.UnitY,
                        Mask = 1 << area,
                    };
                }
            }
        }
    }

    // Clamped to the grid: a source outside it still finds the triangles at the grid's edge.
    int CellX(float x) => float.IsNaN(x) ? -1 : (int)Math.Clamp(MathF.Floor((x - gridMin.X) / cellSize), 0, cellsX - 1);
    /// <summary>
    /// Clamping comes before the cast to int, so an infinite reach still ends at the border cells.
    /// </summary>
    int CellZ(float z) => float.IsNaN(z) ? -1 : (int)Math.Clamp(MathF.Floor((z - gridMin.Y) / cellSize), 0, cellsZ - 1);

    void EnsureGrid()
    {
        if (cellStart is not null) return;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (int i in indices)
        {
            var v = new Vector2(vertices[i].X, vertices[i].Z);
            min = Vector2.Min(min, v);
            max = Vector2.Max(max, v);
        }
        // The minimum side keeps the cell size above zero when the mesh has no width along x or z.
        var size = Vector2.Max(max - min, new Vector2(1e-3f));
        // About two triangles per cell on an even mesh, at most 256 cells a side.
        cellSize = MathF.Max(MathF.Sqrt(size.X * size.Y / MathF.Max(areas.Length * 0.5f, 1f)), MathF.Max(size.X, size.Y) / 256f);
        gridMin = min;
        cellsX = Math.Max(1, (int)MathF.Ceiling(size.X / cellSize));
        cellsZ = Math.Max(1, (int)MathF.Ceiling(size.Y / cellSize));
        // Counting first allows one exactly sized item array. The extra last slot stays 0 and
        // gives the final cell an end: counts 2, 0, 3, 0 become starts 0, 2, 2, 5.
        var counts = new int[cellsX * cellsZ + 1];
        ForEachCell((cell, _) => counts[cell]++);
        var start = new int[counts.Length];
        for (int i = 1; i < start.Length; i++) start[i] = start[i - 1] + counts[i - 1];
        var items = new int[start[^1]];
        // A separate write cursor per cell, so that start itself keeps the cell beginnings.
        var fill = (int[])start.Clone();
        ForEachCell((cell, t) => items[fill[cell]++] = t);
        cellStart = start;
        cellItems = items;
        visited = new int[areas.Length];
    }

    /// <summary>
    /// Runs twice during the build and must visit the same pairs both times, or the counts would
    /// not match the fill. It relies on cellSize, gridMin and the cell counts being set.
    /// </summary>
    void ForEachCell(Action<int, int> action)
    {
        for (int t = 0; t < areas.Length; t++)
        {
            var a = vertices[indices[3 * t]];
            var b = vertices[indices[3 * t + 1]];
            var c = vertices[indices[3 * t + 2]];
            int x0 = CellX(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = CellX(MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int z0 = CellZ(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), z1 = CellZ(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    action(z * cellsX + x, t);
        }
    }

    /// <summary>The point of triangle abc nearest to p.</summary>
    internal static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        // Tests the corners and edges in turn by the signs of dot products, and returns at the
        // first region that holds p; what remains projects into the interior.
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // With a (0,0,0), b (2,0,0), c (0,0,2) and p (1,3,-1), d1 is 2 and d3 is -2, so the result
        // lies halfway along ab at (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));
        // va, vb and vc are now the unscaled weights of a, b and c; dividing by their sum gives
        // p's projection onto the triangle.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
