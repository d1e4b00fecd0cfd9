using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The triangles of a large static mesh or terrain collider by the cells of a grid over x and z, with
/// their world boxes side by side, so that the static shapes near a moving trigger volume are found
/// without a walk through Jitter's tree of every triangle of the course (which is slow where the walk
/// comes to parts of the tree it has not touched for a while). Built with the collider's static body.
/// </summary>
internal sealed class TriangleGrid
{
    /// <summary>Fewer triangles than this, and a collider's shapes are looked at one by one.</summary>
    public const int MinTriangles = 64;

    const float CellSize = 4f;
    const int MaxCells = 1 << 16;

    readonly List<RigidBodyShape> shapes;
    readonly JBoundingBox[] boxes;
    readonly int[] cellStart;
    readonly int[] items;
    readonly float minX, minZ, cell;
    readonly int nx, nz;

    /// <param name="shapes">The collider's shapes, each already in its place (a static body's are).</param>
    public TriangleGrid(List<RigidBodyShape> shapes)
    {
        this.shapes = shapes;
        int n = shapes.Count;
        boxes = new JBoundingBox[n];
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var b = boxes[i] = shapes[i].WorldBoundingBox;
            x0 = MathF.Min(x0, b.Min.X);
            z0 = MathF.Min(z0, b.Min.Z);
            x1 = MathF.Max(x1, b.Max.X);
            z1 = MathF.Max(z1, b.Max.Z);
        }
        minX = x0;
        minZ = z0;
        float width = MathF.Max(x1 - x0, 1e-3f), depth = MathF.Max(z1 - z0, 1e-3f);
        cell = MathF.Max(CellSize, MathF.Sqrt(width * depth / MaxCells));
        nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        nz = Math.Max(1, (int)MathF.Ceiling(depth / cell));
        cellStart = new int[nx * nz + 1];
        for (int i = 0; i < n; i++)
        {
            Cells(in boxes[i], out int ax, out int az, out int bx, out int bz);
            for (int z = az; z <= bz; z++)
                for (int x = ax; x <= bx; x++) cellStart[z * nx + x + 1]++;
        }
        for (int c = 0; c < nx * nz; c++) cellStart[c + 1] += cellStart[c];
        items = new int[cellStart[^1]];
        var fill = (int[])cellStart.Clone();
        for (int i = 0; i < n; i++)
        {
            Cells(in boxes[i], out int ax, out int az, out int bx, out int bz);
            for (int z = az; z <= bz; z++)
                for (int x = ax; x <= bx; x++) items[fill[z * nx + x]++] = i;
        }
    }

    void Cells(in JBoundingBox box, out int ax, out int az, out int bx, out int bz)
    {
        ax = Math.Clamp((int)MathF.Floor((box.Min.X - minX) / cell), 0, nx - 1);
        az = Math.Clamp((int)MathF.Floor((box.Min.Z - minZ) / cell), 0, nz - 1);
        bx = Math.Clamp((int)MathF.Floor((box.Max.X - minX) / cell), 0, nx - 1);
        bz = Math.Clamp((int)MathF.Floor((box.Max.Z - minZ) / cell), 0, nz - 1);
    }

    /// <summary>Adds every triangle whose box meets <paramref name="box"/>, once each, with its box.</summary>
    public void Query(in JBoundingBox box, List<RigidBodyShape> shapesOut, List<JBoundingBox> boxesOut)
    {
        Cells(in box, out int qx0, out int qz0, out int qx1, out int qz1);
        for (int z = qz0; z <= qz1; z++)
            for (int x = qx0; x <= qx1; x++)
            {
                int c = z * nx + x;
                for (int k = cellStart[c]; k < cellStart[c + 1]; k++)
                {
                    int i = items[k];
                    ref readonly var b = ref boxes[i];
                    if (JBoundingBox.Disjoint(in b, in box)) continue;
                    // A triangle over several cells is taken in the first of them the query visits.
                    Cells(in b, out int tx, out int tz, out _, out _);
                    if (Math.Max(tx, qx0) != x || Math.Max(tz, qz0) != z) continue;
                    shapesOut.Add(shapes[i]);
                    boxesOut.Add(b);
                }
            }
    }
}
