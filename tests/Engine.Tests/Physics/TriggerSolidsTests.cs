/*
 * Checks how trigger volumes find solids at three levels, each against an independent reference.
 * Single shape tests (sphere against triangle, capsule against sphere) run beside Jitter's general
 * overlap on random poses, through one shared comparison loop. The terrain collider's grid is
 * queried with random boxes and compared with a plain scan over its shapes. A whole scene is then
 * ridden twice, with the tree-free search on and off, and the two notice logs must be equal line
 * for line. Every random source has a fixed seed, so a failing case repeats and both rides are
 * built alike.
 */
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

/// <summary>
/// A trigger volume finds the solid shapes it meets among the bodies' shapes and, moving, the static
/// shapes it keeps near it; asking Jitter's whole tree every step must find exactly the same pairs on the
/// same steps.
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
        // Set before any object exists, so the whole ride uses one way of searching. It is the
        // only thing that differs between the two rides.
        scene.Host.Physics.solidsWithoutTree = fromBodies;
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

        // The field's lowest possible height at z. Rows are 2 m apart starting at z = -10 and drop
        // 0.25 each, hence 0.125 per metre: Ground(0) is -1.25. The random bumps add up to 0.6 on
        // top, so offsets from Ground must leave room for them.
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
        // The list position must equal the number in the coin's name, because the ride loop turns
        // a notice such as "enter Coin12" back into coins[12].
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
        // For each recorder, how many of its lines are already in the log, so that a line is
        // stamped with the step that produced it and copied once.
        var seen = new int[recorders.Count];
        var pulled = new HashSet<SceneObject>();
        for (int step = 0; step < 600; step++)
        {
            // Down the field at 8 m/s, weaving.
            float z = step * 8f * Clock.PhysicsStep;
            // Requested before the step runs, since a kinematic body is carried to its target by
            // the step itself.
            body.MovePosition(new Vector3(3f * MathF.Sin(z * 0.15f), Ground(z) + 1.5f, z));
            // Static shapes change right beside the moving volume.
            var near = magnet.Transform.Position + new Vector3(1.5f, 0f, 1f);
            if (step == 150) blocks[5].Transform.Position = near;
            if (step == 250)
            {
                var late = PhysicsScene.Object("LateBlock", near);
                late.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 1f);
            }
            // The late block is present for the twelve steps 250 to 261. It is looked up by name
            // because its variable is out of scope here; the lookup throws if the block was never
            // made.
            if (step == 262) EngineObject.DestroyImmediate(GameObjectNamed("LateBlock"));
            if (step == 300) EngineObject.DestroyImmediate(blocks[7]);
            // Each step closes a fifth of the remaining gap, so 3 m becomes 2.4 m and then 1.92 m.
            // Moving the transform also makes these static triggers change place between steps.
            foreach (var coin in pulled)
                coin.Transform.Position = Vector3.Lerp(coin.Transform.Position, magnet.Transform.Position, 0.2f);
            scene.Steps(1);
            // Recorders are drained in a fixed order, coins first and the magnet last. Within one
            // step the log therefore keeps the order of notices inside a recorder, but not the
            // order between recorders.
            for (int r = 0; r < recorders.Count; r++)
            {
                var lines = recorders[r].Lines;
                for (; seen[r] < lines.Count; seen[r]++) log.Add($"{step} {recorders[r].SceneObject.Name}: {lines[seen[r]]}");
            }
            // Looks back over the newest eight magnet notices instead of only this step's. Seeing
            // an entry again does no harm, as the set ignores repeats. The text after the prefix
            // must be just the number, or the parse throws.
            foreach (var line in magnetLog.Lines.Skip(Math.Max(0, magnetLog.Lines.Count - 8)))
                if (line.StartsWith("enter Coin")) pulled.Add(coins[int.Parse(line["enter Coin".Length..])]);
        }
        return log;

        SceneObject GameObjectNamed(string name) => EngineObject.FindObjectsOfType<BoxCollider>().First(b => b.SceneObject.Name == name).SceneObject;
    }

    /// <summary>
    /// 3,000 random cases of an exact test beside Jitter's general one: right at the surface the general
    /// test's tolerance decides, everywhere else the two agree; plenty of cases meet and plenty miss.
    /// </summary>
    static void AgreesWithTheGeneralTest(int seed, Func<Func<float, float>, Random, (bool General, bool? Exact, Func<float> Gap)> draw)
    {
        var random = new Random(seed);
        // Uniform between -range and +range, drawn from the same stream that is handed to the
        // case, so the order of draws decides every case.
        float R(float range) => range * (2f * (float)random.NextDouble() - 1f);
        int meets = 0, misses = 0;
        for (int n = 0; n < 3000; n++)
        {
            var (general, found, gap) = draw(R, random);
            // A null exact answer means there is no verdict to compare; the case is skipped and
            // counts neither as a meet nor as a miss.
            if (found is not { } exact) continue;
            // The gap is evaluated only when the two answers differ, which keeps its dense
            // sampling out of the ordinary cases. A disagreement passes only within 1 mm of
            // touching.
            Assert.True(general == exact || gap() < 1e-3f, $"case {n}: general {general}, exact {exact}");
            if (exact) meets++;
            else misses++;
        }
        // Guards against a lopsided draw: a test that nearly always gave the same answer, or
        // mostly null, would otherwise pass unnoticed.
        Assert.True(meets > 300 && misses > 300, $"{meets} meet, {misses} miss");
    }

    [Fact]
    public void A_sphere_meets_a_mesh_triangle_exactly_where_the_general_overlap_test_says_it_does() =>
        AgreesWithTheGeneralTest(3, (R, random) =>
        {
            var corners = new Jitter2.LinearMath.JVector[] { new(R(3f), R(1f), R(3f)), new(R(3f), R(1f), R(3f)), new(R(3f), R(1f), R(3f)) };
            var mesh = new Jitter2.Collision.Shapes.TriangleMesh(corners, [0, 1, 2]);
            var triangle = new MeshTriangle(mesh, 0);
            var bodyAt = new Vector3(R(5f), R(2f), R(5f));
            // With w fixed at 1 the quaternion can't have zero length, so normalizing is well
            // defined. The other parts reach at most 1 each, which allows turns of up to 120
            // degrees about any axis.
            var turn = Quaternion.Normalize(new Quaternion(R(1f), R(1f), R(1f), 1f));
            var centre = bodyAt + new Vector3(R(4f), R(3f), R(4f));
            float radius = 0.2f + 2f * (float)random.NextDouble();
            var sphere = new Jitter2.Collision.Shapes.SphereShape(radius);
            // Converted into locals because the overlap call takes them by explicit "in", which
            // needs variables. The sphere gets the identity since turning it changes nothing.
            Jitter2.LinearMath.JQuaternion jturn = turn, none = Jitter2.LinearMath.JQuaternion.Identity;
            Jitter2.LinearMath.JVector jcentre = centre, jat = bodyAt;
            bool general = Jitter2.Collision.NarrowPhase.Overlap(sphere, triangle, in none, in jturn, in jcentre, in jat);
            return (general, PhysicsWorld.SphereMeetsTriangle(centre, radius, triangle, turn, bodyAt), () => SurfaceGap(centre, radius, triangle, turn, bodyAt));
        });

    [Fact]
    public void A_capsule_meets_a_sphere_exactly_where_the_general_overlap_test_says_it_does() =>
        AgreesWithTheGeneralTest(7, (R, random) =>
        {
            // About one case in ten has zero length, where the capsule shrinks to a sphere and its
            // axis to a point.
            float radius = 0.1f + (float)random.NextDouble(), length = random.Next(10) == 0 ? 0f : 3f * (float)random.NextDouble();
            var capsule = new Jitter2.Collision.Shapes.CapsuleShape(radius, length);
            var at = new Vector3(R(5f), R(2f), R(5f));
            var turn = Quaternion.Normalize(new Quaternion(R(1f), R(1f), R(1f), 1f));
            var centre = at + new Vector3(R(4f), R(4f), R(4f));
            float sphereRadius = 0.2f + 3f * (float)random.NextDouble();
            var sphere = new Jitter2.Collision.Shapes.SphereShape(sphereRadius);
            Jitter2.LinearMath.JQuaternion jturn = turn, none = Jitter2.LinearMath.JQuaternion.Identity;
            Jitter2.LinearMath.JVector jat = at, jcentre = centre;
            bool general = Jitter2.Collision.NarrowPhase.Overlap(capsule, sphere, in jturn, in none, in jat, in jcentre);
            // How far the sphere's surface is from the capsule's, from the nearest point of the axis sampled densely.
            var half = Vector3.Transform(new Vector3(0f, 0.5f * length, 0f), turn);
            // The samples run from one end of the axis (i = 0) to the other (i = 2000). With a
            // length below 3 m they lie at most 1.5 mm apart, so the nearest sample is within 0.75
            // mm of the true nearest point. Subtracting both radii leaves 0 at exact contact.
            float Gap() => MathF.Abs(Enumerable.Range(0, 2001).Min(i => Vector3.Distance(centre, at - half + 2f * half * (i / 2000f))) - radius - sphereRadius);
            return (general, PhysicsWorld.CapsuleMeetsSphere(at, turn, radius, length, centre, sphereRadius), Gap);
        });

    /// <summary>How far the sphere's surface is from the triangle, by sampling the triangle densely.</summary>
    static float SurfaceGap(Vector3 centre, float radius, MeshTriangle triangle, Quaternion turn, Vector3 at)
    {
        ref readonly var t = ref triangle.Mesh.Indices[triangle.Index];
        // Corners are turned first and then moved, giving world positions in the same frame as the
        // centre.
        Vector3 a = at + Vector3.Transform(triangle.Mesh.Vertices[t.IndexA], turn);
        Vector3 b = at + Vector3.Transform(triangle.Mesh.Vertices[t.IndexB], turn);
        Vector3 c = at + Vector3.Transform(triangle.Mesh.Vertices[t.IndexC], turn);
        float best = float.MaxValue;
        const int steps = 200;
        // Keeping i + j within steps covers the triangle and its edges but not the other half of
        // the parallelogram: 20,301 points. The products are vectors before they are divided, so
        // no integer division truncates them.
        for (int i = 0; i <= steps; i++)
            for (int j = 0; i + j <= steps; j++)
                best = MathF.Min(best, Vector3.Distance(centre, a + (b - a) * i / steps + (c - a) * j / steps));
        return MathF.Abs(best - radius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_grid_of_a_large_mesh_finds_each_triangle_whose_box_meets_a_query_once(bool wideFaces)
    {
        using var scene = new PhysicsScene();
        var random = new Random(5);
        const int nx = 41, nz = 31;
        var heights = new float[nx * nz];
        for (int i = 0; i < heights.Length; i++) heights[i] = 3f * (float)random.NextDouble();
        var terrain = PhysicsScene.Object("Terrain", new Vector3(2f, 0f, -7f));
        var collider = terrain.AddComponent<TerrainCollider>();
        // Cells of 1.5 by 2.5 m: triangles smaller than the grid's cells, and some over several.
        var field = CollisionMesh.FromHeightField(new HeightField(heights, nx, nz, 1.5f, 2.5f, new Vector3(-30f, 0f, -20f)));
        if (wideFaces)
        {
            // A few faces wider than the grid's cells among the small ones, one as wide as the whole field.
            var vertices = field.Vertices.ToArray().ToList();
            var indices = field.Indices.ToArray().ToList();
            for (int i = 0; i < 6; i++)
            {
                // Sizes run 5, 11, 17, 23 and 29 m, then 70. The last face starts at x = 30, the
                // field's far edge, and reaches x = 100, so the mesh's bounds stretch well past
                // the small triangles.
                float x = -30f + 12f * i, z = -20f + 9f * i, size = i == 5 ? 70f : 5f + 6f * i;
                // Taken before the new corners are appended, so it is the index of the first of
                // them.
                int v = vertices.Count;
                vertices.AddRange([new Vector3(x, 4f, z), new Vector3(x, 4f + i, z + size), new Vector3(x + size, 5f, z)]);
                indices.AddRange([v, v + 1, v + 2]);
            }
            field = new CollisionMesh(vertices.ToArray(), indices.ToArray());
        }
        collider.terrainData = field;
        // The collider builds its shapes and grid during the first step, so both are read only
        // after it.
        scene.Steps(1);
        var grid = collider.grid!;
        var shapes = collider.shapes!;
        for (int q = 0; q < 200; q++)
        {
            // In world space the small triangles span x from -28 to 32 and z from -27 to 48. Query
            // centres range a little beyond that on all four sides, so boxes over the border and
            // outside it are tried too.
            var centre = new Jitter2.LinearMath.JVector(-35f + 75f * (float)random.NextDouble(), 3f * (float)random.NextDouble(), -30f + 80f * (float)random.NextDouble());
            var half = new Jitter2.LinearMath.JVector(0.1f + 6f * (float)random.NextDouble(), 0.1f + 2f * (float)random.NextDouble(), 0.1f + 6f * (float)random.NextDouble());
            var box = new Jitter2.LinearMath.JBoundingBox(centre - half, centre + half);
            var indicesFound = new List<int>();
            var boxes = new List<Jitter2.LinearMath.JBoundingBox>();
            // Fills two parallel lists: positions into the collider's shapes, and the box
            // belonging to each.
            grid.Query(in box, indicesFound, boxes);
            var found = indicesFound.Select(i => shapes[i]).ToList();
            var expected = shapes.Where(s => !Jitter2.LinearMath.JBoundingBox.Disjoint(s.WorldBoundingBox, box)).ToHashSet();
            // Checked separately because the set comparison below ignores repeats; a triangle
            // lying over several grid cells must still be reported once.
            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.True(expected.SetEquals(found), $"query {q}: {found.Count} found, {expected.Count} expected");
            Assert.Equal(found.Select(s => s.WorldBoundingBox), boxes);
        }
    }

    [Fact]
    public void Volumes_find_the_same_pairs_on_the_same_steps_without_the_tree_as_with_it()
    {
        var found = Ride(fromBodies: true);
        var queried = Ride(fromBodies: false);
        // Compares order as well as content, so a notice that comes a step late fails too. The
        // checks after it keep two equally empty logs from passing.
        Assert.Equal(queried, found);
        // The ride met every kind of solid, and coins being pulled met the rider's own capsule.
        foreach (var other in new[] { "Terrain", "Block", "Box", "LateBlock", "Rider" })
            Assert.Contains(found, line => line.Contains($"Magnet: enter {other}") || line.Contains($": enter {other}"));
        Assert.Contains(found, line => line.Contains("Magnet: exit Block"));
    }
}
