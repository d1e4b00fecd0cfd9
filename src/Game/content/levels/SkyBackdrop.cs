/// <summary>What stands on a look's horizon.</summary>
internal enum Skyline
{
    /// <summary>Green downs in front of far blue mountains with a little snow.</summary>
    Mountains,

    /// <summary>Flat-topped mesas and buttes, the nearer ones darker.</summary>
    Mesas,

    /// <summary>Sharp snowy peaks, a rocky ridge in front of them.</summary>
    Peaks,
}

/// <summary>
/// A look's distant backdrop: two rings of low-poly silhouettes on the horizon, the far one paler, their feet
/// fading into the horizon's colour, and a layer of slow clouds above them. About 450 flat-shaded
/// triangles in all, coloured once per look (light and haze baked into the vertex colours), drawn with the
/// sky by the renderer.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>Radius of the rings; only directions count, so this only sets the scale of the numbers.</summary>
    const float Radius = 1000f;

    /// <summary>
    /// Where the rings stand, a hair under the horizon: below it the view is cleared to the horizon's colour,
    /// which is the colour of their feet, so reaching lower would only cost fill.
    /// </summary>
    const float Foot = -0.005f * Radius;

    /// <summary>Degrees a second the clouds drift round the sky.</summary>
    public const float CloudDrift = 0.5f;

    static readonly Dictionary<LevelLook, SkyLayer[]> built = new();


    /// <summary>The backdrop of <paramref name="look"/>, built once per process.</summary>
    public static SkyLayer[] For(LevelLook look)
    {
        lock (built)
        {
            if (!built.TryGetValue(look, out var layers)) built[look] = layers = Build(look);
            return layers;
        }
    }

    static SkyLayer[] Build(LevelLook look)
    {
        var random = new Random(look.Skyline switch { Skyline.Mesas => 71, Skyline.Peaks => 72, _ => 70 });
        var clouds = Clouds(look, random);
        return look.Skyline switch
        {
            Skyline.Mesas =>
            [
                clouds,
                Ring(look, random, 44, Mesa(random, 7, 2.5f, 5.5f), Color.FromHex("#C07A52"), look.Ground, 0.62f, 0f, "Far Mesas"),
                Ring(look, random, 34, Mesa(random, 5, 1.5f, 3.5f), look.GroundShade, look.Ground, 0.85f, 0f, "Near Mesas"),
            ],
            Skyline.Peaks =>
            [
                clouds,
                Ring(look, random, 46, Peaks(random, 11, 4.5f, 10f), Color.FromHex("#7D8FA8"), Color.FromHex("#F4F8FC"), 0.68f, 0.5f, "Far Peaks"),
                Ring(look, random, 36, Peaks(random, 9, 2f, 5f), Color.FromHex("#5F7189"), Color.FromHex("#EEF3F8"), 0.85f, 0.62f, "Near Ridge"),
            ],
            _ =>
            [
                clouds,
                Ring(look, random, 46, Peaks(random, 9, 3.5f, 7f), Color.FromHex("#7696BE"), Color.FromHex("#EAF2FA"), 0.55f, 0.72f, "Far Mountains"),
                Ring(look, random, 32, Downs(random, 8, 1.2f, 2.6f), Color.FromHex("#6FAE5E"), Color.FromHex("#6FAE5E"), 0.7f, 2f, "Downs"),
            ],
        };
    }

    /// <summary>Degrees of elevation of a silhouette at an azimuth in [0, 1) of the full turn.</summary>
    delegate float Silhouette(float turn);

    /// <summary>Jagged peaks: <paramref name="count"/> triangular summits of <paramref name="low"/>–<paramref name="high"/>° over lower shoulders.</summary>
    static Silhouette Peaks(Random random, int count, float low, float high)
    {
        var peaks = Enumerable.Range(0, count).Select(i => (At: (i + (float)random.NextDouble() * 0.7f) / count, Height: low + (float)random.NextDouble() * (high - low), Width: 0.05f + (float)random.NextDouble() * 0.05f)).ToArray();
        return turn =>
        {
            float e = low * 0.35f;
            foreach (var p in peaks) e = MathF.Max(e, p.Height * (1f - Distance(turn, p.At) / p.Width));
            return e;
        };
    }

    /// <summary>Flat-topped mesas with steep sides.</summary>
    static Silhouette Mesa(Random random, int count, float low, float high)
    {
        var mesas = Enumerable.Range(0, count).Select(i => (At: (i + (float)random.NextDouble() * 0.6f) / count, Height: low + (float)random.NextDouble() * (high - low), Width: 0.025f + (float)random.NextDouble() * 0.045f)).ToArray();
        return turn =>
        {
            float e = low * 0.2f;
            foreach (var m in mesas) e = MathF.Max(e, m.Height * Math.Clamp((m.Width + 0.012f - Distance(turn, m.At)) / 0.012f, 0f, 1f));
            return e;
        };
    }

    /// <summary>Rounded downs.</summary>
    static Silhouette Downs(Random random, int count, float low, float high)
    {
        var hills = Enumerable.Range(0, count).Select(i => (At: (i + (float)random.NextDouble() * 0.5f) / count, Height: low + (float)random.NextDouble() * (high - low), Width: 0.07f + (float)random.NextDouble() * 0.06f)).ToArray();
        return turn =>
        {
            float e = low * 0.5f;
            foreach (var h in hills)
            {
                float u = Distance(turn, h.At) / h.Width;
                if (u < 1f) e = MathF.Max(e, h.Height * 0.5f * (1f + MathF.Cos(MathF.PI * u)));
            }
            return e;
        };
    }

    static float Distance(float a, float b)
    {
        float d = MathF.Abs(a - b) % 1f;
        return MathF.Min(d, 1f - d);
    }

    /// <summary>
    /// A ring of <paramref name="segments"/> faceted columns under <paramref name="silhouette"/>: each column a foot,
    /// a shoulder and a crest, pushed in and out a little so the faces catch the light differently. Faces above
    /// <paramref name="snowLine"/> of the crest's height are <paramref name="snow"/>; the colour fades into the
    /// horizon toward the foot and, by <paramref name="clarity"/>, with the distance the ring stands for.
    /// </summary>
    static SkyLayer Ring(LevelLook look, Random random, int segments, Silhouette silhouette, Color rock, Color snow, float clarity, float snowLine, string name)
    {
        var foot = new Vector3[segments + 1];
        var shoulder = new Vector3[segments + 1];
        var crest = new Vector3[segments + 1];
        float highest = 0f;
        for (int i = 0; i <= segments; i++)
        {
            int k = i % segments;
            float turn = (k + (k == 0 ? 0f : ((float)random.NextDouble() - 0.5f) * 0.5f)) / segments;
            float elevation = silhouette(turn);
            highest = MathF.Max(highest, elevation);
            float angle = turn * 2f * MathF.PI;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            float top = Radius * MathF.Tan(elevation * MathF.PI / 180f);
            foot[i] = outward * Radius + new Vector3(0f, Foot, 0f);
            shoulder[i] = outward * Radius * (0.97f + (float)random.NextDouble() * 0.06f) + new Vector3(0f, top * (0.4f + (float)random.NextDouble() * 0.2f), 0f);
            crest[i] = outward * Radius * (0.985f + (float)random.NextDouble() * 0.03f) + new Vector3(0f, top, 0f);
            if (i == segments)
            {
                foot[i] = foot[0];
                shoulder[i] = shoulder[0];
                crest[i] = crest[0];
            }
        }
        float peak = Radius * MathF.Tan(highest * MathF.PI / 180f);
        var mesh = new Faces(look, peak, clarity);
        for (int i = 0; i < segments; i++)
        {
            mesh.Quad(foot[i], foot[i + 1], shoulder[i + 1], shoulder[i], rock, snow, snowLine, i % 2 == 0);
            mesh.Quad(shoulder[i], shoulder[i + 1], crest[i + 1], crest[i], rock, snow, snowLine, i % 2 == 1);
        }
        return new SkyLayer(mesh.Build(name));
    }

    /// <summary>Eight or nine clouds of three flattened puffs, drifting slowly round above the rings.</summary>
    static SkyLayer Clouds(LevelLook look, Random random)
    {
        var white = look.Skyline == Skyline.Mesas ? Color.FromHex("#FFF3E4") : Color.White;
        var under = Mix(white, look.SkyHorizon, 0.35f) * 0.94f;
        var faces = new Faces(look, 1f, 1f);
        int count = 8 + random.Next(2);
        for (int c = 0; c < count; c++)
        {
            float angle = (c + (float)random.NextDouble() * 0.6f) / count * 2f * MathF.PI;
            float elevation = (5f + (float)random.NextDouble() * 11f) * MathF.PI / 180f;
            var outward = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            var right = new Vector3(outward.Z, 0f, -outward.X);
            var centre = outward * Radius * 0.9f * MathF.Cos(elevation) + new Vector3(0f, Radius * 0.9f * MathF.Sin(elevation), 0f);
            float size = Radius * (0.035f + (float)random.NextDouble() * 0.03f);
            const int puffs = 3;
            for (int p = 0; p < puffs; p++)
            {
                float offset = (p - (puffs - 1) / 2f) * size * 0.9f;
                float width = size * (p == puffs / 2 ? 1f : 0.75f);
                var at = centre + right * offset + new Vector3(0f, (p == puffs / 2 ? 0.15f : 0f) * size, 0f);
                // A flattened pentagon facing the eye: light faces on top, a greyer base.
                var rim = new Vector3[5];
                for (int k = 0; k < 5; k++)
                {
                    float a = (k - 0.25f) * MathF.PI * 2f / 5f;
                    rim[k] = at + right * MathF.Cos(a) * width + Vector3.UnitY * MathF.Sin(a) * width * 0.42f;
                }
                for (int k = 0; k < 5; k++)
                    faces.Flat(at, rim[k], rim[(k + 1) % 5], k is 3 or 4 ? under : white);
            }
        }
        return new SkyLayer(faces.Build("Clouds"), Drift: 1f);
    }

    static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    /// <summary>Triangles with their own vertices: a colour per face, lit by the sun, fading per vertex into the horizon.</summary>
    sealed class Faces(LevelLook look, float peak, float clarity)
    {
        readonly Color horizon = look.SkyHorizon;

        // The way the look's sun light travels.
        readonly Vector3 light = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(look.SunAngles)));

        readonly List<Vector3> vertices = new();
        readonly List<Color> colors = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color rock, Color snow, float snowLine, bool flip)
        {
            if (flip)
            {
                Lit(a, b, c, rock, snow, snowLine);
                Lit(a, c, d, rock, snow, snowLine);
            }
            else
            {
                Lit(a, b, d, rock, snow, snowLine);
                Lit(b, c, d, rock, snow, snowLine);
            }
        }

        void Lit(Vector3 a, Vector3 b, Vector3 c, Color rock, Color snow, float snowLine)
        {
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-6f) return;
            n = Vector3.Normalize(n);
            // Toward the eye at the centre.
            if (Vector3.Dot(n, (a + b + c) / 3f) > 0f) n = -n;
            float shade = 0.78f + 0.32f * MathF.Max(0f, Vector3.Dot(n, -light));
            float high = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            var color = high > snowLine * peak && (a.Y + b.Y + c.Y) / 3f > snowLine * peak * 0.8f ? snow : rock;
            Flat(a, b, c, color * shade);
        }

        public void Flat(Vector3 a, Vector3 b, Vector3 c, Color color)
        {
            foreach (var p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                vertices.Add(p);
                // Haze: the foot melts into the horizon, the crest keeps as much colour as the distance allows.
                float up = Math.Clamp(p.Y / MathF.Max(peak, 1f), 0f, 1f);
                float keep = clarity * MathF.Pow(up, 0.6f);
                colors.Add(new Color(Math.Clamp(horizon.R + (color.R - horizon.R) * keep, 0f, 1f), Math.Clamp(horizon.G + (color.G - horizon.G) * keep, 0f, 1f), Math.Clamp(horizon.B + (color.B - horizon.B) * keep, 0f, 1f)));
            }
        }

        public Mesh Build(string name)
        {
            var t = new int[vertices.Count];
            for (int i = 0; i < t.Length; i++) t[i] = i;
            var normals = Enumerable.Repeat(Vector3.UnitY, vertices.Count).ToArray();
            return new Mesh(vertices.ToArray(), t, normals, colors: colors.ToArray(), name: name);
        }
    }
}
