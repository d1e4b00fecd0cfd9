using System.Numerics;

namespace Engine;

/// <summary>
/// A named object in a scene (or in a template, outside every scene) with a tag, a layer, an active
/// flag, a transform and components.
/// </summary>
public sealed class SceneObject : EngineObject, ISiblingSlot
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    string tag = Untagged;
    int layer;
    bool activeSelf = true;
    internal bool activeInHierarchy;
    internal bool destroyQueued;
    int rootSlot;
    int ISiblingSlot.SiblingSlot { get => rootSlot; set => rootSlot = value; }

    /// <summary>The scene this object lives in; null for template objects.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The host whose scene holds this object; the current host for a template.</summary>
    public Host Host => Scene?.Host ?? Host.Current;

    /// <summary>True for objects built outside every scene (templates and their parts): they never run handlers.</summary>
    public bool IsTemplate => Scene is null;

    public Transform Transform { get; private set; }

    /// <summary>Creates an active object at the root of the scene being built (or the active scene).</summary>
    public SceneObject(string name = "SceneObject") : this(name, null, typeof(Transform)) { }

    /// <summary>Creates an active object under <paramref name="parent"/> (in the parent's scene or template).</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent, typeof(Transform)) { }

    internal SceneObject(string name, Transform? parent, Type transformType, Scene? scene = null, bool placeInScene = true)
    {
        Name = name;
        Transform = NewTransform(transformType);
        Transform.Attach(this);
        components.Add(Transform);
        if (parent is not null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.AttachUnder(parent);
            activeInHierarchy = Scene is not null && parent.SceneObject.activeInHierarchy;
        }
        else if (placeInScene)
        {
            Scene = scene ?? Host.Current.Scenes.CreationScene;
            Scene?.AddRoot(this);
            activeInHierarchy = Scene is not null;
        }
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Func<Transform>> transformFactories = new();

    // Copies make a transform per object: the constructor of each transform type is looked up once, and
    // called through an invoker (no expression compiler, whose library alone keeps megabytes resident).
    static Transform NewTransform(Type type)
    {
        if (type == typeof(Transform)) return new Transform();
        return transformFactories.GetOrAdd(type, static t =>
        {
            var invoker = System.Reflection.ConstructorInvoker.Create(t.GetConstructor(
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)!);
            return () => (Transform)invoker.Invoke();
        })();
    }

    /// <summary>Creates an object of a UI-style hierarchy whose transform is of type <typeparamref name="TTransform"/>.</summary>
    public static SceneObject Create<TTransform>(string name, Transform? parent = null) where TTransform : Transform =>
        new(name, parent, typeof(TTransform));

    /// <summary>Creates the root of a template: an object outside every scene that never runs handlers.</summary>
    public static SceneObject CreateTemplate(string name) => new(name, null, typeof(Transform), null, placeInScene: false);

    /// <summary>Creates a template root whose transform is of type <typeparamref name="TTransform"/>.</summary>
    public static SceneObject CreateTemplate<TTransform>(string name) where TTransform : Transform =>
        new(name, null, typeof(TTransform), null, placeInScene: false);

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            layer = value;
        }
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>
    /// Activates or deactivates the object. Components of newly active objects run their creation
    /// handlers (the first time) and enable handlers; deactivation disables them and ends their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void OnParentChanged(Transform? oldParent)
    {
        if (oldParent is null) Scene?.RemoveRoot(this);
        if (Transform.Parent is null)
        {
            if (!IsTemplateOrphan) Scene?.AddRoot(this);
        }
        else if (!ReferenceEquals(Transform.Parent.SceneObject.Scene, Scene))
        {
            MoveToScene(Transform.Parent.SceneObject.Scene);
        }
        RefreshActiveInHierarchy();
    }

    bool IsTemplateOrphan => Scene is null;

    // Without a delegate: a pooled effect moves between scenes on every spawn.
    void MoveToScene(Scene? scene) => SetSceneBelow(Transform, scene);

    static void SetSceneBelow(Transform t, Scene? scene)
    {
        t.SceneObject.Scene = scene;
        var children = t.children;
        for (int i = 0; i < children.Count; i++) SetSceneBelow(children[i], scene);
    }

    internal void MoveRootToScene(Scene scene)
    {
        if (Transform.Parent is not null) throw new InvalidOperationException("Only root objects move between scenes.");
        Scene?.RemoveRoot(this);
        MoveToScene(scene);
        scene.AddRoot(this);
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = Transform.Parent is null ? Scene is not null : Transform.Parent.SceneObject.activeInHierarchy;
        bool now = parentActive && activeSelf && !IsGone;
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        var host = Host.TryCurrent;
        if (host is not null)
        {
            if (now) host.Lifecycle.OnObjectActivated(this);
            else host.Lifecycle.OnObjectDeactivated(this);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.RefreshActiveInHierarchy();
    }

    internal int RootIndex() => Scene?.RootIndexOf(this) ?? 0;
    internal void SetRootIndex(int index) => Scene?.SetRootIndex(this, index);

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.Name}' is not a concrete component type.", nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("A scene object has exactly one transform.", nameof(type));
        if (IsGone) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        component.Attach(this);
        components.Add(component);
        if (!IsTemplate) Host.Current.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void AddClonedComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    public IReadOnlyList<Component> Components => components;

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsGone) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsGone) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsGone) results.Add(t);
    }

    /// <summary>The first component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveForQuery) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveForQuery) return;
        GetComponents(results);
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveForQuery) continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Templates have no scene, so nothing there is active in the hierarchy; queries over them
    // go by the objects' own flags instead.
    bool ActiveForQuery => IsTemplate ? ActiveSelfUpTheChain : activeInHierarchy;

    bool ActiveSelfUpTheChain
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.SceneObject.activeSelf) return false;
            return true;
        }
    }

    // ---- finding objects ----

    /// <summary>The first active object with this name in the loaded scenes; a path with '/' starts at a root.</summary>
    public static SceneObject? Find(string name) => Host.Current.Scenes.FindByName(name);

    public static SceneObject? FindWithTag(string tag) => Host.Current.Scenes.FindWithTag(tag);

    public static SceneObject[] FindGameObjectsWithTag(string tag) => Host.Current.Scenes.FindAllWithTag(tag);

    /// <summary>Shortcut for content: creates a child with a position and components.</summary>
    public SceneObject AddChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }
}
