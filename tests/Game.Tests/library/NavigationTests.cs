/*
 * Checks the navigation mesh searches of the library and the similar one on the game side: random
 * points on the mesh, reachable points around an origin, and whether an agent stands on a named
 * area. Each test lays down flat squares with Square and then searches them. A failed search
 * returns false, or just the zero vector where the method has no success flag. The points are
 * random, so the tests assert ranges or use setups with only one possible answer.
 */
using Engine.Navigation;
using LibraryNavigation = QuorvinLibrary.Navigation;

namespace Game.Tests.Library;

public sealed class NavigationTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 7 });

    public void Dispose() => host.Dispose();

    /// <summary>A flat 20 × 20 square on y = 0 made of two triangles of one area.</summary>
    static void Square(int area = 0, float x0 = 0f)
    {
        // The corners are numbered along x first, then z. The triangles 0-2-1 and 1-2-3 share the
        // diagonal 1-2, so they cover the square without a gap.
        Vector3[] v = [new(x0, 0, 0), new(x0 + 20, 0, 0), new(x0, 0, 20), new(x0 + 20, 0, 20)];
        NavMesh.AddNavMeshData(new NavMeshData(v, [0, 2, 1, 1, 2, 3], [area, area]));
    }

    [Fact]
    public void A_random_point_lies_on_the_walkable_mesh()
    {
        Square();
        for (int i = 0; i < 20; i++)
        {
            Assert.True(LibraryNavigation.TryGetValidPointInNavMesh(out var p));
            Assert.Equal(0f, p.Y, 4);
            Assert.InRange(p.X, 0f, 20f);
            Assert.InRange(p.Z, 0f, 20f);
        }
    }

    [Fact]
    public void A_safe_count_of_zero_fails_even_when_its_one_sample_hits()
    {
        Square(); // every point of the mesh's box lies on the mesh
        // The sample itself cannot miss here, so the failure comes from the spent count alone. A
        // count of 1 is the smallest that can succeed.
        Assert.False(LibraryNavigation.TryGetValidPointInNavMesh(out var p, safeCount: 0));
        Assert.Equal(Vector3.Zero, p);
        Assert.True(LibraryNavigation.TryGetValidPointInNavMesh(out _, safeCount: 1));
    }

    [Fact]
    public void On_an_empty_mesh_the_searches_fail_with_the_zero_vector()
    {
        Assert.False(LibraryNavigation.TryGetValidPointInNavMesh(out var p));
        Assert.Equal(Vector3.Zero, p);
        Assert.False(LibraryNavigation.TryGetRandomReachablePointInRadius(new Vector3(1, 2, 3), 5f, out var q));
        Assert.Equal(Vector3.Zero, q);
        // These overloads have no success flag, so a caller sees failure only as the zero vector.
        Assert.Equal(Vector3.Zero, LibraryNavigation.GetValidPointInNavMesh());
        Assert.Equal(Vector3.Zero, Quorvin.Navigation.GetValidPointInNavMesh());
    }

    /// <summary>
    /// A zero radius removes the random offset, so the outcome depends on height alone: from 4 the
    /// origin drops to (3, 0, 5), from 11 it is out of reach.
    /// </summary>
    [Theory]
    [InlineData(4f, true)]   // within the sample distance of 10
    [InlineData(11f, false)] // beyond it: every attempt samples the same far point
    public void With_a_radius_of_zero_every_attempt_samples_the_origin_itself(float height, bool found)
    {
        Square();
        var origin = new Vector3(3f, height, 5f);
        Assert.Equal(found, LibraryNavigation.TryGetRandomReachablePointInRadius(origin, 0f, out var p));
        var expected = found ? new Vector3(3f, 0f, 5f) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, p) < 1e-4f, $"point {p}");
    }

    [Fact]
    public void A_random_point_near_an_origin_stays_within_the_radius_and_the_sample_distance()
    {
        Square();
        var origin = new Vector3(10f, 0f, 10f);
        for (int i = 0; i < 20; i++)
        {
            var p = LibraryNavigation.GetRandomReachablePointInRadius(origin, 3f);
            // Height is dropped so that only the horizontal distance counts; the extra 0.001
            // allows for rounding.
            Assert.True(Vector3.Distance(new Vector3(p.X, 0f, p.Z), origin) <= 3.001f, $"point {p}");
            Assert.Equal(0f, p.Y, 4);
        }
    }

    [Theory]
    [InlineData(5f, "Walkable", true)]
    [InlineData(25f, "Walkable", false)] // standing on the "Jump" square
    [InlineData(25f, "Jump", true)]
    public void An_agent_is_on_a_valid_position_only_over_the_area_asked_for(float x, string area, bool valid)
    {
        Square(area: 0);
        // This square covers x from 20.5 to 40.5. The half-unit gap keeps the areas apart, and x =
        // 25 lies well inside the second one.
        Square(area: 2, x0: 20.5f);
        var agent = new SceneObject("Agent").AddComponent<NavMeshAgent>();
        agent.Transform.Position = new Vector3(x, 0.2f, 5f);

        Assert.Equal(valid, LibraryNavigation.IsOnValidPosition(agent, area));
    }

    [Fact]
    public void An_unknown_area_name_samples_area_31()
    {
        Square(area: 0);
        // The mesh holds only area 0 here, so an unknown name does not fall back to the walkable
        // area.
        Assert.False(LibraryNavigation.TryGetValidPointInNavMesh(out _, "Swamp"));

        // Adds to the first square instead of replacing it, so a point with x of 30 or more shows
        // that area 31 was picked over area 0.
        Square(area: 31, x0: 30f);
        Assert.True(LibraryNavigation.TryGetValidPointInNavMesh(out var p, "Swamp"));
        Assert.True(p.X >= 30f, $"point {p}");
    }

    [Fact]
    public void The_game_side_search_finds_a_walkable_point_and_gives_up_on_a_mesh_without_one()
    {
        // Area 1 is not walkable for this search, so it gives up although a mesh exists.
        Square(area: 1);
        Assert.Equal(Vector3.Zero, Quorvin.Navigation.GetValidPointInNavMesh());

        Square(area: 0, x0: 100f);
        var p = Quorvin.Navigation.GetValidPointInNavMesh();
        // The area 1 square still covers x from 0 to 20, so landing at 100 or beyond shows that
        // the search filters by area.
        Assert.True(p.X >= 100f && p.Y == 0f, $"point {p}");
    }
}
