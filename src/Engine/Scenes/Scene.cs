namespace Engine;

/// <summary>A loaded scene: its build index and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly SiblingList<SceneObject> roots = new();

    internal Scene(Host host, string name, int buildIndex)
    {
        Host = host;
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The host whose scene this is; its objects and components reach their game through it.</summary>
    public Host Host { get; }

    public string Name { get; }

    /// <summary>Index in the build list; −1 for the implicit scenes (untitled, survivors of loads).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;
    public SceneObject[] GetRootObjects() => roots.ToArray();

    internal void AddRoot(SceneObject so)
    {
        if (!roots.Contains(so)) roots.Add(so);
    }

    internal void RemoveRoot(SceneObject so) => roots.Remove(so);
    internal int RootIndexOf(SceneObject so) => roots.IndexOf(so);

    internal void SetRootIndex(SceneObject so, int index)
    {
        roots.Remove(so);
        roots.Insert(Math.Clamp(index, 0, roots.Count), so);
    }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
