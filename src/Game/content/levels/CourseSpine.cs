/// <summary>
/// The centre line of a course running along +z: control points giving, at a distance down the course,
/// the centre's x, the width between the banks and the banks' height. The centre bends smoothly through
/// the points (Catmull–Rom); width and bank height ease from one point to the next.
/// </summary>
internal sealed class CourseSpine
{
    readonly record struct Knot(float Along, float X, float Width, float Bank);

    readonly List<Knot> knots = new();

    /// <summary>Adds a control point; points must be given in order down the course.</summary>
    public CourseSpine Point(float along, float x, float width, float bank)
    {
        if (knots.Count > 0 && along <= knots[^1].Along) throw new ArgumentException("Spine points run down the course in order.", nameof(along));
        knots.Add(new Knot(along, x, width, bank));
        return this;
    }

    public float Start => knots[0].Along;
    public float End => knots[^1].Along;

    /// <summary>The x of the course's centre at <paramref name="along"/>.</summary>
    public float CentreX(float along)
    {
        int i = Segment(along, out float t);
        float p0 = knots[Math.Max(i - 1, 0)].X, p1 = knots[i].X, p2 = knots[i + 1].X, p3 = knots[Math.Min(i + 2, knots.Count - 1)].X;
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>Width between the feet of the two banks, metres.</summary>
    public float Width(float along) => Ease(along, k => k.Width);

    /// <summary>Height the banks rise above the course floor, metres.</summary>
    public float Bank(float along) => Ease(along, k => k.Bank);

    /// <summary>The horizontal direction of the centre line at <paramref name="along"/>.</summary>
    public Vector3 Forward(float along)
    {
        float dx = CentreX(along + 1f) - CentreX(along - 1f);
        return Vector3.Normalize(new Vector3(dx, 0f, 2f));
    }

    float Ease(float along, Func<Knot, float> value)
    {
        int i = Segment(along, out float t);
        float s = t * t * (3f - 2f * t);
        return value(knots[i]) + (value(knots[i + 1]) - value(knots[i])) * s;
    }

    int Segment(float along, out float t)
    {
        if (knots.Count < 2) throw new InvalidOperationException("A spine needs two points at least.");
        along = Math.Clamp(along, Start, End);
        int i = 0;
        while (i < knots.Count - 2 && along > knots[i + 1].Along) i++;
        t = (along - knots[i].Along) / (knots[i + 1].Along - knots[i].Along);
        return i;
    }
}
