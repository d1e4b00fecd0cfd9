namespace Engine.Navigation;

/// <summary>Puts <see cref="navMeshData"/> into the navigation queries while the component is enabled on an active object (read at each query).</summary>
public sealed class NavMeshSurface : Component
{
    public NavMeshData? navMeshData;

    [NonSerialized] NavMeshDataInstance instance;

    protected internal override void OnEnable()
    {
        instance = NavMesh.AddSurface(this);
    }

    protected internal override void OnDisable()
    {
        if (instance.Id != 0) NavMesh.RemoveNavMeshData(instance);
        instance = default;
    }
}
