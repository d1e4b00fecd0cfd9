using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One description of a terrain: heights on a regular grid, the size of a cell and the local position of
/// the first sample. The drawn mesh (<see cref="Mesh.HeightField(HeightField, string)"/>) and the collider
/// (<c>CollisionMesh.FromHeightField</c>) are both built from it, with the same vertices and the same
/// triangles, so what the player sees is what the rider touches.
/// </summary>
/// <remarks>
/// Sample (x, z) lies at <c>Origin + (x × CellX, height, z × CellZ)</c>. Each cell is split along the
/// diagonal from its (x, z) corner to its (x + 1, z + 1) corner.
/// </remarks>
public sealed class HeightField
{
    readonly float[] heights;

    /// <param name="heights">countX × countZ heights, row by row (x fastest); copied.</param>
    public HeightField(ReadOnlySpan<float> heights, int countX, int countZ, float cellX, float cellZ, Vector3 origin = default)
    {
        if (countX < 2 || countZ < 2) throw new ArgumentException("A height field needs at least 2 × 2 samples.");
        if (heights.Length != countX * countZ) throw new ArgumentException("The height field holds countX × countZ samples.", nameof(heights));
        if (!(cellX > 0f) || !(cellZ > 0f)) throw new ArgumentOutOfRangeException(nameof(cellX), "Cells have a positive size.");
        this.heights = heights.ToArray();
        CountX = countX;
        CountZ = countZ;
        CellX = cellX;
        CellZ = cellZ;
        Origin = origin;
    }

    /// <summary>
    /// A grid of <paramref name="cellsX"/> × <paramref name="cellsZ"/> cells whose heights come from
    /// <paramref name="heightAt"/>(x, z): the local height of each sample, asked at its own local position.
    /// </summary>
    public static HeightField FromFunction(int cellsX, int cellsZ, float cell, Vector3 origin, Func<float, float, float> heightAt)
    {
        ArgumentNullException.ThrowIfNull(heightAt);
        int countX = cellsX + 1, countZ = cellsZ + 1;
        var h = new float[countX * countZ];
        for (int z = 0; z < countZ; z++)
            for (int x = 0; x < countX; x++)
                h[z * countX + x] = heightAt(origin.X + x * cell, origin.Z + z * cell) - origin.Y;
        return new HeightField(h, countX, countZ, cell, cell, origin);
    }

    /// <summary>A grid from <paramref name="heights"/>[row z, column x], centred on the local origin in x and z.</summary>
    public static HeightField Centred(float[,] heights, float cellX = 1f, float cellZ = 1f)
    {
        ArgumentNullException.ThrowIfNull(heights);
        int rows = heights.GetLength(0), cols = heights.GetLength(1);
        if (rows < 2 || cols < 2) throw new ArgumentException("A height field needs at least 2 × 2 heights.", nameof(heights));
        var flat = new float[rows * cols];
        for (int z = 0; z < rows; z++)
            for (int x = 0; x < cols; x++) flat[z * cols + x] = heights[z, x];
        var origin = new Vector3(-(cols - 1) * cellX / 2f, 0f, -(rows - 1) * cellZ / 2f);
        return new HeightField(flat, cols, rows, cellX, cellZ, origin);
    }

    /// <summary>Samples along x.</summary>
    public int CountX { get; }

    /// <summary>Samples along z.</summary>
    public int CountZ { get; }

    public float CellX { get; }
    public float CellZ { get; }

    /// <summary>Local position of sample (0, 0) at height 0; every height is measured from its y.</summary>
    public Vector3 Origin { get; }

    /// <summary>The local extent in x and z.</summary>
    public Vector2 Size => new((CountX - 1) * CellX, (CountZ - 1) * CellZ);

    public float this[int x, int z] => heights[z * CountX + x];

    /// <summary>The local position of sample (x, z).</summary>
    public Vector3 Point(int x, int z) => Origin + new Vector3(x * CellX, heights[z * CountX + x], z * CellZ);

    /// <summary>Every sample's local position, row by row (x fastest).</summary>
    public Vector3[] Points()
    {
        var v = new Vector3[CountX * CountZ];
        for (int z = 0; z < CountZ; z++)
            for (int x = 0; x < CountX; x++) v[z * CountX + x] = Point(x, z);
        return v;
    }

    /// <summary>
    /// Three indices into <see cref="Points"/> per triangle for the cells in rows <paramref name="fromRow"/> up to,
    /// not including, <paramref name="toRow"/> and columns <paramref name="fromColumn"/> up to, not including,
    /// <paramref name="toColumn"/>; every triangle faces up (+y).
    /// </summary>
    public int[] Triangles(int fromRow = 0, int toRow = int.MaxValue, int fromColumn = 0, int toColumn = int.MaxValue)
    {
        (fromRow, toRow) = Clamp(fromRow, toRow, CountZ - 1);
        (fromColumn, toColumn) = Clamp(fromColumn, toColumn, CountX - 1);
        var t = new int[(toRow - fromRow) * (toColumn - fromColumn) * 6];
        int k = 0;
        for (int z = fromRow; z < toRow; z++)
            for (int x = fromColumn; x < toColumn; x++)
            {
                int a = z * CountX + x, b = a + 1, c = a + CountX, d = c + 1;
                // Cross(c − a, d − a) and Cross(d − a, b − a) point up; the diagonal runs a → d.
                t[k++] = a; t[k++] = c; t[k++] = d;
                t[k++] = a; t[k++] = d; t[k++] = b;
            }
        return t;
    }

    static (int From, int To) Clamp(int from, int to, int cells)
    {
        from = Math.Clamp(from, 0, cells);
        return (from, Math.Clamp(to, from, cells));
    }

    /// <summary>
    /// The height of the triangulated surface above the local point (x, z), exactly as drawn and collided;
    /// points outside the grid take the height of its nearest edge.
    /// </summary>
    public float HeightAt(float x, float z)
    {
        Locate(x, z, out int cx, out int cz, out float u, out float v);
        float ha = this[cx, cz], hb = this[cx + 1, cz], hc = this[cx, cz + 1], hd = this[cx + 1, cz + 1];
        return Origin.Y + (v >= u
            ? ha + v * (hc - ha) + u * (hd - hc)
            : ha + u * (hb - ha) + v * (hd - hb));
    }

    /// <summary>The upward unit normal of the triangle above the local point (x, z).</summary>
    public Vector3 NormalAt(float x, float z)
    {
        Locate(x, z, out int cx, out int cz, out float u, out float v);
        Vector3 a = Point(cx, cz), d = Point(cx + 1, cz + 1);
        var n = v >= u
            ? Vector3.Cross(Point(cx, cz + 1) - a, d - a)
            : Vector3.Cross(d - a, Point(cx + 1, cz) - a);
        return Vector3.Normalize(n);
    }

    void Locate(float x, float z, out int cx, out int cz, out float u, out float v)
    {
        float gx = Math.Clamp((x - Origin.X) / CellX, 0f, CountX - 1);
        float gz = Math.Clamp((z - Origin.Z) / CellZ, 0f, CountZ - 1);
        cx = Math.Min((int)gx, CountX - 2);
        cz = Math.Min((int)gz, CountZ - 2);
        u = gx - cx;
        v = gz - cz;
    }
}
