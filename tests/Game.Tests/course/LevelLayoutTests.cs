/*
 * Loads a story level or generated course through the host and measures it with raycasts,
 * navigation samples and collider bounds. Load must come first in a test: it registers the levels,
 * selects a generated course where one is asked for, loads the scene, bakes the navigation mesh
 * and runs two frames. The tests then find the level's objects by type and check their counts and
 * places. Distances along the course are taken on the world's Z axis, so ramps, landings and
 * starts are compared by Z and sideways by X.
 */
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Library;
using static Engine.Physics.Physics;

namespace Game.Tests.Course;

/// <summary>The real levels and generated courses of each landscape, loaded as the game loads them, checked for what a ride needs.</summary>
public sealed class LevelLayoutTests : HostFixture
{
    /// <summary>Story levels by build index; from <see cref="Generated"/> on, the generated course of the seed that far past it.</summary>
    public static TheoryData<int> Levels =>
        new([.. Enumerable.Range(BuildList.FirstLevel, BuildList.Levels.Count), Generated + 3, Generated + 1, Generated + 2, Generated + 20261225 % 1000]);

    /// <summary>
    /// Indices from here on carry a seed: 1,000,003 means seed 3. The last entry of Levels is
    /// 1,000,225, or seed 225, because % binds tighter than +.
    /// </summary>
    const int Generated = 1_000_000;

    /// <summary>
    /// Ground sees the terrain alone, Solid also what stands on it in the default layer. Coins are
    /// in neither, so a ray started inside a coin does not hit that coin.
    /// </summary>
    static readonly int Ground = Layers.Mask(Layers.Terrain);
    static readonly int Solid = Layers.Mask(Layers.Terrain) | Layers.Mask(Layers.Default);

    void Load(int buildIndex)
    {
        new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        BuildList.Register(host);
        var shape = buildIndex >= Generated ? null : BuildList.Levels[buildIndex - BuildList.FirstLevel].Course!();
        if (buildIndex >= Generated)
        {
            // The course is selected before the load, since every seed shares the single build
            // index GeneratedCourse and the scene has to learn from the selection which one to
            // build.
            var course = CourseGenerator.Generate(buildIndex - Generated);
            CourseSelection.For(host).Ride(host, course);
            shape = course.Shape;
            buildIndex = BuildList.GeneratedCourse;
        }
        // Loaded additively, so the camera made above stays in the scene.
        host.Scenes.LoadNow(buildIndex, LoadSceneMode.Additive);
        // A ride queries no navigation, so a load bakes none: the level's ground is baked here as the course builder bakes it.
        NavMesh.AddNavMeshData(CourseBuilder.BakeNavMesh(shape!));
        Frames(2);
    }

