namespace Engine;

/// <summary>
/// The build list and the loaded scenes. Loads requested during a frame complete at the start of the
/// next one; unloads at the end of the frame that asked for them.
/// </summary>
public sealed class SceneSystem
{
    readonly Host host;
    readonly Dictionary<int, (string Name, Action<Scene> Build)> buildList = new();
    readonly List<Scene> loaded = new();
    readonly List<(int Index, LoadSceneMode Mode, SceneOperation Op)> pendingLoads = new();
    readonly List<(Scene Scene, SceneOperation Op)> pendingUnloads = new();
    Scene? survivors;
    Scene? active;
    Scene? building;

    internal SceneSystem(Host host) => this.host = host;

    /// <summary>Adds a scene builder to the build list at <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        buildList[buildIndex] = (name, build ?? throw new ArgumentNullException(nameof(build)));
    }

    public bool IsInBuildList(int buildIndex) => buildList.ContainsKey(buildIndex);

    public IReadOnlyList<Scene> Loaded => loaded;
    public int SceneCount => loaded.Count;

    /// <summary>The scene new objects go to: the scene being built, else the active scene.</summary>
    internal Scene CreationScene => building ?? ActiveScene;

    /// <summary>The first scene loaded (the main scene). Tests that build objects without loading get an untitled one.</summary>
    public Scene ActiveScene
    {
        get
        {
            if (active is { IsLoaded: true }) return active;
            active = loaded.Count > 0 ? loaded[0] : null;
            if (active is null)
            {
                active = new Scene(host, "Untitled", -1) { IsLoaded = true };
                loaded.Add(active);
            }
            return active;
        }
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded) throw new ArgumentException($"Scene '{scene.Name}' is not loaded.", nameof(scene));
        active = scene;
    }

    public Scene? GetSceneByBuildIndex(int buildIndex)
    {
        foreach (var s in loaded) if (s.BuildIndex == buildIndex) return s;
        return null;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var s in loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Asks for a load; it completes at the start of the next frame.</summary>
    public SceneOperation Load(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!buildList.ContainsKey(buildIndex))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"No scene at build index {buildIndex} in the build list.");
        var op = new SceneOperation(buildIndex);
        pendingLoads.Add((buildIndex, mode, op));
        return op;
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to be unloaded at the end of this frame.</summary>
    public SceneOperation Unload(int buildIndex)
    {
        var op = new SceneOperation(buildIndex);
        var scene = GetSceneByBuildIndex(buildIndex);
        if (scene is null)
        {
            Log.Warning($"Unload: no loaded scene at build index {buildIndex}.");
            op.Complete(null);
            return op;
        }
        pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>Loads at once, inside the caller (content tests and start-up use this).</summary>
    public Scene LoadNow(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = Load(buildIndex, mode);
        pendingLoads.RemoveAt(pendingLoads.Count - 1);
        return Perform(buildIndex, mode, op);
    }

    /// <summary>
    /// Completes the loads asked for so far (and those their scenes ask for as they are built) now, in the
    /// caller, as the start of the next frame would: the first frame then finds its scenes there.
    /// </summary>
    public void CompleteRequestedLoads() => CompleteLoads();

    internal void CompleteLoads()
    {
        while (pendingLoads.Count > 0)
        {
            var (index, mode, op) = pendingLoads[0];
            pendingLoads.RemoveAt(0);
            Perform(index, mode, op);
        }
    }

    Scene Perform(int index, LoadSceneMode mode, SceneOperation op)
    {
        if (mode == LoadSceneMode.Single)
        {
            bool replacing = loaded.Count > 0;
            UnloadAllForSingleLoad();
            // Nothing refers to the scenes just destroyed: gone before the new one is built, a reload's peak is
            // one course, not two.
            if (replacing && host.Options.SweepMemory) Platform.ProcessMemory.Sweep();
        }
        var (name, build) = buildList[index];
        var scene = new Scene(host, name, index) { IsLoaded = true };
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || active is not { IsLoaded: true }) active = scene;
        var previous = building;
        building = scene;
        host.Lifecycle.BeginBatch();
        try { build(scene); }
        catch (Exception e) { Log.Exception(e); }
        finally
        {
            building = previous;
            host.Lifecycle.EndBatch();
        }
        op.Complete(scene);
        return scene;
    }

    void UnloadAllForSingleLoad()
    {
        foreach (var s in loaded.ToArray()) DestroyScene(s);
        loaded.Clear();
        foreach (var (_, op) in pendingUnloads) op.Complete(null);
        pendingUnloads.Clear();
        active = null;
    }

    internal void CompleteUnloads()
    {
        while (pendingUnloads.Count > 0)
        {
            var (scene, op) = pendingUnloads[0];
            pendingUnloads.RemoveAt(0);
            if (scene.IsLoaded)
            {
                DestroyScene(scene);
                loaded.Remove(scene);
                if (ReferenceEquals(active, scene)) active = null;
            }
            op.Complete(null);
        }
    }

    void DestroyScene(Scene scene)
    {
        foreach (var root in scene.roots.ToArray()) host.Lifecycle.DestroyObject(root);
        scene.roots.Clear();
        scene.IsLoaded = false;
    }

    internal void DontDestroyOnLoad(EngineObject obj)
    {
        var so = obj switch
        {
            SceneObject o => o,
            Component c => c.SceneObject,
            _ => throw new ArgumentException("Only scene objects and components survive loads.", nameof(obj)),
        };
        if (so.IsTemplate) throw new ArgumentException("A template cannot survive loads; instantiate it first.", nameof(obj));
        var root = so.Transform.Root.SceneObject;
        survivors ??= new Scene(host, "DontDestroyOnLoad", -1) { IsLoaded = true };
        if (!ReferenceEquals(root.Scene, survivors)) root.MoveRootToScene(survivors);
    }

    /// <summary>Every loaded scene, then the scene of objects that survive loads.</summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        if (survivors is not null) yield return survivors;
    }

    // The same scenes by index, for the queries games run every frame (an iterator would allocate).
    int SearchCount => loaded.Count + (survivors is not null ? 1 : 0);
    Scene SearchScene(int i) => i < loaded.Count ? loaded[i] : survivors!;

    internal void DestroyAll()
    {
        foreach (var s in AllScenes().ToArray()) DestroyScene(s);
        loaded.Clear();
        survivors = null;
        active = null;
    }

    // ---- queries over every loaded scene ----

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        for (int k = 0; k < SearchCount; k++)
            for (int i = 0, roots = SearchScene(k).roots.Count; i < roots; i++)
            {
                var found = SearchScene(k).roots[i].GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var s in AllScenes())
            for (int i = 0; i < s.roots.Count; i++)
                s.roots[i].GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal SceneObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var s in AllScenes())
                foreach (var r in s.roots)
                    if (r.ActiveInHierarchy && r.Name == parts[0])
                    {
                        var t = parts.Length == 1 ? r.Transform : r.Transform.Find(parts[1]);
                        if (t is not null && t.SceneObject.ActiveInHierarchy) return t.SceneObject;
                    }
            return null;
        }
        return FindFirst(name, static (so, name) => so.Name == name);
    }

    internal SceneObject? FindWithTag(string tag) => FindFirst(tag, static (so, tag) => so.CompareTag(tag));

    internal SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var s in AllScenes())
            foreach (var r in s.roots)
                Collect(r, so => so.CompareTag(tag), list);
        return list.ToArray();
    }

    SceneObject? FindFirst(string key, Func<SceneObject, string, bool> match)
    {
        for (int k = 0; k < SearchCount; k++)
            for (int i = 0, roots = SearchScene(k).roots.Count; i < roots; i++)
            {
                var found = First(SearchScene(k).roots[i], key, match);
                if (found is not null) return found;
            }
        return null;
    }

    static SceneObject? First(SceneObject so, string key, Func<SceneObject, string, bool> match)
    {
        if (!so.ActiveInHierarchy) return null;
        if (match(so, key)) return so;
        var children = so.Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = First(children[i].SceneObject, key, match);
            if (found is not null) return found;
        }
        return null;
    }

    static void Collect(SceneObject so, Func<SceneObject, bool> match, List<SceneObject> into)
    {
        if (!so.ActiveInHierarchy) return;
        if (match(so)) into.Add(so);
        foreach (var c in so.Transform.children) Collect(c.SceneObject, match, into);
    }
}
