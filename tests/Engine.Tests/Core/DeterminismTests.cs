/*
 * Runs the same small physics world several times and compares the outcomes exactly. Run builds a
 * host with a given seed, a bumpy terrain and a Scatter, whose routine drops bodies using random
 * numbers while the host steps; HitCounter on each body reports collisions back to it. Random
 * draws, routine timing and physics thus all feed the positions, rotations and hit count that are
 * compared.
 */
using System.Collections;
using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Core;

/// <summary>A seeded run is a replay: the same seed and steps give the same world, to the bit.</summary>
public sealed class DeterminismTests
{
    sealed class Scatter : Component
    {
        public readonly List<Rigidbody> bodies = new();
        public int hits;

        protected internal override void OnStart() => StartRoutine(DropEvery(0.1f));

        // Bodies dropped at random places, at times a routine decides, onto a bumpy terrain.
        IEnumerator DropEvery(float seconds)
        {
            for (int i = 0; i < 12; i++)
            {
                var so = new SceneObject($"drop{i}");
                so.Transform.Position = new Vector3(Rand.Range(-6f, 6f), 4f + Rand.Range(0f, 3f), Rand.Range(-6f, 6f));
                so.Transform.Rotation = Euler.ToQuaternion(Rand.Range(0f, 360f), Rand.Range(0f, 360f), 0f);
                if (Rand.Range(0, 2) == 0) so.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.4f, 0.9f);
                else so.AddComponent<SphereCollider>().radius = 0.35f;
                // The owner is set before the body can collide, as the handler uses it without a
                // null check.
                so.AddComponent<HitCounter>().owner = this;
                var rb = so.AddComponent<Rigidbody>();
                rb.mass = 1f + i;
                bodies.Add(rb);
                yield return Wait.Seconds(seconds);
            }
        }
    }

    sealed class HitCounter : Component
    {
        public Scatter? owner;
        protected internal override void OnCollisionBegin(Collision collision) => owner!.hits++;
    }

    static (Vector3[] Positions, Quaternion[] Rotations, int Hits) Run(int seed)
    {
        // Each run has a host of its own, disposed on return. The results are therefore copied
        // into arrays first: a lazy query would read the transforms after the host is gone.
        using var host = new Host(new HostOptions { Seed = seed });
        const int n = 24;
        var heights = new float[n * n];
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++) heights[z * n + x] = 0.4f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f);
        var ground = new SceneObject("ground") { Layer = Layers.Terrain };
        // Moves the terrain's corner to −12 on x and z, to bring it under the drops, which fall
        // within 6 of the origin.
        ground.Transform.Position = new Vector3(-n / 2f, 0f, -n / 2f);
        ground.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(new HeightField(heights, n, n, 1f, 1f));
        var scatter = new SceneObject("scatter").AddComponent<Scatter>();

        // Four seconds: the twelve drops are out after little more than one, which leaves time to
        // land.
        host.Run(240, 1f / 60f);
        return (scatter.bodies.Select(b => b.Transform.Position).ToArray(),
                scatter.bodies.Select(b => b.Transform.Rotation).ToArray(),
                scatter.hits);
    }

    [Fact]
    public void The_same_seed_replays_the_same_world_and_another_seed_does_not()
    {
        var a = Run(42);
        var b = Run(42);
        // Without this, two runs that dropped nothing would also compare equal.
        Assert.Equal(12, a.Positions.Length);
        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Rotations, b.Rotations);
        Assert.Equal(a.Hits, b.Hits);
        Assert.True(a.Hits > 0, "nothing landed");

        // Shows that the seed has an effect; a world that ignored it would pass the checks above.
        var c = Run(43);
        Assert.NotEqual(a.Positions, c.Positions);
    }
}
