/// <summary>The rider controller. Its movement, crash and dressing parts live beside this file.</summary>
public partial class Player : Component
{
    /// <summary>Root of the visible model; moved under the <see cref="orientator"/> when the run starts.</summary>
    public SceneObject? model;

    /// <summary>The course frame: its forward is the drive direction, its right the steering axis. Made when the run starts.</summary>
    public Transform? orientator;
}
