using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keyframe curves over the objects below an animator, played by animator states. Rotations are
/// quaternion curves (<see cref="SetLocalEuler(string, (float Time, Vector3 Value)[])"/> converts angles in
/// degrees once, as the clip is built). The clip's length is its last key's time unless set longer. Shared content: one clip serves every animator that plays it.
/// </summary>
public sealed class AnimationClip : Asset
{
    readonly List<CurveBinding> bindings = new();
    readonly List<RotationBinding> rotations = new();
    float? length;

    public AnimationClip(string name) => Name = name;

    public IReadOnlyList<CurveBinding> Bindings => bindings;

    /// <summary>The rotation curves, one per path.</summary>
    public IReadOnlyList<RotationBinding> Rotations => rotations;

    /// <summary>Seconds; at least the last key's time.</summary>
    public float Length
    {
        get
        {
            float end = 0f;
            foreach (var b in bindings) end = MathF.Max(end, b.Curve.EndTime);
            foreach (var r in rotations) end = MathF.Max(end, r.Curve.EndTime);
            return MathF.Max(end, length ?? 0f);
        }
        set => length = MathF.Max(0f, value);
    }

    /// <summary>
    /// Drives <paramref name="property"/> of the object at <paramref name="path"/>, replacing a curve already
    /// there. Euler-angle curves are turned into one rotation curve per object when an animator binds the
    /// clip, with the object's angle then on the axes they leave out.
    /// </summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        path ??= "";
        bindings.RemoveAll(b => b.Path == path && b.Property == property);
        if (IsRotation(property)) rotations.RemoveAll(r => r.Path == path);
        bindings.Add(new CurveBinding(path, property, curve));
        return this;
    }

    /// <summary>Smooth position keys at the given times (local units).</summary>
    public AnimationClip SetLocalPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedProperty.LocalPositionX, keys);

    /// <summary>Smooth scale keys at the given times.</summary>
    public AnimationClip SetLocalScale(string path, params (float Time, Vector3 Value)[] keys) =>
        SetVector(path, AnimatedProperty.LocalScaleX, keys);

    /// <summary>Smooth rotation keys given as Euler angles in degrees, at rest at the first and last key.</summary>
    public AnimationClip SetLocalEuler(string path, params (float Time, Vector3 Value)[] keys) =>
        SetLocalRotation(path, RotationCurve.FromEuler(keys));

    /// <summary>A rotation following three Euler-angle curves in degrees (a linear one spins a wheel evenly).</summary>
    public AnimationClip SetLocalEuler(string path, AnimationCurve x, AnimationCurve y, AnimationCurve z) =>
        SetLocalRotation(path, RotationCurve.FromEuler(x, y, z));

    /// <summary>Drives the local rotation of the object at <paramref name="path"/>, replacing any rotation curves there.</summary>
    public AnimationClip SetLocalRotation(string path, RotationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        path ??= "";
        bindings.RemoveAll(b => b.Path == path && IsRotation(b.Property));
        rotations.RemoveAll(r => r.Path == path);
        rotations.Add(new RotationBinding(path, curve));
        return this;
    }

    static bool IsRotation(AnimatedProperty p) => p is >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalRotationW;

    /// <summary>Smooth anchored-position keys at the given times.</summary>
    public AnimationClip SetAnchoredPosition(string path, params (float Time, Vector2 Value)[] keys)
    {
        SetCurve(path, AnimatedProperty.AnchoredPositionX, AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Value.X)).ToArray()));
        return SetCurve(path, AnimatedProperty.AnchoredPositionY, AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Value.Y)).ToArray()));
    }

    AnimationClip SetVector(string path, AnimatedProperty x, (float Time, Vector3 Value)[] keys)
    {
        SetCurve(path, x, AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Value.X)).ToArray()));
        SetCurve(path, x + 1, AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Value.Y)).ToArray()));
        return SetCurve(path, x + 2, AnimationCurve.Smooth(keys.Select(k => (k.Time, k.Value.Z)).ToArray()));
    }

    /// <summary>A curve through the points with straight segments.</summary>
    public static AnimationCurve LinearThrough(params (float Time, float Value)[] points)
    {
        var p = points.OrderBy(k => k.Time).ToArray();
        var keys = new Keyframe[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            float inSlope = i > 0 ? Slope(p[i - 1], p[i]) : 0f;
            float outSlope = i < p.Length - 1 ? Slope(p[i], p[i + 1]) : 0f;
            keys[i] = new Keyframe(p[i].Time, p[i].Value, inSlope, outSlope);
        }
        return new AnimationCurve(keys);

        static float Slope((float Time, float Value) a, (float Time, float Value) b) =>
            b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);
    }
}
