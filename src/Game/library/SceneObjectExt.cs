namespace QuorvinLibrary;

/// <summary>Component lookups over several objects, get-or-add, and layers for whole hierarchies.</summary>
public static class SceneObjectExt
{
    /// <summary>Lazily, for each object in order, its component of type <typeparamref name="T"/> or null; evaluated anew on every enumeration.</summary>
    public static IEnumerable<T?> GetComponents<T>(this IEnumerable<SceneObject> gos) where T : Component =>
        gos.Select(static go => go.GetComponent<T>());

    /// <summary>The object's component of type <typeparamref name="T"/>, added when it has none.</summary>
    public static T GetOrAddComponent<T>(this SceneObject go) where T : Component =>
        go.GetComponent<T>() ?? go.AddComponent<T>();

    /// <summary>Puts <paramref name="go"/> and every descendant, inactive ones included, on <paramref name="layerNumber"/>.</summary>
    public static void SetLayerRecursively(this SceneObject go, int layerNumber)
    {
        foreach (var t in go.Transform.SelfAndDescendants()) t.SceneObject.Layer = layerNumber;
    }
}
