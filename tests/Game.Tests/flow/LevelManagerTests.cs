/*
 * Checks how a level places the rider and the camera rig when a run is set up. The constructor
 * builds a rig with the main camera as its child, and a level with three start records, each
 * pairing a rider pose with a camera pose. Each test calls Init with a player, then compares world
 * poses with the record behind StartPoint, or expects the failure.
 */
using Engine.Rendering;
using Game.Tests.Library;

namespace Game.Tests.Flow;

public sealed class LevelManagerTests : HostFixture
{
    readonly LevelManager level;
    readonly Transform rig;

    public LevelManagerTests()
    {
        var rigObject = new SceneObject("CameraRig");
        new SceneObject("Main Camera", rigObject.Transform) { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        rig = rigObject.Transform;

        level = new SceneObject("Level").AddComponent<LevelManager>();
        // No two poses are alike, so a mixed-up pair cannot pass: record 2 has the rider at x = 20
        // turned 60 degrees and its camera turned 65.
        level.startPositions = Enumerable.Range(0, 3).Select(i => new StartPosition
        {
            player = Pose($"rider {i}", new Vector3(i * 10f, 5f, 0f), 30f * i, level.Transform),
            camera = Pose($"camera {i}", new Vector3(i * 10f, 8f, -6f), 30f * i + 5f, level.Transform),
        }).ToArray();
    }

    static Transform Pose(string name, Vector3 position, float yaw, Transform parent)
    {
        var t = new SceneObject(name, parent).Transform;
        t.Position = position;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        return t;
    }

    static void AssertPose(Transform expected, Transform actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"{actual.Position} != {expected.Position}");
        // q and -q are the same rotation, hence the absolute value. The limit lets through about
        // 1.6 degrees, well under the 5 that separate a rider from its camera.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, actual.Rotation)) > 0.9999f);
    }

    [Fact]
    public void Init_stands_the_rider_on_a_start_point_and_moves_the_rig()
    {
        var holder = new SceneObject("holder");
        // The offset parent shows whether Init works in world space: a rider still attached, or
        // placed by local position under the holder, would stand 100 units off.
        holder.Transform.Position = new Vector3(100f, 0f, 0f);
        var player = new SceneObject("Player", holder.Transform).AddComponent<Player>();
        var chosen = new HashSet<Transform>();

        // The start point is drawn at random. An even draw would miss one of the three in 30 tries
        // only about 1.6 times in 100,000.
        for (int i = 0; i < 30; i++)
        {
            level.Init(player);
            var record = level.startPositions.Single(s => s.player == level.StartPoint);
            Assert.Null(player.Transform.Parent);
            AssertPose(record.player!, player.Transform);
            AssertPose(record.camera!, rig);
            chosen.Add(level.StartPoint!);
        }
        Assert.Equal(3, chosen.Count);
    }

    [Fact]
    public void A_level_without_start_positions_cannot_start()
    {
        level.startPositions = [];
        var player = new SceneObject("Player").AddComponent<Player>();
        var e = Assert.Throws<IndexOutOfRangeException>(() => level.Init(player));
        Assert.Equal("Cannot select a random item from an empty list", e.Message);
    }

    [Fact]
    public void Without_a_main_camera_only_the_rider_moves()
    {
        // Init finds the camera by its tag, so removing the tag hides it although the object is
        // still there.
        rig.GetChild(0).SceneObject.Tag = SceneObject.Untagged;
        var player = new SceneObject("Player").AddComponent<Player>();
        level.Init(player);
        AssertPose(level.StartPoint!, player.Transform);
        Assert.Equal(Vector3.Zero, rig.Position);
    }
}
