using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// The triangles of a large static mesh or terrain collider by the cells of a grid over x and z, with
/// their world boxes side by side, so that the static shapes near a moving trigger volume are found
/// without a walk through Jitter's tree of every triangle of the course (which is slow where the walk
/// comes to parts of the tree it has not touched for a while). Built with the collider's static body.
/// </summary>
/// <remarks>
/// Each triangle belongs to the one cell its box's lowest corner lies in, and the boxes are kept in the
/// order of the cells, so a query reads a few runs of memory one after another and meets each triangle
/// once. A query looks as far back as the widest triangle reaches; triangles wider than a cell are kept
/// aside and looked at on every query, so one large face does not widen every query.
/// </remarks>
internal sealed class TriangleGrid
{
    /// <summary>Fewer triangles than this, and a collider's shapes are looked at one by one.</summary>
    public const int MinTriangles = 64;

    const float CellSize = 4f;
    const int MaxCells = 1 << 16;

    // By cell: the triangles of cell c are at cellStart[c] .. cellStart[c + 1] - 1.
    readonly int[] cellStart;
    readonly JBoundingBox[] boxes;
    readonly int[] indices;
    // Triangles wider than a cell.
    readonly JBoundingBox[] wideBoxes;
    readonly int[] wideIndices;
    readonly float minX, minZ, cell, perCell;
    // How far the boxes of the triangles kept by cell reach past their lowest corners, over x and z.
    readonly float reachX, reachZ;
    readonly int nx, nz;

    /// <param name="shapes">The collider's shapes, each already in its place (a static body's are).</param>
    public TriangleGrid(List<RigidBodyShape> shapes)
    {
        int n = shapes.Count;
        var all = new JBoundingBox[n];
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var b = all[i] = shapes[i].WorldBoundingBox;
            x0 = MathF.Min(x0, b.Min.X);
            z0 = MathF.Min(z0, b.Min.Z);
            x1 = MathF.Max(x1, b.Max.X);
            z1 = MathF.Max(z1, b.Max.Z);
        }
        minX = x0;
        minZ = z0;
        float width = MathF.Max(x1 - x0, 1e-3f), depth = MathF.Max(z1 - z0, 1e-3f);
        cell = MathF.Max(CellSize, MathF.Sqrt(width * depth / MaxCells));
        perCell = 1f / cell;
        nx = Math.Max(1, (int)MathF.Ceiling(width / cell));
        nz = Math.Max(1, (int)MathF.Ceiling(depth / cell));

        cellStart = new int[nx * nz + 1];
        var cellOf = new int[n];
        int wide = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var b = ref all[i];
            float ex = b.Max.X - b.Min.X, ez = b.Max.Z - b.Min.Z;
            if (ex > cell || ez > cell)
            {
                cellOf[i] = -1;
                wide++;
                continue;
            }
            reachX = MathF.Max(reachX, ex);
            reachZ = MathF.Max(reachZ, ez);
            int c = cellOf[i] = CellZ(b.Min.Z) * nx + CellX(b.Min.X);
            cellStart[c + 1]++;
        }
        for (int c = 0; c < nx * nz; c++) cellStart[c + 1] += cellStart[c];
        boxes = new JBoundingBox[n - wide];
        indices = new int[n - wide];
        wideBoxes = new JBoundingBox[wide];
        wideIndices = new int[wide];
        var fill = (int[])cellStart.Clone();
        wide = 0;
        for (int i = 0; i < n; i++)
        {
            if (cellOf[i] < 0)
            {
                wideBoxes[wide] = all[i];
                wideIndices[wide++] = i;
                continue;
            }
            int k = fill[cellOf[i]]++;
            boxes[k] = all[i];
            indices[k] = i;
        }
        // A little more than the widest triangle: the query's lowest cell is worked out in floats.
        reachX = reachX * 1.001f + 1e-3f;
        reachZ = reachZ * 1.001f + 1e-3f;
    }

    int CellX(float x) => Math.Clamp((int)MathF.Floor((x - minX) * perCell), 0, nx - 1);
    int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - minZ) * perCell), 0, nz - 1);

    /// <summary>
    /// Adds every triangle whose box meets <paramref name="box"/>, once each, with its box: its index in the
    /// collider's shapes, which the grid was built from.
    /// </summary>
    public void Query(in JBoundingBox box, List<int> indicesOut, List<JBoundingBox> boxesOut)
    {
        // A triangle's lowest corner lies at most its width before the query's box, and never past it.
        int qx0 = CellX(box.Min.X - reachX), qx1 = CellX(box.Max.X);
        int qz0 = CellZ(box.Min.Z - reachZ), qz1 = CellZ(box.Max.Z);
        for (int z = qz0; z <= qz1; z++)
        {
            // The cells of one row follow one another.
            int end = cellStart[z * nx + qx1 + 1];
            for (int k = cellStart[z * nx + qx0]; k < end; k++)
            {
                ref readonly var b = ref boxes[k];
                if (JBoundingBox.Disjoint(in b, in box)) continue;
                indicesOut.Add(indices[k]);
                boxesOut.Add(b);
            }
        }
        for (int k = 0; k < wideBoxes.Length; k++)
        {
            ref readonly var b = ref wideBoxes[k];
            if (JBoundingBox.Disjoint(in b, in box)) continue;
            indicesOut.Add(wideIndices[k]);
            boxesOut.Add(b);
        }
    }
}
