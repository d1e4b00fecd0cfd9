/// <summary>
/// Collects flat-shaded, vertex-coloured parts of one skinned mesh: each face has its own vertices and
/// normal, and each part follows one bone. Faces are wound to face away from the part's centre, so
/// convex parts come out right whatever order their corners are given in.
/// </summary>
internal sealed class PartMesh
{
    readonly MeshBuilder builder = new();

    /// <summary>The bone the next parts follow (an index into the renderer's bone array).</summary>
    public int Bone { get; set; }

    public Color Color { get; set; } = Color.White;

    public int VertexCount => builder.VertexCount;

    /// <summary>A convex polygon facing away from <paramref name="inside"/>.</summary>
    public void Face(Vector3 inside, params ReadOnlySpan<Vector3> corners)
    {
        if (corners.Length < 3) return;
        var centre = Vector3.Zero;
        foreach (var c in corners) centre += c;
        centre /= corners.Length;
        var normal = Vector3.Zero;
        for (int i = 1; i + 1 < corners.Length; i++) normal += Vector3.Cross(corners[i] - corners[0], corners[i + 1] - corners[0]);
        if (normal.LengthSquared() < 1e-14f) return;
        bool flip = Vector3.Dot(normal, centre - inside) < 0f;
        normal = Vector3.Normalize(flip ? -normal : normal);
        int start = builder.VertexCount;
        foreach (var c in corners) builder.Add(c, normal, Color, BoneWeight.Single(Bone));
        for (int i = 1; i + 1 < corners.Length; i++)
            builder.Indices(start, start + (flip ? i + 1 : i), start + (flip ? i : i + 1));
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var r = rotation ?? Quaternion.Identity;
        var h = size / 2f;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        Span<Vector3> c = [P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1)];
        Face(centre, c[0], c[1], c[2], c[3]);
        Face(centre, c[4], c[5], c[6], c[7]);
        Face(centre, c[0], c[1], c[5], c[4]);
        Face(centre, c[3], c[2], c[6], c[7]);
        Face(centre, c[0], c[3], c[7], c[4]);
        Face(centre, c[1], c[2], c[6], c[5]);
    }

    /// <summary>
    /// A prism with <paramref name="sides"/> sides from <paramref name="from"/> to <paramref name="to"/>,
    /// its cross-section sized <paramref name="sizeFrom"/> at the start and <paramref name="sizeTo"/> at the
    /// end (width along <paramref name="across"/>, depth across both).
    /// </summary>
    public void Limb(Vector3 from, Vector3 to, Vector2 sizeFrom, Vector2 sizeTo, int sides = 4, Vector3? across = null)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-10f) return;
        var dir = Vector3.Normalize(axis);
        var side = across ?? (MathF.Abs(dir.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ);
        var u = Vector3.Normalize(side - Vector3.Dot(side, dir) * dir);
        var v = Vector3.Cross(dir, u);
        var inside = (from + to) / 2f;
        Span<Vector3> a = stackalloc Vector3[sides];
        Span<Vector3> b = stackalloc Vector3[sides];
        // Four sides sit square to the axes; more sides make a round-ish tube.
        float offset = sides == 4 ? MathF.PI / 4f : 0f;
        for (int i = 0; i < sides; i++)
        {
            float t = offset + i * MathF.Tau / sides;
            float cu = MathF.Cos(t), cv = MathF.Sin(t);
            float k = sides == 4 ? MathF.Sqrt(2f) / 2f : 0.5f;
            a[i] = from + u * (cu * sizeFrom.X * k) + v * (cv * sizeFrom.Y * k);
            b[i] = to + u * (cu * sizeTo.X * k) + v * (cv * sizeTo.Y * k);
        }
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            Face(inside, a[i], a[j], b[j], b[i]);
        }
        Face(inside, a);
        Face(inside, b);
    }

    /// <summary>A round tube of diameter <paramref name="thickness"/> between two points.</summary>
    public void Tube(Vector3 from, Vector3 to, float thickness, int sides = 6) =>
        Limb(from, to, new Vector2(thickness), new Vector2(thickness), sides);

    /// <summary>A low-poly ball: <paramref name="rings"/> bands of <paramref name="segments"/> faces, squashed by <paramref name="scale"/>.</summary>
    public void Ball(Vector3 centre, float radius, int segments = 8, int rings = 5, Vector3? scale = null, float fromLatitude = -90f)
    {
        var s = scale ?? Vector3.One;
        Vector3 P(int ring, int seg)
        {
            float lat = (fromLatitude + (90f - fromLatitude) * ring / rings) * MathUtil.Deg2Rad;
            float lon = seg * MathF.Tau / segments;
            return centre + new Vector3(MathF.Cos(lat) * MathF.Sin(lon) * s.X, MathF.Sin(lat) * s.Y, MathF.Cos(lat) * MathF.Cos(lon) * s.Z) * radius;
        }
        for (int r = 0; r < rings; r++)
            for (int g = 0; g < segments; g++)
            {
                var a = P(r, g);
                var b = P(r, g + 1);
                var c = P(r + 1, g + 1);
                var d = P(r + 1, g);
                if (Vector3.DistanceSquared(c, d) < 1e-10f) Face(centre, a, b, c);
                else if (Vector3.DistanceSquared(a, b) < 1e-10f) Face(centre, a, c, d);
                else Face(centre, a, b, c, d);
            }
        if (fromLatitude > -90f)
        {
            // An open dome gets a flat bottom.
            Span<Vector3> rim = stackalloc Vector3[segments];
            for (int g = 0; g < segments; g++) rim[g] = P(0, g);
            Face(centre + new Vector3(0f, radius * s.Y, 0f), rim);
        }
    }

    /// <summary>
    /// A ring round the x axis at <paramref name="centre"/> (a tyre or a rim): <paramref name="segments"/>
    /// pieces of a square section from <paramref name="inner"/> to <paramref name="outer"/> radius,
    /// <paramref name="width"/> wide. <paramref name="bump"/> gives every other piece a taller tread; a face
    /// that another ring covers can be left out.
    /// </summary>
    public void Ring(Vector3 centre, float inner, float outer, float width, int segments, float bump = 0f, bool outerFace = true, bool innerFace = true)
    {
        float hw = width / 2f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            float o = outer + (i % 2 == 0 ? bump : 0f);
            Vector3 R(float a, float r, float x) => centre + new Vector3(x, MathF.Cos(a) * r, MathF.Sin(a) * r);
            var mid = R((a0 + a1) / 2f, (inner + o) / 2f, 0f);
            if (outerFace) Face(mid, R(a0, o, -hw), R(a1, o, -hw), R(a1, o, hw), R(a0, o, hw));
            if (innerFace) Face(mid, R(a0, inner, -hw), R(a1, inner, -hw), R(a1, inner, hw), R(a0, inner, hw));
            Face(mid, R(a0, inner, -hw), R(a1, inner, -hw), R(a1, o, -hw), R(a0, o, -hw));
            Face(mid, R(a0, inner, hw), R(a1, inner, hw), R(a1, o, hw), R(a0, o, hw));
        }
    }

    /// <summary>A disc (a short prism) round the x axis, for hubs and chainrings.</summary>
    public void Disc(Vector3 centre, float radius, float width, int segments = 8) =>
        Limb(centre - new Vector3(width / 2f, 0f, 0f), centre + new Vector3(width / 2f, 0f, 0f), new Vector2(radius * 2f), new Vector2(radius * 2f), segments, Vector3.UnitY);

    public Mesh Build(string name) => builder.Build(name);
}
