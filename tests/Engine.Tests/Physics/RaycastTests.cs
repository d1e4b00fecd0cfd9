/*
 * Checks what rays hit and what they pass through, calling the static raycast functions directly.
 * Most tests line up walls along +z and shoot from the origin, so the expected collider and
 * distance follow from the walls' z positions. The scene is not stepped, which means that queries
 * must see colliders as they are at the moment of the call. A flat terrain covers the one-sided
 * case.
 */
using Engine.Physics;
using Engine.Rendering;
using static Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The wall is 1 m thick, so its near face lies half a metre before z: a wall at 5 is hit at
    /// 4.5.
    /// </summary>
    static BoxCollider Wall(string name, float z, int layer = Layers.Default, bool trigger = false)
    {
        var so = PhysicsScene.Object(name, new Vector3(0f, 0f, z));
        so.Layer = layer;
        var box = so.AddComponent<BoxCollider>();
        box.size = new Vector3(4f, 4f, 1f);
        box.isTrigger = trigger;
        return box;
    }

    [Fact]
    public void A_ray_reports_the_nearest_solid_hit_with_point_normal_distance_and_collider()
    {
        // The farther wall is created first, so returning the first collider made would fail the
        // test.
        Wall("Far", 10f);
        var near = Wall("Near", 5f);

        // The direction has length 2 on purpose. The hit must still be 4.5 away in metres, not
        // 2.25 in multiples of the direction.
        Assert.True(Raycast(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 2f), out var hit, 100f));

        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), hit.Point);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.Null(hit.Rigidbody);
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 4.4f), "the hit lies beyond the length");
    }

    [Theory]
    [InlineData("trigger")]
    [InlineData("holds the origin")]
    [InlineData("masked out")]
    [InlineData("ignore-raycast layer")]
    public void A_ray_passes_through_what_it_must_not_hit_and_finds_the_wall_behind(string what)
    {
        var behind = Wall("Behind", 10f);
        switch (what)
        {
            case "trigger": Wall("Blocker", 5f, trigger: true); break;
            // A wall at z = 0 fills −0.5 to 0.5, so the ray starts inside it and must not report
            // it.
            case "holds the origin": Wall("Blocker", 0f); break;
            case "masked out": Wall("Blocker", 5f, layer: 9); break;
            default: Wall("Blocker", 5f, layer: Layers.IgnoreRaycast); break;
        }

        // The mask clears bit 9, the blocker's layer. The other cases use the default mask, so the
        // trigger and the wall around the origin are skipped although their layer is included.
        int mask = what == "masked out" ? ~(1 << 9) : DefaultRaycastLayers;
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Same(behind, hit.Collider);
    }

    [Fact]
    public void The_rider_mask_of_layers_0_and_8_finds_terrain_and_default_but_nothing_else()
    {
        // 257 is 1 + 256, the bits of layers 0 and 8. Layer 5 has the bit 32, which is not in it,
        // so the nearer wall is passed over.
        const int mask = 257;
        Wall("Other", 3f, layer: 5);
        var terrain = Wall("Terrain", 6f, layer: Layers.Terrain);
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f, mask));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(~(1 << 2), DefaultRaycastLayers);
    }

    [Fact]
    public void A_collider_created_this_frame_is_hit_at_once_and_a_disabled_one_no_more()
    {
        var wall = Wall("Wall", 5f);
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        wall.Enabled = false;
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        // Enabled again first, so that the last miss is due to the inactive object alone.
        wall.Enabled = true;
        wall.SceneObject.SetActive(false);
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    /// <summary>
    /// The walls are created out of order, so the sorted result cannot come from creation order.
    /// The trigger at 5 must be missing from the list.
    /// </summary>
    [Fact]
    public void Raycast_all_lists_each_solid_collider_once_nearest_first()
    {
        Wall("C", 9f);
        Wall("A", 3f);
        Wall("Trigger", 5f, trigger: true);
        Wall("B", 6f);
        var body = PhysicsScene.Box("Body", new Vector3(0f, 0f, 12f), Vector3.One);
        body.useGravity = false;

        var hits = RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f);

        Assert.Equal(["A", "B", "C", "Body"], hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Same(body, hits[3].Rigidbody);
    }

    [Fact]
    public void A_ray_hits_the_top_of_a_terrain_but_not_its_underside()
    {
        // Heights of zero at 5 × 5 points a metre apart give a flat square from −2 to 2, and the
        // ray at (0.3, 0.2) meets it inside a cell, off the grid lines.
        var heights = new float[5 * 5];
        var terrain = PhysicsScene.Object("Terrain", new Vector3(-2f, 0f, -2f));
        terrain.Layer = Layers.Terrain;
        terrain.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(new HeightField(heights, 5, 5, 1f, 1f));

        Assert.True(Raycast(new Vector3(0.3f, 1f, 0.2f), -Vector3.UnitY, out var hit, 2f, Layers.Mask(Layers.Terrain)));
        Assert.Equal(1f, hit.Distance, 3);
        Assert.Equal(1f, hit.Normal.Y, 3);
        // The ray is long enough to cross y = 0 from below, so a miss means that the underside
        // does not count as a surface.
        Assert.False(Raycast(new Vector3(0.3f, -1f, 0.2f), Vector3.UnitY, 2f));
    }
}
