/*
 * Ties joints to the life of the bodies they connect. AddJoint only registers a joint;
 * FlushStructure later calls BuildPendingJoints, after it has rebuilt the changed bodies. A joint
 * whose bodies are not ready is passed over and tried again once jointsPending is set, as AddBody
 * does. DestroyJointsOf takes joints apart when a body leaves but keeps them registered, so they
 * can be built again.
 */
using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    bool jointsPending;
    int builtJointCount;

    // Joined bodies that must not collide: Jitter asks the filter about every pair of shapes near each
    // other on every step, so it has the filter only while there are some.
    readonly PairFilter pairFilter = new();
    /// <summary>
    /// Counts joints, not distinct pairs: two joints between the same bodies make 2, and the filter
    /// stays until both are gone.
    /// </summary>
    int joinedPairs;

    internal void AddJoint(Joint j)
    {
        if (disposed || j.registered) return;
        j.world = this;
        j.registered = true;
        joints.Add(j);
        jointsPending = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.registered) return;
        j.registered = false;
        joints.Remove(j);
        if (!disposed) Unbuild(j);
    }

    /// <summary>Makes the joints whose bodies are both in physics, from their current poses.</summary>
    void BuildPendingJoints()
    {
        jointsPending = false;
        foreach (var j in joints)
        {
            if (j.built) continue;
            var own = j.SceneObject.GetComponent<Rigidbody>();
            if (own?.jbody is null || own.shapesDirty) continue;
            var other = j.connectedBody;
            if (other is not null && (other.IsGone || other.jbody is null || other.shapesDirty)) continue;
            // Both ends on one body leave nothing to hold together.
            if (ReferenceEquals(own, other)) continue;
            var t = j.Transform;
            var anchor = t.TransformPoint(j.anchor);
            var axis = MathUtil.SafeNormalize(t.TransformDirection(j.axis));
            if (axis == Vector3.Zero) axis = t.Right;
            try
            {
                // Without a connected body the joint holds to Jitter's null body, so to a fixed
                // place in the world.
                j.Build(jitter, own.jbody, other?.jbody ?? jitter.NullBody, anchor, axis);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Log.Error($"The joint on '{j.Name}' could not be made: {e.Message}", j);
                // Clears what Build made before it threw; built stays false, so a later pass tries
                // again.
                j.Unbuild(jitter);
                continue;
            }
            j.built = true;
            j.ownBody = own;
            j.otherBody = other;
            builtJointCount++;
            // Remembered here because Unbuild must undo just what was counted, even if
            // enableCollision has changed since.
            j.keepsApart = !j.enableCollision && other is not null;
            if (j.keepsApart && other is not null)
            {
                (own.joinedWith ??= new()).Add(other);
                (other.joinedWith ??= new()).Add(own);
                if (joinedPairs++ == 0) jitter.BroadPhaseFilter = pairFilter;
            }
        }
    }

    void Unbuild(Joint j)
    {
        if (!j.built) return;
        j.Unbuild(jitter);
        j.built = false;
        builtJointCount--;
        if (j.keepsApart && j.ownBody is { } a && j.otherBody is { } b)
        {
            j.keepsApart = false;
            RemoveReference(a.joinedWith, b);
            RemoveReference(b.joinedWith, a);
            if (--joinedPairs == 0) jitter.BroadPhaseFilter = null;
        }
        j.ownBody = null;
        j.otherBody = null;
    }

    static void RemoveReference(List<Rigidbody>? list, Rigidbody item)
    {
        if (list is null) return;
        // Takes out one entry only: a second joint between the same bodies has its own and still
        // keeps them apart.
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return; }
    }

    /// <summary>A body leaves physics: its joints come apart until it returns.</summary>
    void DestroyJointsOf(Rigidbody rb)
    {
        foreach (var j in joints)
        {
            if (!j.built || (!ReferenceEquals(j.ownBody, rb) && !ReferenceEquals(j.otherBody, rb))) continue;
            Unbuild(j);
            jointsPending = true;
        }
    }
}
