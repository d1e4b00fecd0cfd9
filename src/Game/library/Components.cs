namespace QuorvinLibrary;

/// <summary>Finding components below an object by the tag of their objects.</summary>
public static class Components
{
    /// <summary>
    /// The first component of type <typeparamref name="T"/> in <paramref name="parent"/> and its
    /// descendants whose object has <paramref name="tag"/>, or null. Components on inactive objects count
    /// only with <paramref name="includeInactive"/>.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="tag"/> is null or empty.</exception>
    public static T? FindComponentInChildWithTag<T>(this SceneObject parent, string tag, bool includeInactive = false) where T : Component
    {
        if (string.IsNullOrEmpty(tag)) throw new ArgumentNullException(nameof(tag));
        foreach (var component in parent.GetComponentsInChildren<T>(includeInactive))
            if (component.CompareTag(tag)) return component;
        return null;
    }

    /// <summary>
    /// Every component of type <typeparamref name="T"/> below <paramref name="parent"/> whose object has
    /// <paramref name="tag"/>, in the engine's order: an empty array when none is tagged, but null when
    /// the hierarchy holds no <typeparamref name="T"/> at all.
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="tag"/> is null or empty.</exception>
    public static T[]? FindComponentsInChildrenWithTag<T>(this SceneObject parent, string tag, bool includeInactive = false) where T : Component
    {
        if (string.IsNullOrEmpty(tag)) throw new ArgumentNullException(nameof(tag));
        var all = parent.GetComponentsInChildren<T>(includeInactive);
        if (all.Length == 0) return null;
        var tagged = new List<T>(all.Length);
        foreach (var component in all)
            if (component.CompareTag(tag)) tagged.Add(component);
        return tagged.ToArray();
    }
}
