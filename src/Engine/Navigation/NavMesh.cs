using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// The navigation queries of the current host over every navigation mesh added to it: the nearest
/// point within a distance restricted to areas, area indices by name, and the whole triangulation.
/// Main thread only.
/// </summary>
public static class NavMesh
{
    /// <summary>An area mask that takes every area.</summary>
    public const int AllAreas = -1;

    public const string WalkableArea = "Walkable";

    /// <summary>The area names and indices a host starts with.</summary>
    static readonly (int Index, string Name)[] DefaultAreas = [(0, WalkableArea), (1, "Not Walkable"), (2, "Jump")];

    sealed class State
    {
        public readonly List<(int Id, NavMeshData? Data, NavMeshSurface? Surface)> Instances = new();
        public readonly string?[] AreaNames = new string?[32];
        public int NextId = 1;

        public State()
        {
            foreach (var (index, name) in DefaultAreas) AreaNames[index] = name;
        }
    }

    // Each host has its own navigation, kept in its registry: a new host (a new test, a restarted game) starts empty.
    static State Current => Host.Current.Registry.GetOrAdd(static () => new State());

    public static NavMeshDataInstance AddNavMeshData(NavMeshData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var s = Current;
        int id = s.NextId++;
        s.Instances.Add((id, data, null));
        return new NavMeshDataInstance(id);
    }

    /// <summary>A surface's mesh is read at each query, so its data may be set after it was enabled.</summary>
    internal static NavMeshDataInstance AddSurface(NavMeshSurface surface)
    {
        var s = Current;
        int id = s.NextId++;
        s.Instances.Add((id, null, surface));
        return new NavMeshDataInstance(id);
    }

    static NavMeshData? DataOf((int Id, NavMeshData? Data, NavMeshSurface? Surface) entry)
    {
        var data = entry.Data ?? entry.Surface?.navMeshData;
        return data is null || data.IsGone ? null : data;
    }

    public static void RemoveNavMeshData(NavMeshDataInstance instance)
    {
        var list = Current.Instances;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Id == instance.Id) { list.RemoveAt(i); return; }
    }

    public static void RemoveAllNavMeshData() => Current.Instances.Clear();

    internal static bool Contains(NavMeshDataInstance instance)
    {
        foreach (var entry in Current.Instances)
            if (entry.Id == instance.Id) return true;
        return false;
    }

    /// <summary>Names an area index (0 to 31); a name belongs to one index at a time.</summary>
    public static void SetAreaName(int index, string name)
    {
        if ((uint)index > 31) throw new ArgumentOutOfRangeException(nameof(index), index, "An area index is 0 to 31.");
        var names = Current.AreaNames;
        for (int i = 0; i < names.Length; i++)
            if (names[i] == name) names[i] = null;
        names[index] = name;
    }

    /// <summary>The index of the area called <paramref name="name"/>, or −1 when there is none.</summary>
    public static int GetAreaFromName(string name)
    {
        var names = Current.AreaNames;
        for (int i = 0; i < names.Length; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="sourcePosition"/>, at most
    /// <paramref name="maxDistance"/> away, on a triangle whose area is in <paramref name="areaMask"/>.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit { Distance = float.PositiveInfinity };
        if (!(maxDistance >= 0f) || areaMask == 0) return false;
        foreach (var entry in Current.Instances)
            DataOf(entry)?.FindNearest(sourcePosition, maxDistance, areaMask, ref hit);
        return hit.Hit;
    }

    /// <summary>Every triangle of every added mesh, in the order they were added. Allocates the arrays.</summary>
    public static NavMeshTriangulation CalculateTriangulation()
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        var areas = new List<int>();
        foreach (var entry in Current.Instances)
        {
            if (DataOf(entry) is not { } data) continue;
            int offset = vertices.Count;
            vertices.AddRange(data.Vertices);
            foreach (int i in data.Indices) indices.Add(offset + i);
            areas.AddRange(data.Areas);
        }
        return new NavMeshTriangulation(vertices.ToArray(), indices.ToArray(), areas.ToArray());
    }
}
