using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Engine.Physics;

/// <summary>
/// A trigger collider's shape, kept out of the Jitter world (it makes no contacts) in a tree of its
/// own. The shape is attached to no body: its pose is ours, taken from the collider's transform.
/// </summary>
internal sealed class TriggerVolume(Collider owner, RigidBodyShape shape) : IDynamicTreeProxy, IPartitionedSetIndex
{
    public readonly Collider Owner = owner;
    public readonly RigidBodyShape Shape = shape;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public JBoundingBox Box;

    /// <summary>Whether the volume belongs to a body (and is kept out of the volumes' tree).</summary>
    public bool OnBody;

    /// <summary>The static shapes kept near a moving volume; null for a static one.</summary>
    public PhysicsWorld.NearStatics? Near;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    /// <summary>Metres the tree's box of a moving volume reaches past its own box on every side.</summary>
    public const float MoveMargin = 0.5f;

    // The box the volumes' tree holds: the exact box, or for a volume that moves one a little larger, so
    // a small move leaves the tree as it is. A query of the tree then finds a few more volumes, which
    // the exact test that follows turns away.
    JBoundingBox treeBox;

    public JBoundingBox WorldBoundingBox => treeBox;

    /// <summary>Places the volume; true when the tree must take its new box (always when placed, not <paramref name="moving"/>).</summary>
    public bool SetPose(JVector position, JQuaternion orientation, bool moving = false)
    {
        Position = position;
        Orientation = orientation;
        Shape.CalculateBoundingBox(in orientation, in position, out Box);
        if (!moving)
        {
            treeBox = Box;
            return true;
        }
        if (treeBox.Contains(in Box) == JBoundingBox.ContainmentType.Contains) return false;
        var margin = new JVector(MoveMargin);
        treeBox = new JBoundingBox(Box.Min - margin, Box.Max + margin);
        return true;
    }
}
