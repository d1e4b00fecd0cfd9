using System.Numerics;

namespace Engine.Navigation;

/// <summary>The whole navigation mesh as plain arrays: vertices, a triangle list and an area index per triangle.</summary>
public sealed class NavMeshTriangulation(Vector3[] vertices, int[] indices, int[] areas)
{
    public Vector3[] Vertices { get; } = vertices;
    public int[] Indices { get; } = indices;
    public int[] Areas { get; } = areas;
}
