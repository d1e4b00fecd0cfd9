namespace QuorvinLibrary;

/// <summary>Random points in boxes and the box around an object's renderers.</summary>
public static class BoundsExt
{
    /// <summary>Centre plus an offset drawn per axis (x, then y, then z) from <see cref="Rand"/> within ± the extents, ends included.</summary>
    public static Vector3 GetRandomPointInside(this Bounds b)
    {
        float dx = Rand.Range(-b.Extents.X, b.Extents.X);
        float dy = Rand.Range(-b.Extents.Y, b.Extents.Y);
        float dz = Rand.Range(-b.Extents.Z, b.Extents.Z);
        return b.Center + new Vector3(dx, dy, dz);
    }

    /// <summary>
    /// The world box enclosing the renderers of <paramref name="go"/> and its active descendants, grown
    /// from a zero box at the origin (so it always holds the origin too). A renderer is left out when
    /// <paramref name="layerMask"/> is not −1 and has the bit of the renderer's layer set, or when its
    /// object carries a component of one of <paramref name="ignoreWithComponents"/>.
    /// </summary>
    public static Bounds GetBounds(this SceneObject go, int layerMask = -1, params Type[] ignoreWithComponents)
    {
        var bounds = new Bounds(Vector3.Zero, Vector3.Zero);
        foreach (var renderer in go.GetComponentsInChildren<Renderer>())
        {
            var owner = renderer.SceneObject;
            if (layerMask != -1 && (layerMask & (1 << owner.Layer)) != 0) continue;
            if (HasAny(owner, ignoreWithComponents)) continue;
            bounds.Encapsulate(renderer.Bounds);
        }
        return bounds;
    }

    /// <inheritdoc cref="GetBounds(SceneObject, int, Type[])"/>
    public static Bounds GetBounds(this Transform trans, int layerMask = -1, params Type[] ignoreWithComponents) =>
        GetBounds(trans.SceneObject, layerMask, ignoreWithComponents);

    static bool HasAny(SceneObject owner, Type[] types)
    {
        foreach (var type in types)
            if (owner.GetComponent(type) is not null) return true;
        return false;
    }
}
