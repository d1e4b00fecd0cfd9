using Engine.Resources;

namespace QuorvinLibrary;

/// <summary>
/// A typed handle to an asset of the resources store that loads it on demand, synchronously or in the
/// background, and keeps it until it is unloaded.
/// </summary>
[Serializable]
public class ResourcesItem<T> : DynamicResourcesItem where T : Asset
{
    [NonSerialized] T? obj;

    public ResourcesItem() => type = typeof(T).AssemblyQualifiedName;

    public ResourcesItem(string? path, string? guid = null) : base(path, guid) => type = typeof(T).AssemblyQualifiedName;

    /// <summary>The file name of the path, without folders or extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(path) ?? "";

    /// <summary>
    /// The path inside the store: what follows the last "Resources/" up to the last '.'. A path without
    /// a '.' there fails with the out-of-range error of the substring.
    /// </summary>
    string LoadPath
    {
        get
        {
            var p = path!;
            var inside = p.Substring(p.LastIndexOf("Resources", StringComparison.Ordinal) + 10);
            return inside.Substring(0, inside.LastIndexOf('.'));
        }
    }

    /// <summary>The asset, loaded now when it is not cached; null when the path is empty or holds no <typeparamref name="T"/>.</summary>
    public T? Load()
    {
        if (!obj)
        {
            if (string.IsNullOrEmpty(path)) return null;
            obj = Resources.Load<T>(LoadPath);
        }
        return obj ? obj : null;
    }

    /// <summary>
    /// Hands the asset to <paramref name="onLoad"/>: within the call when it is cached, otherwise in a later
    /// frame once the background load is done (with null when the path holds no <typeparamref name="T"/>).
    /// An empty path calls nothing.
    /// </summary>
    public void LoadAsync(Action<T?>? onLoad)
    {
        if (obj)
        {
            onLoad?.Invoke(obj);
            return;
        }
        if (string.IsNullOrEmpty(path)) return;
        var request = Resources.LoadAsync<T>(LoadPath);
        request.Completed += done =>
        {
            obj = done.Asset as T;
            onLoad?.Invoke(done.Asset as T);
        };
    }

    /// <summary>Unloads the cached asset from the store; true when no asset is cached afterwards.</summary>
    public bool Unload()
    {
        if (obj) Resources.UnloadAsset(obj);
        return !obj;
    }
}
