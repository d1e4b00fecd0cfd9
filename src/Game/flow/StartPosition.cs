/// <summary>One of a level's alternative starts: where the rider and the camera rig begin.</summary>
[Serializable]
public class StartPosition
{
    /// <summary>The rider's start pose.</summary>
    public Transform? player;

    /// <summary>The camera rig's start pose.</summary>
    public Transform? camera;
}
