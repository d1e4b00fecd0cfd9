using QuorvinLibrary;

/// <summary>The descriptor of a level scene: its start positions, goal and name.</summary>
public class LevelManager : Component
{
    public StartPosition[] startPositions = [];
    public Goal? goal;
    public string levelName = "";

    /// <summary>The rider point of the start position chosen by <see cref="Init"/>.</summary>
    public Transform? startPoint;

    public Transform? StartPoint => startPoint;
    public Goal? Goal => goal;
    public string LevelName => levelName;

    /// <summary>
    /// Picks a start position uniformly, stands <paramref name="player"/> on its rider point (then
    /// unparented) and moves the main camera's rig to its camera pose.
    /// </summary>
    /// <exception cref="IndexOutOfRangeException">The level has no start positions.</exception>
    public void Init(Player player)
    {
        var chosen = Collections.RandomItem(startPositions);
        startPoint = chosen.player;
        PlaceRider(player);
        PlaceCameraRig(chosen.camera);
    }

    void PlaceRider(Player player)
    {
        if (player == null || startPoint == null) return;
        var rider = player.Transform;
        rider.SetParent(startPoint);
        rider.LocalPosition = Vector3.Zero;
        rider.LocalRotation = Quaternion.Identity;
        rider.SetParent(null);
    }

    static void PlaceCameraRig(Transform? pose)
    {
        var camera = Camera.Main;
        if (camera == null || pose == null) return;
        camera.Transform.Root.SetPositionAndRotation(pose.Position, pose.Rotation);
    }
}
