/// <summary>
/// Gathers coloured, flat-shaded parts into one mesh, so a tree or a fence is one drawn object. Each
/// face gets one normal and its part's colour with a small lightness jitter, which is what makes the
/// low-poly shapes read.
/// </summary>
internal sealed class MeshKit
{
    readonly MeshBuilder builder = new();
    readonly Random random;

    public MeshKit(int seed = 1) => random = new Random(seed);

    /// <summary>Adds <paramref name="part"/> moved by <paramref name="transform"/>, every face in <paramref name="color"/> ± <paramref name="jitter"/> lightness.</summary>
    public MeshKit Add(Mesh part, Matrix4x4 transform, Color color, float jitter = 0.04f)
    {
        var v = part.Vertices;
        var t = part.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            var a = Vector3.Transform(v[t[i]], transform);
            var b = Vector3.Transform(v[t[i + 1]], transform);
            var c = Vector3.Transform(v[t[i + 2]], transform);
            Face(a, b, c, color, jitter);
        }
        return this;
    }

    public MeshKit Add(Mesh part, Vector3 at, Color color, float jitter = 0.04f) =>
        Add(part, Matrix4x4.CreateTranslation(at), color, jitter);

    /// <summary>One triangle, front face wound clockwise as seen from its outside.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Color color, float jitter = 0.04f)
    {
        var n = Vector3.Cross(b - a, c - a);
        // A face of no area takes no draw from the jitter, so the faces after it keep their shades.
        if (n.LengthSquared() < 1e-12f) return;
        builder.Face([a, b, c], Jitter(color, jitter), n);
    }

    /// <summary>Two triangles over a, b, c, d taken clockwise as seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, float jitter = 0.04f)
    {
        Face(a, b, c, color, jitter);
        Face(a, c, d, color, jitter);
    }

    Color Jitter(Color color, float amount)
    {
        if (amount <= 0f) return color;
        float k = 1f + ((float)random.NextDouble() * 2f - 1f) * amount;
        return new Color(Math.Clamp(color.R * k, 0f, 1f), Math.Clamp(color.G * k, 0f, 1f), Math.Clamp(color.B * k, 0f, 1f), color.A);
    }

    public Mesh Build(string name) => builder.Build(name);

    public static Matrix4x4 Pose(Vector3 at, Vector3 eulerDegrees, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Euler.ToQuaternion(eulerDegrees)) * Matrix4x4.CreateTranslation(at);
}
