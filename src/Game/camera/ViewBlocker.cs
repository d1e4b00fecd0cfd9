/// <summary>
/// A piece of scenery the follow camera must never be inside or look through to the rider: an upright
/// cylinder around the object (a tree from its foot to its crown, a boulder), in its own space. Registered with
/// the host's <see cref="ViewBlockers"/> while enabled.
/// </summary>
public sealed class ViewBlocker : Component
{
    /// <summary>The cylinder's axis foot, in the object's space.</summary>
    public Vector3 foot;
    public float radius = 1f;
    public float height = 2f;

    /// <summary>The cylinder in the world: its foot, radius and height (scaled as the object is, no tilt).</summary>
    public (Vector3 Foot, float Radius, float Height) World()
    {
        var scale = Transform.LossyScale;
        return (Transform.TransformPoint(foot), radius * MathF.Max(scale.X, scale.Z), height * scale.Y);
    }

    /// <summary>Gives <paramref name="prop"/> a blocker around its mesh's bounds, <paramref name="fill"/> of its half-width across.</summary>
    public static ViewBlocker Around(SceneObject prop, Mesh mesh, float fill = 0.8f)
    {
        var b = mesh.Bounds;
        var blocker = prop.AddComponent<ViewBlocker>();
        blocker.foot = new Vector3(b.Center.X, b.Min.Y, b.Center.Z);
        blocker.radius = MathF.Max(b.Extents.X, b.Extents.Z) * fill;
        blocker.height = b.Size.Y;
        return blocker;
    }

    protected override void OnEnable() => ViewBlockers.Of(Host).Add(this);

    protected override void OnDisable() => ViewBlockers.Of(Host).Remove(this);
}

/// <summary>The view blockers of one host, for the follow camera.</summary>
public sealed class ViewBlockers
{
    readonly List<ViewBlocker> all = new();

    public static ViewBlockers Of(Host host) => host.Registry.GetOrAdd(() => new ViewBlockers());

    public IReadOnlyList<ViewBlocker> All => all;

    internal void Add(ViewBlocker b)
    {
        if (!all.Contains(b)) all.Add(b);
    }

    internal void Remove(ViewBlocker b) => all.Remove(b);

    /// <summary>
    /// The fraction along the segment from <paramref name="from"/> to <paramref name="to"/> at which it first enters
    /// a blocker (sampled every quarter metre), or null when it stays clear.
    /// </summary>
    public float? FirstHit(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-4f) return null;
        int steps = Math.Max(2, (int)MathF.Ceiling(length / 0.25f));
        float? first = null;
        foreach (var blocker in all)
        {
            var (foot, radius, height) = blocker.World();
            // Far from the whole segment: no need to walk it.
            var mid = (from + to) / 2f;
            if (Vector2.Distance(new(foot.X, foot.Z), new(mid.X, mid.Z)) > radius + length / 2f) continue;
            for (int i = 0; i <= steps; i++)
            {
                float t = (float)i / steps;
                if (first is { } f && t >= f) break;
                var p = from + d * t;
                if (p.Y < foot.Y || p.Y > foot.Y + height) continue;
                if (Vector2.Distance(new(p.X, p.Z), new(foot.X, foot.Z)) > radius) continue;
                first = t;
                break;
            }
        }
        return first;
    }
}
