using Engine.Rendering;

namespace QuorvinLibrary;

/// <summary>Gives its object one of several meshes, and optionally one of several turns, when first activated.</summary>
public sealed class MeshSwitcher : Component
{
    public bool useRandomRot;
    public Mesh[] meshes = [];

    /// <summary>Candidate turns as Euler angles in degrees, taken about the object's own axes.</summary>
    public Vector3[] randomRotations = [];

    protected override void OnStart()
    {
        var mesh = Collections.RandomItem(meshes);
        GetComponent<MeshFilter>()!.mesh = mesh;
        if (useRandomRot) Transform.Rotate(Collections.RandomItem(randomRotations), worldSpace: false);
    }
}
