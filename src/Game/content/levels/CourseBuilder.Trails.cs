using QuorvinLibrary;

/// <summary>Trail segments: trigger volumes with their discovery records, marked by flags and a painted strip.</summary>
internal sealed partial class CourseBuilder
{
    /// <summary>Width of a segment's trigger volume; the painted strip down its middle is narrower.</summary>
    public const float TrailWidth = 6f;
    const float StripWidth = 1.3f;
    const float TrailHeight = 6f;

    readonly List<string> trailNames = new();
    readonly List<(float From, float To, float Across)> segments = new();

    /// <summary>Prefix of every trail key of this level: no catalogue id or fixed key of the store begins with it.</summary>
    public string TrailPrefix { get; init; } = PersistedKeys.TrailKeyPrefix;

    /// <summary>
    /// Segment <paramref name="number"/> of the trail called <paramref name="name"/>, running from
    /// <paramref name="from"/> to <paramref name="to"/> down the course, <paramref name="across"/> right of the centre.
    /// </summary>
    public DiscoveryTrigger Trail(string name, int number, float from, float to, float across)
    {
        // A dot would let a trail key take the shape of an option key.
        if (name.Contains('.') || TrailPrefix.Contains('.')) throw new ArgumentException($"A trail name may not contain a dot: \"{TrailPrefix}{name}\".", nameof(name));
        if (!trailNames.Contains(name)) trailNames.Add(name);
        var color = Look.Trails[trailNames.IndexOf(name) % Look.Trails.Length];
        var material = Shape.Memo($"trail material {name}", () => new Material(color, $"Trail {name}") { shading = Shading.Lit });
        segments.Add((from, to, across));

        var a = At(from, across);
        var b = At(to, across);
        var volume = new SceneObject($"Trail {name} {number}", trails) { Layer = Layers.IgnoreRaycast };
        volume.Transform.Position = (a + b) / 2f + new Vector3(0f, TrailHeight / 2f - 1f, 0f);
        var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
        volume.Transform.Rotation = MathUtil.LookRotation(flat);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(TrailWidth, TrailHeight + MathF.Abs(b.Y - a.Y), flat.Length());
        var trigger = volume.AddComponent<DiscoveryTrigger>();
        trigger.segmentInfo = new TrailSegmentInfo { name = TrailPrefix + name + ":", number = number };

        var strip = Shape.Memo($"strip {name} {number}", () => Strip(from, to, across));
        Draw(new SceneObject("Strip", volume.Transform), strip, material).Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        foreach (float along in (ReadOnlySpan<float>)[from, to])
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                Flag(volume.Transform, At(along, across + side * (StripWidth / 2f + 0.6f)), material, side);
        return trigger;
    }

    /// <summary>A ribbon painted on the ground along the course, a hand's breadth above it.</summary>
    Mesh Strip(float from, float to, float across)
    {
        var field = Shape.Terrain;
        int steps = Math.Max(1, (int)MathF.Ceiling((to - from) / 1f));
        var v = new Vector3[(steps + 1) * 3];
        for (int i = 0; i <= steps; i++)
        {
            float along = from + (to - from) * i / steps;
            for (int k = 0; k < 3; k++)
            {
                float x = Shape.Spine.CentreX(along) + across + (k - 1) * StripWidth / 2f;
                v[i * 3 + k] = new Vector3(x, field.HeightAt(x, along) + 0.08f, along);
            }
        }
        var t = new List<int>();
        for (int i = 0; i < steps; i++)
            for (int k = 0; k < 2; k++)
            {
                int a = i * 3 + k, b = a + 1, c = a + 3, d = c + 1;
                // Cross(c − a, d − a) points up.
                t.AddRange([a, c, d, a, d, b]);
            }
        return new Mesh(v, [.. t], name: "TrailStrip");
    }

    void Flag(Transform parent, Vector3 at, Material material, float side)
    {
        var pole = Draw(new SceneObject("Flag", parent), CourseMeshes.FlagPole);
        pole.Transform.Position = at;
        var cloth = Draw(new SceneObject("Pennant", pole.Transform), CourseMeshes.Pennant, material, isStatic: false);
        var sway = cloth.AddComponent<Oscillator>();
        sway.speedY = 2.2f;
        sway.maxRotationY = 18f;
        sway.offsetAnimationY = at.Z * 0.1f + side;
    }
}
