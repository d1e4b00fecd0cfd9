using Engine.Rendering;

namespace QuorvinLibrary;

/// <summary>
/// Gives its object one of several meshes, and optionally one of several turns, when it is created: a course's
/// statics are then settled as soon as its scene is built, so their merged chunks can be made before its first
/// frame. The draws come in the order the switchers are created, which is the order they would start in.
/// </summary>
public sealed class MeshSwitcher : Component
{
    public bool useRandomRot;
    public Mesh[] meshes = [];

    /// <summary>Candidate turns as Euler angles in degrees, taken about the object's own axes.</summary>
    public Vector3[] randomRotations = [];

    protected override void OnCreate()
    {
        var mesh = Collections.RandomItem(meshes);
        GetComponent<MeshFilter>()!.mesh = mesh;
        if (useRandomRot) Transform.Rotate(Collections.RandomItem(randomRotations), worldSpace: false);
    }
}
