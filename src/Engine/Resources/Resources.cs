namespace Engine.Resources;

/// <summary>
/// The resources store: assets by load path (folders with '/', no extension), either registered in code
/// or shipped as files under <see cref="RootDirectory"/> (text files as <see cref="TextAsset"/>, PNG
/// images as file textures). A loaded asset is kept and handed out again until it is unloaded; the next
/// load after that makes a fresh one. Main thread only.
/// </summary>
public static class Resources
{
    static readonly object gate = new();
    static readonly Dictionary<string, Entry> registered = new(StringComparer.Ordinal);
    static Dictionary<string, List<Entry>>? files;
    static string rootDirectory = Path.Combine(AppContext.BaseDirectory, "content", "Resources");

    /// <summary>The folder of shipped resource files; by default content/Resources next to the program.</summary>
    public static string RootDirectory
    {
        get => rootDirectory;
        set
        {
            lock (gate)
            {
                rootDirectory = value;
                files = null; // indexed again on the next load
            }
        }
    }

    /// <summary>Makes <paramref name="factory"/> the source of the asset at <paramref name="path"/>; it runs on the first load (and again after an unload).</summary>
    public static void Register(string path, Func<Asset> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (gate) registered[Normalize(path)] = new Entry(factory, null);
    }

    /// <summary>Forgets a registration; assets already loaded from it stay as they are.</summary>
    public static bool Unregister(string path)
    {
        lock (gate) return registered.Remove(Normalize(path));
    }

    /// <summary>The asset at <paramref name="path"/>, or null when there is none.</summary>
    public static Asset? Load(string path) => Load<Asset>(path);

    /// <summary>The first asset of type <typeparamref name="T"/> at <paramref name="path"/> (registered before files), or null.</summary>
    public static T? Load<T>(string path) where T : Asset
    {
        var key = Normalize(path);
        lock (gate)
        {
            if (registered.TryGetValue(key, out var entry) && entry.Get() is T fromCode) return fromCode;
            if (!Files().TryGetValue(key, out var list)) return null;
            foreach (var file in list)
                if (typeof(T).IsAssignableFrom(file.Kind) && file.Get() is T fromFile) return fromFile;
            return null;
        }
    }

    /// <summary>Starts a background load; the request completes at the start of the next frame.</summary>
    public static ResourceRequest LoadAsync(string path) => LoadAsync<Asset>(path);

    /// <inheritdoc cref="LoadAsync(string)"/>
    public static ResourceRequest LoadAsync<T>(string path) where T : Asset
    {
        ArgumentNullException.ThrowIfNull(path);
        var request = new ResourceRequest(path);
        Host.Current.RunNextFrame(() =>
        {
            Asset? asset = null;
            try { asset = Load<T>(path); }
            catch (Exception e) { Log.Exception(e); } // the request still completes, with nothing
            request.Complete(asset);
        });
        return request;
    }

    /// <summary>Releases <paramref name="asset"/>: references to it read as none, and the next load makes a new one.</summary>
    public static void UnloadAsset(Asset? asset)
    {
        if (asset is null || asset.IsGone) return;
        asset.Unload();
    }

    static string Normalize(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return path.Replace('\\', '/').Trim('/');
    }

    static Dictionary<string, List<Entry>> Files()
    {
        if (files is not null) return files;
        var index = new Dictionary<string, List<Entry>>(StringComparer.Ordinal);
        if (Directory.Exists(rootDirectory))
        {
            var found = Directory.GetFiles(rootDirectory, "*", SearchOption.AllDirectories);
            Array.Sort(found, StringComparer.Ordinal);
            foreach (var file in found)
            {
                var entry = FileEntry(file);
                if (entry is null) continue;
                var relative = Path.GetRelativePath(rootDirectory, file);
                var key = Normalize(Path.Combine(Path.GetDirectoryName(relative) ?? "", Path.GetFileNameWithoutExtension(relative)));
                if (!index.TryGetValue(key, out var list)) index.Add(key, list = new List<Entry>());
                list.Add(entry);
            }
        }
        return files = index;
    }

    static readonly HashSet<string> textExtensions = new(StringComparer.OrdinalIgnoreCase)
    {
        ".txt", ".json", ".csv", ".xml", ".yaml", ".yml", ".md", ".html", ".htm", ".bytes",
    };

    static Entry? FileEntry(string file)
    {
        var ext = Path.GetExtension(file);
        if (string.Equals(ext, ".png", StringComparison.OrdinalIgnoreCase))
            return new Entry(() => Rendering.Texture.FromFile(file), typeof(Rendering.Texture));
        if (textExtensions.Contains(ext))
            return new Entry(() => new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file)), typeof(TextAsset));
        return null;
    }

    /// <summary>One source of an asset and the asset it made, while that lives.</summary>
    sealed class Entry(Func<Asset> factory, Type? kind)
    {
        Asset? asset;

        /// <summary>What the source makes, when known without making it.</summary>
        public Type Kind => kind ?? typeof(Asset);

        public Asset? Get()
        {
            if (asset is null || asset.IsGone) asset = factory();
            return asset;
        }
    }
}
