/// <summary>
/// The rider's ground shadow: an oval disc, dark at its middle and fading to nothing at its rim, that
/// <see cref="RiderShadow"/> lays on the ground under the rider. Built once per process; it draws only.
/// </summary>
public static class ShadowBlob
{
    /// <summary>Half the oval's length (along the bike) and half its width, metres.</summary>
    const float HalfLength = 1.15f, HalfWidth = 0.6f;

    const int Rings = 5, Segments = 24;

    static readonly Color Shade = new(0.14f, 0.08f, 0.04f, 0.7f);

    static readonly Lazy<Mesh> mesh = new(Build);

    static readonly Lazy<Material> material = new(() => new Material(Shade, "RiderShadow") { shading = Shading.Unlit });

    /// <summary>Puts the disc under <paramref name="root"/> (beside the model, not in it) and the component that places it.</summary>
    public static RiderShadow AddTo(SceneObject root)
    {
        var disc = root.AddChild("Shadow");
        disc.AddComponent<MeshFilter>().sharedMesh = mesh.Value;
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material.Value;
        var shadow = root.AddComponent<RiderShadow>();
        shadow.disc = disc.Transform;
        shadow.discRenderer = renderer;
        return shadow;
    }

    /// <summary>A fan of rings in the x–z plane facing up; each ring's vertex alpha falls smoothly to 0 at the rim.</summary>
    static Mesh Build()
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Color> { Color.White };
        for (int r = 1; r <= Rings; r++)
        {
            float t = (float)r / Rings;
            float fade = 1f - t * t;
            var color = Color.White with { A = fade };
            for (int s = 0; s < Segments; s++)
            {
                float a = 2f * MathF.PI * s / Segments;
                vertices.Add(new Vector3(MathF.Sin(a) * HalfWidth * t, 0f, MathF.Cos(a) * HalfLength * t));
                colors.Add(color);
            }
        }
        var triangles = new List<int>();
        for (int s = 0; s < Segments; s++) Up(triangles, vertices, 0, 1 + s, 1 + (s + 1) % Segments);
        for (int r = 1; r < Rings; r++)
        {
            int inner = 1 + (r - 1) * Segments, outer = inner + Segments;
            for (int s = 0; s < Segments; s++)
            {
                int n = (s + 1) % Segments;
                Up(triangles, vertices, inner + s, outer + s, outer + n);
                Up(triangles, vertices, inner + s, outer + n, inner + n);
            }
        }
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        return new Mesh([.. vertices], [.. triangles], normals, colors: [.. colors], name: "RiderShadow");
    }

    /// <summary>Adds the triangle wound to face up (its cross product along +y).</summary>
    static void Up(List<int> triangles, List<Vector3> v, int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
