/*
 * Tests how colliders enter, follow, change in and leave the physics world as scene objects are
 * copied, edited, moved, re-attached or unloaded. PhysicsScene supplies the host, builds the
 * objects and advances time; the tests then cast rays, read resting heights or ask a collider for
 * its AttachedRigidbody. Several rays are cast right after a change with no step between, because
 * queries must see pending changes as well as the step does.
 */
using Engine.Physics;
using Engine.Rendering;
using static Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public sealed class ColliderTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Copies_of_a_template_are_separate_bodies_with_their_own_colliders()
    {
        var template = SceneObject.CreateTemplate("Crate");
        template.AddComponent<BoxCollider>();
        template.AddComponent<Rigidbody>().mass = 3f;
        var sensor = new SceneObject("Sensor", template.Transform);
        var trigger = sensor.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        PhysicsScene.Ground();

        // The drops of 2.5 and 5.5 m take about 0.7 and 1.1 s, so both crates have settled within
        // the two seconds. A unit box rests with its centre at 0.5.
        var a = EngineObject.Instantiate(template, new Vector3(-2f, 3f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        var b = EngineObject.Instantiate(template, new Vector3(2f, 6f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        scene.Seconds(2f);

        Assert.NotSame(a, b);
        Assert.Equal(0.5f, a.Transform.Position.Y, 1);
        Assert.Equal(0.5f, b.Transform.Position.Y, 1);
        Assert.Equal(-2f, a.Transform.Position.X, 2);
        Assert.Equal(2f, b.Transform.Position.X, 2);
        // The sensor has no body of its own, so it belongs to the one on its root. It must be that
        // of copy b, not of a or the template.
        Assert.Same(b, b.Transform.GetChild(0).GetComponent<SphereCollider>()!.AttachedRigidbody);
        Assert.Null(trigger.AttachedRigidbody); // the template's own parts never enter physics
    }

    [Fact]
    public void Changing_shape_fields_and_the_trigger_flag_rebuilds_the_collider_before_the_next_step()
    {
        var wall = PhysicsScene.Object("Wall", new Vector3(0f, 0f, 5f)).AddComponent<BoxCollider>();
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        // The wall's centre is at z = 5 and its half depth is 0.5. With depth 3 the near face
        // moves to 5 - 1.5 = 3.5.
        Assert.Equal(4.5f, hit.Distance, 3);

        wall.size = new Vector3(1f, 1f, 3f);
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        Assert.Equal(3.5f, hit.Distance, 3);

        wall.isTrigger = true;
        // A ray without further options passes through triggers.
        Assert.False(Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        var ball = PhysicsScene.Sphere("Ball", new Vector3(0f, 0f, 5f), 0.3f);
        // Without gravity the ball stays inside the trigger, so two steps must still record just
        // one enter.
        ball.useGravity = false;
        var log = wall.SceneObject.AddComponent<NoticeRecorder>();
        scene.Steps(2);
        Assert.Equal(["enter Ball"], log.Lines);

        wall.isTrigger = false;
        scene.Steps(2);
        Assert.True(Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_static_collider_follows_every_move_of_an_object_above_it()
    {
        // Moves of the grandparent, with and without anything reading the poses in between, and a move
        // of the collider's own object: the step looks only at transforms it heard move, so none may be missed.
        var top = PhysicsScene.Object("Top", Vector3.Zero);
        var middle = PhysicsScene.Object("Middle", Vector3.Zero, parent: top.Transform);
        var leaf = PhysicsScene.Object("Leaf", Vector3.Zero, parent: middle.Transform);
        leaf.AddComponent<BoxCollider>();
        scene.Steps(1);
        // Successive places are 4 apart and the box is 1 wide, so a ray at x - 4 hits only if the
        // collider was left behind.
        foreach (var (x, readBetween) in new[] { (4f, false), (8f, false), (12f, true), (16f, false) })
        {
            top.Transform.Position = new Vector3(x - 2f, 0f, 0f);
            // Reading brings the leaf's pose up to date between the two moves. In the other passes
            // the second move meets a leaf that nobody has read since the first, and both kinds
            // must reach physics.
            if (readBetween) _ = leaf.Transform.Position;
            top.Transform.Position = new Vector3(x, 0f, 0f);
            scene.Steps(1);
            Assert.True(Raycast(new Vector3(x, 10f, 0f), -Vector3.UnitY, 20f), $"box at x = {x}");
            Assert.False(Raycast(new Vector3(x - 4f, 10f, 0f), -Vector3.UnitY, 20f), $"old place of x = {x}");
        }
        // The ancestors stay at x = 16, so the local offset puts the box at (16, 0, 5).
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        Assert.True(Raycast(new Vector3(16f, 10f, 5f), -Vector3.UnitY, 20f), "a query sees the move before any step");
    }

    [Fact]
    public void A_collider_follows_the_nearest_rigid_body_when_bodies_come_and_go()
    {
        var root = PhysicsScene.Object("Root", new Vector3(0f, 5f, 0f));
        var outer = root.AddComponent<Rigidbody>();
        outer.useGravity = false;
        var limb = PhysicsScene.Object("Limb", new Vector3(0f, 5f, 0f), parent: root.Transform);
        var box = limb.AddComponent<BoxCollider>();
        scene.Steps(1);
        // The limb has no body yet, so the search goes up to the root's.
        Assert.Same(outer, box.AttachedRigidbody);

        var inner = limb.AddComponent<Rigidbody>();
        scene.Steps(1);
        Assert.Same(inner, box.AttachedRigidbody);

        // A disabled body is passed over, and the collider goes back to the next one above it.
        inner.Enabled = false;
        scene.Steps(1);
        Assert.Same(outer, box.AttachedRigidbody);

        outer.SceneObject.GetComponent<Rigidbody>()!.Enabled = false;
        scene.Steps(1);
        Assert.Null(box.AttachedRigidbody);
        // The box is still near y = 5. Gravity acted on the inner body for only one step, far too
        // little to take it out of the ray's reach.
        Assert.True(Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 10f), "now a static collider");
    }

    [Fact]
    public void Unloading_a_scene_takes_its_colliders_and_bodies_out_of_physics()
    {
        scene.Host.Scenes.Register(1, "Level", _ =>
        {
            PhysicsScene.Ground();
            PhysicsScene.Box("Crate", new Vector3(0f, 2f, 0f), Vector3.One);
        });
        scene.Host.Scenes.LoadNow(1, LoadSceneMode.Additive);
        scene.Steps(1);
        // Ground and crate each have a collider, but only the crate has a body.
        Assert.Equal(2, scene.Host.Physics.ColliderCount);
        Assert.Equal(1, scene.Host.Physics.BodyCount);

        SceneManager.UnloadSceneAsync(1);
        // The step gives the unload a chance to take effect before the counts are read.
        scene.Steps(1);
        Assert.Equal(0, scene.Host.Physics.ColliderCount);
        Assert.Equal(0, scene.Host.Physics.BodyCount);
        Assert.False(Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    /// <summary>A unit cube as a render mesh, faces wound as the renderer draws them.</summary>
    static Mesh Cube()
    {
        // Corners 0 to 3 are the face at z = -0.5 and 4 to 7 the one at z = 0.5, in matching
        // order.
        Vector3[] v = [new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
                       new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f)];
        // Two triangles per face, in the order -z, +z, -y, +y, -x, +x. The winding decides which
        // side a ray can hit, so swapping two indices would turn a face inward.
        int[] t = [0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5];
        return new Mesh(v, t);
    }

    [Fact]
    public void A_mesh_collider_takes_rays_on_its_front_faces_and_a_convex_one_lands_on_the_ground()
    {
        var block = PhysicsScene.Object("Block", new Vector3(0f, 0f, 5f)).AddComponent<MeshCollider>();
        block.sharedMesh = Cube();
        // Off the faces' diagonals: a ray exactly along an edge two triangles share can slip between them.
        Assert.True(Raycast(new Vector3(0.1f, 0.2f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(4.5f, hit.Distance, 3);
        // The near face looks back toward the ray's start, so its normal is -z.
        Assert.Equal(-1f, hit.Normal.Z, 3);

        PhysicsScene.Ground();
        var falling = PhysicsScene.Object("Falling", new Vector3(3f, 2f, 0f));
        var hull = falling.AddComponent<MeshCollider>();
        hull.sharedMesh = Cube();
        // Set before the Rigidbody is added, so the collider is already a convex hull when it gets
        // a body to move it.
        hull.convex = true;
        falling.AddComponent<Rigidbody>();
        scene.Seconds(2f);
        // The hull of a unit cube comes to rest on the ground at half its height, like a box.
        Assert.Equal(0.5f, falling.Transform.Position.Y, 1);
    }
}
