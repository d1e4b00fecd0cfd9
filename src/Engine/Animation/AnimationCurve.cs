namespace Engine.Animation;

/// <summary>
/// A value over time through keys, with cubic Hermite interpolation between them (each key's slopes shape
/// the segments on either side). An immutable value: copies share keys safely. A curve with no keys is 0
/// everywhere; with one key, that key's value.
/// </summary>
public readonly struct AnimationCurve
{
    readonly Keyframe[]? keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        this.keys = sorted;
        PreWrapMode = CurveWrapMode.Clamp;
        PostWrapMode = CurveWrapMode.Clamp;
    }

    public CurveWrapMode PreWrapMode { get; init; }
    public CurveWrapMode PostWrapMode { get; init; }

    public int Length => keys?.Length ?? 0;
    public Keyframe this[int index] => (keys ?? [])[index];
    public ReadOnlySpan<Keyframe> Keys => keys;

    /// <summary>Time of the last key (0 without keys).</summary>
    public float EndTime => keys is { Length: > 0 } k ? k[^1].Time : 0f;

    /// <summary>Time of the first key (0 without keys).</summary>
    public float StartTime => keys is { Length: > 0 } k ? k[0].Time : 0f;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var k = keys;
        if (k is null || k.Length == 0) return 0f;
        if (k.Length == 1 || float.IsNaN(time)) return k[0].Value;
        float start = k[0].Time, end = k[^1].Time, span = end - start;
        if (time < start) time = Wrap(time, start, span, PreWrapMode);
        else if (time > end) time = Wrap(time, start, span, PostWrapMode);
        if (time <= start) return k[0].Value;
        if (time >= end) return k[^1].Value;

        // The segment holding the time: k[lo].Time <= time < k[lo + 1].Time.
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        return Hermite(k[lo], k[lo + 1], time);
    }

    static float Wrap(float time, float start, float span, CurveWrapMode mode)
    {
        if (span <= 0f) return start;
        return mode switch
        {
            CurveWrapMode.Loop => start + MathUtil.Repeat(time - start, span),
            CurveWrapMode.PingPong => start + MathUtil.PingPong(time - start, span),
            _ => time,
        };
    }

    static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond.</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending at rest (smoothstep).</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>The value <paramref name="value"/> from t0 to t1.</summary>
    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>
    /// A smooth curve through (time, value) points: each inner key's slope is that of the line through its
    /// neighbours; the end keys are at rest.
    /// </summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = points.OrderBy(p => p.Time).ToArray();
        var keys = new Keyframe[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            float slope = 0f;
            if (i > 0 && i < sorted.Length - 1)
            {
                float dt = sorted[i + 1].Time - sorted[i - 1].Time;
                slope = dt == 0f ? 0f : (sorted[i + 1].Value - sorted[i - 1].Value) / dt;
            }
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, slope, slope);
        }
        return new AnimationCurve(keys);
    }

    /// <summary>Holds each point's value until the next point.</summary>
    public static AnimationCurve Steps(params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var keys = points.Select(p => new Keyframe(p.Time, p.Value, float.PositiveInfinity, float.PositiveInfinity)).ToArray();
        return new AnimationCurve(keys);
    }
}
