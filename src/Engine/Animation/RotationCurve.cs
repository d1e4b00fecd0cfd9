using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A rotation over time through quaternion keys, interpolated on the sphere (spherical cubic through the
/// keys, so the turn is smooth across them; held before the first key and after the last). Keys are
/// stored on one hemisphere each after the other, so no segment takes the long way round. A turn of
/// more than 180° between two keys cannot be told from the short way: <see cref="FromEuler"/> builds
/// the keys from angles in degrees and adds keys wherever an axis turns far, so a wheel keyed from 0°
/// to 720° spins twice. An immutable value shared by every animator that plays it.
/// </summary>
public sealed class RotationCurve
{
    // Largest turn of any Euler axis between two keys made from angles.
    const float MaxStepDegrees = 30f;

    // Pieces each authored segment is cut into at least, so eased timing survives the conversion.
    const int MinPiecesPerSegment = 4;

    readonly float[] times;
    readonly Quaternion[] keys;
    readonly Quaternion[] controls;

    /// <summary>Keys at the given times; equal first and last keys make a loop that turns smoothly through its seam.</summary>
    public RotationCurve(params (float Time, Quaternion Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var sorted = points.OrderBy(p => p.Time).ToArray();
        times = new float[sorted.Length];
        keys = new Quaternion[sorted.Length];
        for (int i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            var q = sorted[i].Value.LengthSquared() > 1e-12f ? Quaternion.Normalize(sorted[i].Value) : Quaternion.Identity;
            if (i > 0 && Quaternion.Dot(keys[i - 1], q) < 0f) q = -q;
            keys[i] = q;
        }
        controls = Controls(keys);
    }

    public int KeyCount => keys.Length;
    public float StartTime => times.Length > 0 ? times[0] : 0f;
    public float EndTime => times.Length > 0 ? times[^1] : 0f;

    /// <summary>The rotation at <paramref name="time"/> seconds.</summary>
    public Quaternion Evaluate(float time)
    {
        int n = keys.Length;
        if (n == 0) return Quaternion.Identity;
        if (n == 1 || !(time > times[0])) return keys[0];
        if (time >= times[^1]) return keys[^1];
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        float dt = times[lo + 1] - times[lo];
        float h = dt <= 0f ? 1f : (time - times[lo]) / dt;
        // Squad: the chord's slerp bent toward the control points.
        var chord = SlerpNear(keys[lo], keys[lo + 1], h);
        var bend = SlerpNear(controls[lo], controls[lo + 1], h);
        return SlerpNear(chord, bend, 2f * h * (1f - h));
    }

    /// <summary>
    /// Keys from Euler angles in degrees (z, then x, then y, as everywhere in the engine). Missing axis
    /// curves hold <paramref name="restDegrees"/>. The curves are sampled at their keys and in between,
    /// never more than 30° of any axis apart, so far turns keep their direction and eased keys their timing.
    /// </summary>
    public static RotationCurve FromEuler(AnimationCurve? x, AnimationCurve? y, AnimationCurve? z, Vector3 restDegrees = default)
    {
        var marks = new SortedSet<float>();
        foreach (var c in new[] { x, y, z })
            if (c is { } curve)
                foreach (var k in curve.Keys) marks.Add(k.Time);
        if (marks.Count == 0) marks.Add(0f);

        Vector3 At(float t) => new(x?.Evaluate(t) ?? restDegrees.X, y?.Evaluate(t) ?? restDegrees.Y, z?.Evaluate(t) ?? restDegrees.Z);

        var points = new List<(float, Quaternion)>();
        float? previous = null;
        foreach (float t in marks)
        {
            if (previous is { } t0)
            {
                var a = At(t0);
                var b = At(t);
                var d = Vector3.Abs(b - a);
                float turn = MathF.Max(d.X, MathF.Max(d.Y, d.Z));
                int pieces = Math.Max(MinPiecesPerSegment, (int)MathF.Ceiling(turn / MaxStepDegrees));
                for (int i = 1; i < pieces; i++)
                {
                    float ti = t0 + (t - t0) * i / pieces;
                    points.Add((ti, Euler.ToQuaternion(At(ti))));
                }
            }
            points.Add((t, Euler.ToQuaternion(At(t))));
            previous = t;
        }
        return new RotationCurve(points.ToArray());
    }

    /// <summary>Smooth keys from Euler angles in degrees, at rest at the first and last key.</summary>
    public static RotationCurve FromEuler(params (float Time, Vector3 Degrees)[] keys) =>
        FromEuler(
            AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Degrees.X)).ToArray()),
            AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Degrees.Y)).ToArray()),
            AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Degrees.Z)).ToArray()));

    /// <summary>Squad control points; a closed loop takes its neighbours across the seam.</summary>
    static Quaternion[] Controls(Quaternion[] q)
    {
        int n = q.Length;
        var s = new Quaternion[n];
        bool closed = n > 2 && MathF.Abs(Quaternion.Dot(q[0], q[^1])) > 0.99999f;
        for (int i = 0; i < n; i++)
        {
            bool first = i == 0, last = i == n - 1;
            if ((first || last) && !closed) { s[i] = q[i]; continue; }
            var prev = first ? q[n - 2] : q[i - 1];
            var next = last ? q[1] : q[i + 1];
            var inv = Quaternion.Conjugate(q[i]);
            var sum = Log(Near(inv * next)) + Log(Near(inv * prev));
            s[i] = Quaternion.Normalize(q[i] * Exp(-0.25f * sum));
        }
        return s;
    }

    static Quaternion Near(Quaternion q) => q.W < 0f ? -q : q;

    static Vector3 Log(Quaternion q)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        float sin = v.Length();
        if (sin < 1e-7f) return Vector3.Zero;
        float angle = MathF.Atan2(sin, q.W);
        return v * (angle / sin);
    }

    static Quaternion Exp(Vector3 v)
    {
        float angle = v.Length();
        if (angle < 1e-7f) return Quaternion.Identity;
        var axis = v / angle;
        return new Quaternion(axis * MathF.Sin(angle), MathF.Cos(angle));
    }

    /// <summary>Slerp that keeps the sign it is given (the keys are already on one hemisphere).</summary>
    static Quaternion SlerpNear(Quaternion a, Quaternion b, float t)
    {
        float dot = Math.Clamp(Quaternion.Dot(a, b), -1f, 1f);
        // Keys a few tens of degrees apart: a normalised straight blend is within a hair of the arc and
        // costs no trigonometry.
        if (dot > 0.92f)
        {
            var q = new Quaternion(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t);
            return Quaternion.Normalize(q);
        }
        float theta = MathF.Acos(dot);
        float sin = MathF.Sin(theta);
        float wa = MathF.Sin((1f - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return new Quaternion(a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb);
    }
}
