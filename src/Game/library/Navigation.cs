using Engine.Navigation;

namespace QuorvinLibrary;

/// <summary>
/// Points on the baked navigation mesh: whether an agent stands on an area, a random point anywhere on
/// the mesh, and a random point near an origin. The searches take at most <c>safeCount</c> + 1 samples
/// and report failure with false and the zero vector; the getters return the zero vector then.
/// </summary>
public static class Navigation
{
    const float MaxSampleDistance = 10f;

    /// <summary>Whether the mesh's <paramref name="areaName"/> area lies within the agent's radius of its position.</summary>
    public static bool IsOnValidPosition(NavMeshAgent agent, string areaName = NavMesh.WalkableArea) =>
        NavMesh.SamplePosition(agent.Transform.Position, out _, agent.radius, AreaMask(areaName));

    public static Vector3 GetValidPointInNavMesh(string areaName = NavMesh.WalkableArea, int safeCount = 30)
    {
        TryGetValidPointInNavMesh(out var position, areaName, safeCount);
        return position;
    }

    /// <summary>Samples random points of the mesh's box until one lies within 10 of the area.</summary>
    public static bool TryGetValidPointInNavMesh(out Vector3 position, string areaName = NavMesh.WalkableArea, int safeCount = 30)
    {
        var bounds = GetNavMeshBounds();
        return Search(() => bounds.GetRandomPointInside(), AreaMask(areaName), safeCount, out position);
    }

    public static Vector3 GetRandomReachablePointInRadius(Vector3 origin, float dist, string areaName = NavMesh.WalkableArea, int safeCount = 30)
    {
        TryGetRandomReachablePointInRadius(origin, dist, out var position, areaName, safeCount);
        return position;
    }

    /// <summary>Samples random points of the ball of radius <paramref name="dist"/> around <paramref name="origin"/> (as above).</summary>
    public static bool TryGetRandomReachablePointInRadius(Vector3 origin, float dist, out Vector3 position, string areaName = NavMesh.WalkableArea, int safeCount = 30) =>
        Search(() => origin + Rand.InsideUnitSphere * dist, AreaMask(areaName), safeCount, out position);

    /// <summary>Samples candidates until one lies within 10 of the masked areas, or the attempts run out.</summary>
    static bool Search(Func<Vector3> candidate, int mask, int safeCount, out Vector3 position)
    {
        int counter = safeCount;
        while (true)
        {
            bool hit = NavMesh.SamplePosition(candidate(), out var sample, MaxSampleDistance, mask);
            counter--;
            // The counter is checked before the sample's answer: the last sample never counts.
            if (counter < 0)
            {
                position = Vector3.Zero;
                return false;
            }
            if (hit)
            {
                position = sample.Position;
                return true;
            }
        }
    }

    // An unknown name has index −1, and 1 << (−1 % 32) is 1 << 31: the mask of area 31.
    static int AreaMask(string areaName) => 1 << (NavMesh.GetAreaFromName(areaName) % 32);

    /// <summary>The box of the whole navigation mesh: a temporary mesh of its triangulation, read and destroyed at once.</summary>
    internal static Bounds GetNavMeshBounds()
    {
        var triangulation = NavMesh.CalculateTriangulation();
        var mesh = new Mesh(triangulation.Vertices, triangulation.Indices);
        var bounds = mesh.Bounds;
        EngineObject.DestroyImmediate(mesh);
        return bounds;
    }
}
