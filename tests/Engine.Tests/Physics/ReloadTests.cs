/*
 * Checks that the physics world forgets what leaves it and keeps the rest in order. One test loads
 * a level with many kinds of parts fifty times over a small main scene and compares the world's
 * counts with those taken before. The others destroy or disable some objects, then look at the
 * order of the world's lists or at whether a remaining trigger still works. Removal is not
 * immediate, so the tests step the scene between a change and its check.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class ReloadTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Built once and shared by each load of the main scene, so a reload makes a new collider over
    /// the same mesh.
    /// </summary>
    static readonly CollisionMesh Ground = CollisionMesh.FromHeightField(
        HeightField.FromFunction(20, 20, 1f, new Vector3(-10f, 0f, -10f), (x, z) => 0.05f * z + 0.1f * MathF.Sin(x)));

    /// <summary>The main scene: a terrain and a trigger at the start line, both static.</summary>
    static void MainScene()
    {
        var terrain = PhysicsScene.Object("Terrain", Vector3.Zero);
        terrain.Layer = Layers.Terrain;
        terrain.AddComponent<TerrainCollider>().terrainData = Ground;
        PhysicsScene.Trigger<BoxCollider>("StartLine", new Vector3(0f, 1f, -8f)).size = new Vector3(6f, 2f, 0.5f);
    }

    /// <summary>A level with every kind of part: a cart on wheels, a jointed pair, coins (one over a resting box), a kinematic platform.</summary>
    static void Level()
    {
        // This is one of five bodies, with torso, limb, crate and platform; the reload test checks
        // that number, along with four wheels and one joint.
        var cart = PhysicsScene.Box("Cart", new Vector3(3f, 1.5f, 0f), new Vector3(1.5f, 0.4f, 2.5f), mass: 100f);
        foreach (var (x, z) in new[] { (-0.8f, 1f), (0.8f, 1f), (-0.8f, -1f), (0.8f, -1f) })
        {
            // Wheels are children of the cart with no body of their own, so they add to the wheel
            // count and not to the body count.
            var w = PhysicsScene.Object("Wheel", new Vector3(3f + x, 1.2f, z), parent: cart.Transform).AddComponent<WheelCollider>();
            w.radius = 0.3f;
            w.suspensionDistance = 0.3f;
            w.spring = 20000f;
            w.damper = 2000f;
        }
        var torso = PhysicsScene.Box("Torso", new Vector3(-3f, 2f, 0f), new Vector3(0.4f, 0.8f, 0.3f), mass: 5f);
        var limb = PhysicsScene.Box("Limb", new Vector3(-3f, 1.1f, 0f), new Vector3(0.2f, 0.8f, 0.2f), mass: 2f);
        limb.Transform.SetParent(torso.Transform);
        var joint = limb.SceneObject.AddComponent<CharacterJoint>();
        joint.connectedBody = torso;
        joint.anchor = new Vector3(0f, 0.4f, 0f);
        joint.axis = Vector3.UnitY;
        var crate = PhysicsScene.Box("Crate", new Vector3(0f, 0.6f, 2f), Vector3.One, mass: 10f);
        // The coins stand at z = 2, 3.5, 5, 6.5 and 8. The first shares the crate's x and z, so
        // the crate overlaps it and a trigger pair is open when the level goes away.
        for (int i = 0; i < 5; i++)
            PhysicsScene.Trigger<SphereCollider>($"Coin{i}", new Vector3(0f, 0.8f, 2f + i * 1.5f)).radius = 0.6f;
        var platform = PhysicsScene.Box("Platform", new Vector3(6f, 3f, 4f), new Vector3(2f, 0.2f, 2f));
        platform.isKinematic = true;
        platform.SceneObject.AddComponent<Mover>();
        _ = crate;
    }

    sealed class Mover : Component
    {
        /// <summary>
        /// 0.02 m per 0.02 s step is a steady 1 m/s, so the platform is still moving when its scene
        /// is removed.
        /// </summary>
        protected internal override void OnPhysicsStep() =>
            GetComponent<Rigidbody>()!.MovePosition(Transform.Position + new Vector3(0f, 0f, 0.02f));
    }

    public static TheoryData<bool> Ways => new() { false, true };

    /// <summary>
    /// The level goes either by unloading it or by loading the main scene again, which replaces
    /// both scenes. Either way the world must hold just the terrain and the start line afterwards.
    /// </summary>
    [Theory]
    [MemberData(nameof(Ways))]
    public void Fifty_reloads_leave_physics_as_it_was(bool reloadMain)
    {
        var scenes = scene.Host.Scenes;
        scenes.Register(0, "Main", _ => MainScene());
        scenes.Register(1, "Level", _ => Level());
        scenes.LoadNow(0);
        scene.Steps(3);
        var world = scene.Host.Physics;
        // The baseline for the rounds below: two colliders, of which one is a trigger volume. The
        // steps before it let the new scene enter the world.
        var start = world.GetCounts();
        Assert.True(start.Colliders == 2 && start.TriggerVolumes == 1, $"{start}");

        for (int round = 0; round < 50; round++)
        {
            scenes.Load(1, LoadSceneMode.Additive);
            // 40 steps are 0.8 s, time for the load to take effect and the crate to settle, so
            // contact and trigger pairs exist before the removal.
            scene.Steps(40);
            var loaded = world.GetCounts();
            // Everything is in: the coin over the crate overlaps it, the crate rests on the terrain, the pair is joined.
            Assert.True(loaded.Bodies == 5 && loaded.Wheels == 4 && loaded.Joints == 1 && loaded.TriggerPairs > 0 && loaded.ContactPairs > 0, $"{loaded}");
            if (reloadMain) scenes.Load(0);
            else scenes.Unload(1);
            scene.Steps(2);
            // Compares the complete counts, so a single pair, joint or wheel left behind in any
            // round fails at once instead of adding up unseen.
            Assert.Equal(start, world.GetCounts());
        }
    }

    [Fact]
    public void Colliders_and_bodies_that_leave_keep_the_rest_in_order()
    {
        var world = scene.Host.Physics;
        var boxes = Enumerable.Range(0, 6).Select(i => PhysicsScene.Box($"B{i}", new Vector3(i * 2f, 5f, 0f), Vector3.One)).ToArray();
        // A body below another body, under B4: it shows that the list of bodies is sorted by depth
        // while the list of colliders is not.
        var child = PhysicsScene.Object("Child", new Vector3(0f, 7f, 0f), parent: boxes[4].Transform);
        child.AddComponent<BoxCollider>();
        child.AddComponent<Rigidbody>();
        scene.Steps(1);
        EngineObject.Destroy(boxes[1].SceneObject);
        // B3 loses its collider but keeps its body, so it must vanish from the first list below
        // and stay in the second.
        boxes[3].GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(1);
        var late = PhysicsScene.Box("Late", new Vector3(0f, 9f, 0f), Vector3.One);
        scene.Steps(1);

        // Colliders stay in the order in which they joined: Child came before Late, and the gaps
        // left by B1 and B3 close without moving a later entry forward.
        Assert.Equal(["B0", "B2", "B4", "B5", "Child", "Late"], world.colliders.Select(c => c.Name));
        // Parents before children, then by joining.
        Assert.Equal(["B0", "B2", "B3", "B4", "B5", "Late", "Child"], world.bodies.Select(b => b.Name));
        // Late joined last but has no parent, so it goes in before Child, at index 5 after the
        // five remaining boxes.
        Assert.Same(late, world.bodies[5]);
    }

    [Theory]
    [InlineData(10)]  // a few leave: each is taken out of the trigger tree
    [InlineData(300)] // most leave at once: the tree is made again from those that stay
    public void Triggers_that_stay_when_others_leave_still_see_what_enters_them(int leaving)
    {
        // Rows of 20 coins: x runs from −10 to 9 and the integer division gives a new row every 2
        // m in z. The gate spans x = 28 to 32, so no coin is near it.
        var gone = Enumerable.Range(0, leaving)
            .Select(i => PhysicsScene.Trigger<SphereCollider>($"Coin{i}", new Vector3(i % 20 - 10f, 0.5f, i / 20 * 2f)).SceneObject).ToList();
        var gate = PhysicsScene.Trigger<BoxCollider>("Gate", new Vector3(30f, 1f, 0f));
        gate.size = new Vector3(4f, 2f, 4f);
        var recorder = gate.SceneObject.AddComponent<NoticeRecorder>();
        scene.Steps(2);
        foreach (var so in gone) EngineObject.Destroy(so);
        scene.Steps(2); // destroyed at the end of the first frame, out of the tree before the next step
        Assert.Equal(1, scene.Host.Physics.GetCounts().TriggerVolumes);

        // Falls from y = 4 through the gate, which fills 0 to 2. It is out with its centre at
        // −0.3, after 4.3 m or about 0.94 s, just within the second simulated.
        PhysicsScene.Sphere("Ball", new Vector3(30f, 4f, 0f), 0.3f);
        scene.Seconds(1f);
        Assert.Equal(["enter Ball", "exit Ball"], recorder.Lines);
        Assert.Equal(1, scene.Host.Physics.GetCounts().TriggerVolumes);
    }
}
