/*
 * Tests the static NavMesh queries against small meshes whose answers can be worked out by hand,
 * and against one large mesh checked by brute force. Meshes are shared static state: they enter
 * through AddNavMeshData or an active NavMeshSurface, and starting a new host clears them. Each
 * test therefore needs its own host before it adds anything.
 */
using Engine.Navigation;

namespace Engine.Tests.Navigation;

public sealed class NavMeshTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this host starts each one with no
    /// meshes. The seed makes the random points of the large-mesh test repeatable.
    /// </summary>
    readonly Host host = new(new HostOptions { Seed = 3 });

    public void Dispose() => host.Dispose();

    /// <summary>Two unit squares side by side on y = 0: x in [0, 1] walkable, x in [1, 2] area 3.</summary>
    static NavMeshData TwoSquares()
    {
        // Vertices 0 to 2 run along z = 0 and 3 to 5 along z = 1. The first two triangles fill the
        // left square, the last two the right one.
        Vector3[] v = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(0, 0, 1), new(1, 0, 1), new(2, 0, 1)];
        int[] i = [0, 3, 1, 1, 3, 4, 1, 4, 2, 2, 4, 5];
        // One area per triangle, in the order of the index triples.
        return new NavMeshData(v, i, [0, 0, 3, 3]);
    }

    [Theory]
    [InlineData(0.5f, 2f, 0.5f, 1, true, 0.5f, 0f, 0.5f, 2f)]    // straight above the walkable square
    [InlineData(-1f, 0f, 0.5f, 1, true, 0f, 0f, 0.5f, 1f)]       // beside it: its nearest edge
    [InlineData(1.5f, 0.5f, 0.5f, 1, true, 1f, 0f, 0.5f, 0.7071f)] // over area 3 with the walkable mask: the shared edge
    [InlineData(1.5f, 0.5f, 0.5f, 1 << 3, true, 1.5f, 0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 3f, 0.5f, 1, false, 0f, 0f, 0f, 0f)]       // beyond the maximum distance
    public void Sample_finds_the_nearest_point_of_the_masked_areas_within_the_distance(
        float sx, float sy, float sz, int mask, bool hits, float px, float py, float pz, float distance)
    {
        NavMesh.AddNavMeshData(TwoSquares());

        // The mask has one bit per area: 1 selects area 0 and 1 << 3 selects area 3. The limit of
        // 2 is inclusive, as the first case lies exactly that far away. From (1.5, 0.5, 0.5) with
        // mask 1 the nearest point is (1, 0, 0.5), at √(0.5² + 0.5²) = 0.7071.
        bool found = NavMesh.SamplePosition(new Vector3(sx, sy, sz), out var hit, 2f, mask);

        Assert.Equal(hits, found);
        Assert.Equal(hits, hit.Hit);
        if (!hits) return;
        Assert.Equal(px, hit.Position.X, 3);
        Assert.Equal(py, hit.Position.Y, 3);
        Assert.Equal(pz, hit.Position.Z, 3);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);
    }

    [Fact]
    public void Area_names_map_to_indices_and_an_unknown_name_gives_minus_one()
    {
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
        Assert.Equal(-1, NavMesh.GetAreaFromName("Lava"));
        NavMesh.SetAreaName(5, "Lava");
        Assert.Equal(5, NavMesh.GetAreaFromName("Lava"));
    }

    [Fact]
    public void The_triangulation_joins_every_added_mesh_and_removal_takes_one_out()
    {
        var first = NavMesh.AddNavMeshData(TwoSquares());
        // No areas are given here, so the triangle counts as area 0, the last entry expected in
        // Areas below.
        NavMesh.AddNavMeshData(new NavMeshData([new(5, 0, 5), new(6, 0, 5), new(5, 0, 6)], [0, 2, 1]));

        var all = NavMesh.CalculateTriangulation();
        Assert.Equal(9, all.Vertices.Length);
        // Indices of the second mesh are shifted by the six vertices before it: 0, 2, 1 become 6,
        // 8, 7.
        Assert.Equal([6, 8, 7], all.Indices[^3..]);
        Assert.Equal([0, 0, 3, 3, 0], all.Areas);

        NavMesh.RemoveNavMeshData(first);
        Assert.False(first.Valid);
        Assert.Equal(3, NavMesh.CalculateTriangulation().Vertices.Length);
    }

    [Fact]
    public void A_surface_adds_its_mesh_while_active_and_a_new_host_starts_without_any()
    {
        var course = new SceneObject("Course");
        // The mesh is assigned after the component was added, and the query finds it with no frame
        // run in between.
        course.AddComponent<NavMeshSurface>().navMeshData = TwoSquares();
        Assert.True(NavMesh.SamplePosition(new Vector3(0.5f, 0f, 0.5f), out _, 0.1f, NavMesh.AllAreas));
        course.SetActive(false);
        Assert.False(NavMesh.SamplePosition(new Vector3(0.5f, 0f, 0.5f), out _, 0.1f, NavMesh.AllAreas));
        // Active again, so there is a mesh for the new host to drop; otherwise the empty result
        // would prove nothing.
        course.SetActive(true);

        using var next = new Host();
        Assert.Empty(NavMesh.CalculateTriangulation().Vertices);
    }

    [Fact]
    public void A_large_mesh_answers_like_a_search_of_every_triangle()
    {
        const int n = 60;
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new Vector3(x, MathF.Sin(x * 0.4f) + MathF.Cos(z * 0.3f), z);
        var idx = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // Corners of one cell: b is one step along x from a, c one row of n + 1 vertices
                // further along z, d opposite a. The 60 × 60 cells give 7,200 triangles.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx.AddRange([a, c, b, b, c, d]);
            }
        var data = new NavMeshData(v, idx.ToArray());
        NavMesh.AddNavMeshData(data);

        for (int k = 0; k < 200; k++)
        {
            // The range reaches 5 beyond the grid on each side, so points beside the mesh are
            // tried too; near a corner they can be over 6 away and must miss.
            var p = new Vector3(Rand.Range(-5f, 65f), Rand.Range(-3f, 4f), Rand.Range(-5f, 65f));
            NavMesh.SamplePosition(p, out var hit, 6f, NavMesh.AllAreas);
            // The reference answer: the smallest distance over the full list of triangles, with no
            // limit applied until the comparison.
            float best = float.PositiveInfinity;
            for (int t = 0; t < idx.Count; t += 3)
                best = MathF.Min(best, Vector3.Distance(p, NavMeshData.ClosestPointOnTriangle(p, v[idx[t]], v[idx[t + 1]], v[idx[t + 2]])));
            Assert.Equal(best <= 6f, hit.Hit);
            if (hit.Hit) Assert.Equal(best, hit.Distance, 4);
        }
    }
}
