using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

/// <summary>
/// A static trigger volume finds the solid shapes it meets among the bodies' shapes; asking Jitter's whole
/// tree every step must find exactly the same pairs on the same steps.
/// </summary>
public sealed class TriggerSolidsTests
{
    /// <summary>
    /// A kinematic rider carries a 3 m trigger down a bumpy field past static blocks (one moved, one
    /// removed and one added while it rides) and dynamic boxes; coins (static triggers) on its line are
    /// pulled toward it once they enter, as the game's magnet pulls them. Every notice, by step.
    /// </summary>
    static List<string> Ride(bool fromBodies)
    {
        using var scene = new PhysicsScene();
        scene.Host.Physics.solidsOfBodiesForStaticVolumes = fromBodies;
        var random = new Random(11);
        const int nx = 21, nz = 61;
        var heights = new float[nx * nz];
        for (int z = 0; z < nz; z++)
            for (int x = 0; x < nx; x++)
                heights[z * nx + x] = -0.25f * z + 0.6f * (float)random.NextDouble();
        var terrain = PhysicsScene.Object("Terrain", Vector3.Zero);
        terrain.Layer = Layers.Terrain;
        terrain.AddComponent<TerrainCollider>().terrainData =
            CollisionMesh.FromHeightField(new HeightField(heights, nx, nz, 2f, 2f, new Vector3(-20f, 0f, -10f)));

        float Ground(float z) => -0.125f * (z + 10f);
        var blocks = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            float z = 4f + i * 8f;
            var block = PhysicsScene.Object($"Block{i}", new Vector3(i % 2 == 0 ? 3.5f : -4f, Ground(z) + 0.5f, z));
            block.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
            blocks.Add(block);
        }
        for (int i = 0; i < 6; i++)
        {
            float z = 10f + i * 14f;
            PhysicsScene.Box($"Box{i}", new Vector3(i % 2 == 0 ? 2f : -2.5f, Ground(z) + 2f, z), Vector3.One, mass: 5f);
        }
        var coins = new List<SceneObject>();
        var recorders = new List<NoticeRecorder>();
        for (int i = 0; i < 30; i++)
        {
            float z = 2f + i * 3.3f;
            var coin = PhysicsScene.Trigger<SphereCollider>($"Coin{i}", new Vector3(2.5f * MathF.Sin(i * 0.7f), Ground(z) + 1f, z)).SceneObject;
            coin.GetComponent<SphereCollider>()!.radius = 0.5f;
            recorders.Add(coin.AddComponent<NoticeRecorder>());
            coins.Add(coin);
        }

        var rider = PhysicsScene.Object("Rider", new Vector3(0f, Ground(0f) + 1.5f, 0f));
        rider.AddComponent<CapsuleCollider>();
        var body = rider.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var magnet = PhysicsScene.Trigger<SphereCollider>("Magnet", rider.Transform.Position, rider.Transform);
        magnet.radius = 3f;
        var magnetLog = magnet.SceneObject.AddComponent<NoticeRecorder>();
        recorders.Add(magnetLog);

        var log = new List<string>();
        var seen = new int[recorders.Count];
        var pulled = new HashSet<SceneObject>();
        for (int step = 0; step < 600; step++)
        {
            // Down the field at 8 m/s, weaving.
            float z = step * 8f * Clock.PhysicsStep;
            body.MovePosition(new Vector3(3f * MathF.Sin(z * 0.15f), Ground(z) + 1.5f, z));
            // Static shapes change right beside the moving volume.
            var near = magnet.Transform.Position + new Vector3(1.5f, 0f, 1f);
            if (step == 150) blocks[5].Transform.Position = near;
            if (step == 250)
            {
                var late = PhysicsScene.Object("LateBlock", near);
                late.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
            }
            if (step == 262) EngineObject.DestroyImmediate(GameObjectNamed("LateBlock"));
            if (step == 300) EngineObject.DestroyImmediate(blocks[7]);
            foreach (var coin in pulled)
                coin.Transform.Position = Vector3.Lerp(coin.Transform.Position, magnet.Transform.Position, 0.2f);
            scene.Steps(1);
            for (int r = 0; r < recorders.Count; r++)
            {
                var lines = recorders[r].Lines;
                for (; seen[r] < lines.Count; seen[r]++) log.Add($"{step} {recorders[r].SceneObject.Name}: {lines[seen[r]]}");
            }
            foreach (var line in magnetLog.Lines.Skip(Math.Max(0, magnetLog.Lines.Count - 8)))
                if (line.StartsWith("enter Coin")) pulled.Add(coins[int.Parse(line["enter Coin".Length..])]);
        }
        return log;

        SceneObject GameObjectNamed(string name) => EngineObject.FindObjectsOfType<BoxCollider>().First(b => b.SceneObject.Name == name).SceneObject;
    }

    [Fact]
    public void Static_volumes_find_the_same_pairs_on_the_same_steps_among_the_bodies_as_in_the_whole_tree()
    {
        var found = Ride(fromBodies: true);
        var queried = Ride(fromBodies: false);
        Assert.Equal(queried, found);
        // The ride met every kind of solid, and coins being pulled met the rider's own capsule.
        foreach (var other in new[] { "Terrain", "Block", "Box", "LateBlock", "Rider" })
            Assert.Contains(found, line => line.Contains($"Magnet: enter {other}") || line.Contains($": enter {other}"));
        Assert.Contains(found, line => line.Contains("Magnet: exit Block"));
    }
}
