namespace Engine.Navigation;

/// <summary>A handle to navigation data added with <see cref="NavMesh.AddNavMeshData"/>.</summary>
public readonly record struct NavMeshDataInstance(int Id)
{
    public bool Valid => Id != 0 && NavMesh.Contains(this);
}
