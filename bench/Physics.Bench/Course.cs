namespace PhysicsBench;

/// <summary>
/// The layout both worlds are built from: a downhill terrain of 20,000 triangles (50 × 200 cells of
/// 2 m), 60 static obstacles, 10 dynamic boxes, 150 coin-sized triggers on the rider's line, and the
/// rider: a 70 kg capsule that slides at 8 m/s down the course.
/// </summary>
internal sealed class Course
{
    public const int CellsX = 50, CellsZ = 200;
    public const float Cell = 2f;
    public const float RiderSpeed = 8f;
    public const float RiderRadius = 0.4f, RiderHeight = 1.8f, RiderMass = 70f;
    public const float MagnetRadius = 3f;

    public readonly float[] Heights = new float[(CellsX + 1) * (CellsZ + 1)];
    public readonly Vector3 Origin = new(-CellsX * Cell / 2f, 0f, -10f);
    public readonly List<Vector3> Obstacles = new();
    public readonly List<Vector3> Boxes = new();
    public readonly List<Vector3> Coins = new();
    public readonly Vector3 RiderStart;

    public Course()
    {
        var random = new Random(42);
        for (int z = 0; z <= CellsZ; z++)
            for (int x = 0; x <= CellsX; x++)
                Heights[z * (CellsX + 1) + x] = -z * Cell * 0.15f + 0.4f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.45f);
        for (int i = 0; i < 60; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            float x = side * (6f + (float)random.NextDouble() * 38f);
            float z = 5f + i * 6f;
            Obstacles.Add(new Vector3(x, Height(x, z) + 1f, z));
        }
        for (int i = 0; i < 10; i++)
        {
            float x = -20f + i * 4f + (i >= 5 ? 4f : 0f);
            Boxes.Add(new Vector3(x, Height(x, 12f) + 3f, 12f));
        }
        for (int i = 0; i < 150; i++)
        {
            float z = 4f + i * 2.5f;
            float x = 2.5f * MathF.Sin(i * 0.3f);
            Coins.Add(new Vector3(x, Height(x, z) + 0.8f, z));
        }
        RiderStart = new Vector3(0f, Height(0f, 0f) + RiderHeight / 2f + 0.05f, 0f);
    }

    /// <summary>The terrain height under a world point (bilinear over the cell).</summary>
    public float Height(float wx, float wz)
    {
        float fx = Math.Clamp((wx - Origin.X) / Cell, 0f, CellsX - 1e-3f);
        float fz = Math.Clamp((wz - Origin.Z) / Cell, 0f, CellsZ - 1e-3f);
        int x = (int)fx, z = (int)fz;
        float tx = fx - x, tz = fz - z;
        float h(int ix, int iz) => Heights[iz * (CellsX + 1) + ix];
        return Origin.Y + (h(x, z) * (1 - tx) + h(x + 1, z) * tx) * (1 - tz) + (h(x, z + 1) * (1 - tx) + h(x + 1, z + 1) * tx) * tz;
    }

    /// <summary>The terrain as a triangle list in world space, every triangle facing up.</summary>
    public (Vector3[] Vertices, int[] Indices) Triangles()
    {
        var v = new Vector3[Heights.Length];
        for (int z = 0; z <= CellsZ; z++)
            for (int x = 0; x <= CellsX; x++)
                v[z * (CellsX + 1) + x] = Origin + new Vector3(x * Cell, Heights[z * (CellsX + 1) + x], z * Cell);
        var idx = new int[CellsX * CellsZ * 6];
        int t = 0;
        for (int z = 0; z < CellsZ; z++)
            for (int x = 0; x < CellsX; x++)
            {
                int a = z * (CellsX + 1) + x, b = a + 1, c = a + CellsX + 1, d = c + 1;
                idx[t++] = a; idx[t++] = c; idx[t++] = b;
                idx[t++] = b; idx[t++] = c; idx[t++] = d;
            }
        return (v, idx);
    }
}
