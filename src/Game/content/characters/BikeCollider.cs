/// <summary>
/// A bike's collider: the convex outline of its side view (both wheels, the bars, the saddle) pushed out
/// to the width of the bars. Twelve-odd corners, cheap to hull.
/// </summary>
internal static class BikeCollider
{
    /// <summary>
    /// Flattens the side view to 2D points (X holds the bike's z, Y its height), hulls them, then
    /// extrudes the outline along x into a closed prism.
    /// </summary>
    public static Mesh Build(BikeLook look)
    {
        var outline = new List<Vector2>();
        void Wheel(Vector3 axle)
        {
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.Tau / 8f;
                outline.Add(new Vector2(axle.Z + MathF.Sin(a) * BikeGeometry.WheelRadius, axle.Y + MathF.Cos(a) * BikeGeometry.WheelRadius));
            }
        }
        Wheel(BikeGeometry.RearAxle);
        Wheel(BikeGeometry.FrontAxle);
        outline.Add(new Vector2(BikeGeometry.GripR.Z + 0.04f, BikeGeometry.GripR.Y + 0.03f));
        outline.Add(new Vector2(BikeGeometry.Saddle.Z - 0.12f, BikeGeometry.Saddle.Y + 0.02f));
        // Lands at z -0.66, y 1.33, high enough that the hull then drops the saddle corner.
        if (look.Frame == FrameStyle.Chopper) outline.Add(new Vector2(BikeGeometry.Saddle.Z - 0.36f, BikeGeometry.Saddle.Y + 0.40f));
        var hull = Hull(outline);
        float half = BikeGeometry.GripR.X + 0.05f;
        int n = hull.Count;
        var vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Corner i sits at -half and its twin at n + i; the triangle indices below rely on
            // this pairing.
            vertices[i] = new Vector3(-half, hull[i].Y, hull[i].X);
            vertices[n + i] = new Vector3(half, hull[i].Y, hull[i].X);
        }
        var tris = new List<int>();
        // Must stay strictly inside the hull, or the winding test in Tri turns some faces inward.
        var centre = new Vector3(0f, BikeGeometry.WheelRadius, 0f);
        void Tri(int a, int b, int c)
        {
            // Wind each face to point away from the middle.
            var normal = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (Vector3.Dot(normal, vertices[a] - centre) < 0f) (b, c) = (c, b);
            tris.AddRange([a, b, c]);
        }
        // A fan from one corner covers each side only because the outline is convex.
        for (int i = 1; i + 1 < n; i++)
        {
            Tri(0, i, i + 1);
            Tri(n, n + i, n + i + 1);
        }
        for (int i = 0; i < n; i++)
        {
            // Wraps to corner 0 so the last edge closes the rim.
            int j = (i + 1) % n;
            Tri(i, j, n + j);
            Tri(i, n + j, n + i);
        }
        return new Mesh(vertices, tris.ToArray(), name: $"Bike collider {look.Name}");
    }

    /// <summary>The convex hull of points, counter-clockwise (monotone chain).</summary>
    static List<Vector2> Hull(List<Vector2> points)
    {
        var p = points.OrderBy(v => v.X).ThenBy(v => v.Y).ToList();
        var hull = new List<Vector2>();
        // Positive for a left turn from o through a to b, zero when the three are in line.
        static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
        for (int pass = 0; pass < 2; pass++)
        {
            // Keeps the second pass, the upper chain, from popping corners of the finished lower
            // one.
            int start = hull.Count;
            foreach (var v in p)
            {
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], v) <= 0f) hull.RemoveAt(hull.Count - 1);
                hull.Add(v);
            }
            // This end point also starts the other chain, so keeping it would duplicate a corner.
            hull.RemoveAt(hull.Count - 1);
            p.Reverse();
        }
        return hull;
    }
}