    /// <summary>
    /// Gives the distance straight down to the first hit on the mask's layers, and fails the test
    /// when there is none within 40 m.
    /// </summary>
    static float Drop(Vector3 from, int mask)
    {
        Assert.True(Raycast(from, -Vector3.UnitY, out var hit, 40f, mask), $"nothing below {from}");
        return hit.Distance;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_holds_a_full_course(int buildIndex)
    {
        Load(buildIndex);
        var level = EngineObject.FindObjectOfType<LevelManager>()!;
        Assert.False(string.IsNullOrEmpty(level.levelName));
        Assert.True(level.startPositions.Length >= 3);
        Assert.NotNull(level.goal);
        // The course length runs from the rearmost start to the goal.
        float length = level.goal!.Transform.Position.Z - level.startPositions.Min(s => s.player!.Position.Z);
        Assert.InRange(length, 400f, 900f);

        // On the course; the scenery beyond the banks ends a run too, where a rider could reach it.
        var obstacles = EngineObject.FindObjectsOfType<Obstacle>();
        // Counts only the obstacles placed on the course, told by their parent's name; those of
        // the scenery are checked separately.
        Assert.InRange(obstacles.Count(o => o.Transform.Parent?.Name == "Obstacles"), 10, 45);
        Assert.All(obstacles.Where(o => o.Transform.Parent?.Name == "Scenery"), o => Assert.NotNull(o.GetComponent<Engine.Physics.Collider>()));
        Assert.InRange(EngineObject.FindObjectsOfType<TrickRamp>().Length, 3, 6);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<WaterSplash>());
        var coins = EngineObject.FindObjectsOfType<PickUp>();
        Assert.InRange(coins.Length, 60, 150);
        Assert.All(coins, c =>
        {
            Assert.Equal(PickUp.CoinTag, c.SceneObject.Tag);
            // On this layer, coins stay out of the way of rays cast with the default mask.
            Assert.Equal(Layers.IgnoreRaycast, c.SceneObject.Layer);
            Assert.True(c.GetComponent<SphereCollider>()!.isTrigger);
        });
        var segments = EngineObject.FindObjectsOfType<DiscoveryTrigger>();
        Assert.InRange(segments.Length, 8, 14);
        // The 8 to 14 segments belong to two or three named trails, several segments sharing one
        // name.
        Assert.InRange(segments.Select(s => s.segmentInfo.name).Distinct().Count(), 2, 3);
        Assert.True(NavMesh.SamplePosition(level.startPositions[0].player!.Position, out _, 3f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(level.goal.Transform.Position, out _, 5f, NavMesh.AllAreas));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Coins_ramps_and_trail_segments_lie_on_the_course_surface(int buildIndex)
    {
        Load(buildIndex);
        var ramps = EngineObject.FindObjectsOfType<TrickRamp>();
        foreach (var coin in EngineObject.FindObjectsOfType<PickUp>())
        {
            var at = coin.Transform.Position;
            // Measured against Solid, because the surface below a coin need not be terrain.
            float drop = Drop(at, Solid);
            if (coin.SceneObject.Name == Coins.AirName)
            {
                // Over a ramp's jump: on the flight of a rider leaving a lip just behind it at a speed riders reach.
                Assert.InRange(drop, 0.5f, 16f);
                // A coin passes if any ramp could throw a rider through it. FlightSpeed's 0 for an
                // impossible flight falls outside the range by itself.
                Assert.Contains(ramps, r => FlightSpeed(r, at) is > 12f and < 26f);
            }
            else
            {
                Assert.True(MathF.Abs(drop - Coins.Hover) < 0.15f, $"coin at {at} hovers {drop} above what lies below");
            }
        }
        // The ray starts 2 m above the ramp's foot and looks for terrain only, so it passes
        // through the ramp: 2 m of drop means the foot is on the ground, give or take 10 cm.
        foreach (var ramp in ramps)
            Assert.True(MathF.Abs(Drop(ramp.Transform.Position + new Vector3(0f, 2f, 0f), Ground) - 2f) < 0.1f, $"ramp at {ramp.Transform.Position} is off the ground");
        foreach (var segment in EngineObject.FindObjectsOfType<DiscoveryTrigger>())
        {
            var box = segment.GetComponent<BoxCollider>()!;
            Assert.True(box.isTrigger);
            // Along its whole length the volume reaches below the ground and well above a rider's head.
            for (int k = -2; k <= 2; k++)
            {
                // Five samples at 0, about 0.23 and about 0.45 of the length to either side, so
                // the outer ones stay just inside the ends.
                var point = segment.Transform.TransformPoint(new Vector3(0f, 0f, box.size.Z * k / 4.4f));
                var top = point + new Vector3(0f, box.size.Y / 2f, 0f);
                float ground = top.Y - Drop(top, Ground);
                // At least 0.5 m of the volume must lie below the ground and 2.5 m above it. For a
                // box 6 m high centred at height 0, the ground may lie from -2.5 to 0.5.
                Assert.InRange(ground, point.Y - box.size.Y / 2f + 0.5f, point.Y + box.size.Y / 2f - 2.5f);
            }
            // The strip's vertices are used as world positions. A ray from 1 m above a vertex that
            // travels 1 to 1.2 m puts it up to 20 cm over the ground: visible, but not floating.
            var strip = segment.SceneObject.GetComponentsInChildren<MeshFilter>().First(f => f.SceneObject.Name == "Strip").mesh!;
            foreach (var v in strip.Vertices)
                Assert.True(Raycast(v + new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var h, 40f, Ground) && h.Distance is > 1f and < 1.2f, $"{segment.SceneObject.Name} strip at {v}: {h.Distance} {h.Point}");
        }
    }

    /// <summary>The height of <paramref name="ramp"/>'s lip above its foot: the top of its collider.</summary>
    static float Height(TrickRamp ramp) => ramp.GetComponent<Collider>()!.Bounds.Max.Y - ramp.Transform.Position.Y;

    /// <summary>The speed at which a rider leaving <paramref name="ramp"/>'s lip flies through <paramref name="coin"/>, or 0.</summary>
    static float FlightSpeed(TrickRamp ramp, Vector3 coin)
    {
        float height = Height(ramp);
        // Raised by the coins' hover height, so the curve followed is that of a point as far above
        // the lip as a coin is above the ground.
        var lip = ramp.Transform.Position + new Vector3(0f, height + Coins.Hover, CourseShape.RampLength);
        float dz = coin.Z - lip.Z, dy = coin.Y - lip.Y;
        // Coins behind the lip, over 40 m on or more than half a metre aside do not belong to this
        // jump.
        if (dz <= 0f || dz > 40f || MathF.Abs(coin.X - lip.X) > 0.5f) return 0f;
        // The slope at take-off, taken from the last 5% of the ramp's profile.
        float slope = (CourseMeshes.RampProfile(1f, height) - CourseMeshes.RampProfile(0.95f, height)) / (0.05f * CourseShape.RampLength);
        // How far the coin lies below the straight line continuing the slope, which is the
        // distance gravity has to pull the rider down. At or above that line no speed fits, and
        // the root below would have no valid value.
        float rise = dz * slope - dy;
        if (rise <= 0f) return 0f;
        float cos2 = 1f / (1f + slope * slope);
        // Solves the throw dy = dz * slope - g * dz² / (2 * v² * cos²) for v. With slope 0.5, dz
        // 20 and dy 0, rise is 10 and cos2 is 0.8, giving about 15.7 m/s.
        return MathF.Sqrt(9.81f * dz * dz / (2f * cos2 * rise));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Starts_stand_on_the_course_outside_every_trail_segment(int buildIndex)
    {
        Load(buildIndex);
        var level = EngineObject.FindObjectOfType<LevelManager>()!;
        var volumes = EngineObject.FindObjectsOfType<DiscoveryTrigger>().Select(t => t.GetComponent<BoxCollider>()!).ToList();
        foreach (var start in level.startPositions)
        {
            var at = start.player!.Position;
            // The start marks the rider's origin, half a capsule above its lowest point: any lower
            // and the rider would begin in the ground, much higher and it would drop.
            Assert.InRange(Drop(at, Ground), RiderTemplate.CapsuleHalfHeight, RiderTemplate.CapsuleHalfHeight + 0.2f);
            Assert.True(NavMesh.SamplePosition(at, out _, 1.5f, NavMesh.AllAreas), $"start at {at} is off the course");
            // A start inside a segment would let a rider touch it without having ridden there.
            Assert.DoesNotContain(volumes, v => Inside(v, at));
            Assert.True(start.camera!.Position.Z < at.Z && start.camera.Position.Y > at.Y, "the camera stands behind and above the rider");
        }
    }

    /// <summary>
    /// Tests in the box's own space, so it also holds for turned boxes, where world bounds would be
    /// too large. The faces count as inside.
    /// </summary>
    static bool Inside(BoxCollider box, Vector3 point)
    {
        var local = Vector3.Transform(point, box.Transform.WorldToLocalMatrix) - box.center;
        var half = box.size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_rider_leaving_a_ramp_has_more_than_the_trick_clearance_below(int buildIndex)
    {
        Load(buildIndex);
        foreach (var ramp in EngineObject.FindObjectsOfType<TrickRamp>())
        {
            var lip = ramp.Transform.Position + new Vector3(0f, Height(ramp), CourseShape.RampLength);
            // Where the rider's origin is as its capsule leaves the lip, a little past it and above it.
            var rider = lip + new Vector3(0f, RiderTemplate.CapsuleHalfHeight, 0.3f);
            // The ray reaches 0.3 m further than the trick needs, as a margin. Starting past the
            // lip, it runs down beyond the ramp's end.
            Assert.False(Raycast(rider, -Vector3.UnitY, Player.TrickClearance + 0.3f, DefaultRaycastLayers), $"ramp at {ramp.Transform.Position}: ground within the trick's reach");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Nothing_that_ends_a_run_lies_where_a_jump_comes_down(int buildIndex)
    {
        Load(buildIndex);
        var obstacles = EngineObject.FindObjectsOfType<Obstacle>().Select(o => o.GetComponent<Collider>()!.Bounds).ToList();
        foreach (var ramp in EngineObject.FindObjectsOfType<TrickRamp>())
        {
            // The height is left out because only Z and X are compared. Along the course the
            // obstacle's centre counts, sideways its half width plus 1.2 m: one 1 m wide must be
            // at least 1.7 m off the ramp's line.
            var lip = ramp.Transform.Position + new Vector3(0f, 0f, CourseShape.RampLength);
            // Riders leave a lip at 15 to 22 m/s and come down 22 to 50 m further on.
            Assert.DoesNotContain(obstacles, b => b.Center.Z - lip.Z is > 22f and < 50f && MathF.Abs(b.Center.X - lip.X) < b.Extents.X + 1.2f);
        }
    }

    [Fact]
    public void Trail_keys_are_unique_and_cannot_meet_a_fixed_key_or_a_catalogue_id()
    {
        // Both levels side by side: their keys share one store.
        Load(1);
        host.Scenes.LoadNow(2, LoadSceneMode.Additive);
        Frames(2);
        var keys = EngineObject.FindObjectsOfType<DiscoveryTrigger>().Select(t => t.id).ToList();
        // Twice the 8 to 14 segments a single level may have.
        Assert.InRange(keys.Count, 16, 28);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // Reads the public string constants by reflection, so a key added to PersistedKeys later
        // is covered without changing this test.
        var fixedKeys = typeof(PersistedKeys).GetFields().Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!);
        Assert.All(keys, k =>
        {
            Assert.StartsWith("trail:", k);
            Assert.DoesNotContain(k, fixedKeys);
        });
    }
}
