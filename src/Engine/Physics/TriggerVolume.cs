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

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;
    public JBoundingBox WorldBoundingBox => Box;

    public void SetPose(JVector position, JQuaternion orientation)
    {
        Position = position;
        Orientation = orientation;
        Shape.CalculateBoundingBox(in orientation, in position, out Box);
    }
}
