using System.Numerics;
using Engine.UI;

namespace Engine.Animation;

public sealed partial class Animator
{
    // Per target: position 0–2, rotation quaternion 3–6, scale 7–9, active 10, anchored position 11–12,
    // size delta 13–14, colour 15–18.
    const int Slots = 19;
    const int Rot = 3, Scale = 7, Active = 10, Anchored = 11, Size = 13, Colour = 15;

    [NonSerialized] Pose? pose;

    sealed class Target
    {
        public required Transform T;
        public RectTransform? Rect;
        public Graphic? Graphic;
    }

    sealed class BoundClip
    {
        public required int[] Targets;
        public required AnimatedProperty[] Properties;
        public required AnimationCurve[] Curves;
        public required int[] RotationTargets;
    }

    /// <summary>The objects this animator drives and the scratch values of one evaluation.</summary>
    sealed class Pose
    {
        public readonly List<Target> Targets = new();
        public readonly Dictionary<Transform, int> TargetIndex = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<AnimationClip, BoundClip> Clips = new(ReferenceEqualityComparer.Instance);
        public float[] A = [], B = [], Base = [], Euler = [], Quat = [];
        public uint[] MaskA = [], MaskB = [], RotMask = [];

        public void Fit()
        {
            int n = Targets.Count;
            if (MaskA.Length >= n) return;
            int cap = Math.Max(n, MaskA.Length * 2);
            Array.Resize(ref A, cap * Slots);
            Array.Resize(ref B, cap * Slots);
            Array.Resize(ref Base, cap * Slots);
            Array.Resize(ref Euler, cap * 3);
            Array.Resize(ref Quat, cap * 4);
            Array.Resize(ref MaskA, cap);
            Array.Resize(ref MaskB, cap);
            Array.Resize(ref RotMask, cap);
        }
    }

    Pose Posed() => pose ??= new Pose();

    BoundClip? Bind(AnimationClip? clip)
    {
        if (clip is null || clip.IsGone) return null;
        var p = Posed();
        if (p.Clips.TryGetValue(clip, out var bound)) return bound;
        var bindings = clip.Bindings;
        var targets = new int[bindings.Count];
        var rotation = new List<int>();
        for (int i = 0; i < bindings.Count; i++)
        {
            var t = bindings[i].Path.Length == 0 ? Transform : Transform.Find(bindings[i].Path);
            if (t is null) { targets[i] = -1; continue; }
            if (!p.TargetIndex.TryGetValue(t, out int index))
            {
                index = p.Targets.Count;
                p.Targets.Add(new Target { T = t, Rect = t as RectTransform, Graphic = t.SceneObject.GetComponent<Graphic>() });
                p.TargetIndex[t] = index;
            }
            targets[i] = index;
            if (bindings[i].Property is >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalRotationW && !rotation.Contains(index))
                rotation.Add(index);
        }
        p.Fit();
        bound = new BoundClip
        {
            Targets = targets,
            Properties = bindings.Select(b => b.Property).ToArray(),
            Curves = bindings.Select(b => b.Curve).ToArray(),
            RotationTargets = rotation.ToArray(),
        };
        p.Clips[clip] = bound;
        return bound;
    }

    static float SampleTime(AnimatorState state, float time)
    {
        float length = state.Length;
        return state.Loop ? MathUtil.Repeat(time, length) : Math.Clamp(time, 0f, length);
    }

    void Sample()
    {
        var a = Bind(current!.Clip);
        var b = next is null ? null : Bind(next.Clip);
        if (a is null && b is null) return;
        var p = Posed();
        int n = p.Targets.Count;
        Array.Clear(p.MaskA, 0, n);
        Array.Clear(p.MaskB, 0, n);
        if (a is not null) SampleInto(p, a, SampleTime(current, currentTime), p.A, p.MaskA);
        if (b is not null) SampleInto(p, b, SampleTime(next!, nextTime), p.B, p.MaskB);
        float w = next is null ? 0f : MathUtil.Clamp01(fadeElapsed / fadeDuration);
        for (int i = 0; i < n; i++) Apply(p, i, w);
    }

    static void SampleInto(Pose p, BoundClip clip, float time, float[] values, uint[] mask)
    {
        for (int i = 0; i < clip.Targets.Length; i++)
        {
            int t = clip.Targets[i];
            if (t < 0) continue;
            float v = clip.Curves[i].Evaluate(time);
            var prop = clip.Properties[i];
            switch (prop)
            {
                case >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalEulerZ:
                    int e = prop - AnimatedProperty.LocalEulerX;
                    p.Euler[t * 3 + e] = v;
                    p.RotMask[t] |= 1u << e;
                    break;
                case >= AnimatedProperty.LocalRotationX and <= AnimatedProperty.LocalRotationW:
                    int q = prop - AnimatedProperty.LocalRotationX;
                    p.Quat[t * 4 + q] = v;
                    p.RotMask[t] |= 1u << (3 + q);
                    break;
                default:
                    int slot = SlotOf(prop);
                    values[t * Slots + slot] = v;
                    mask[t] |= 1u << slot;
                    break;
            }
        }
        foreach (int t in clip.RotationTargets)
        {
            uint m = p.RotMask[t];
            p.RotMask[t] = 0;
            if (m == 0) continue;
            var now = p.Targets[t].T.LocalRotation;
            Quaternion r;
            if ((m & 7u) != 0)
            {
                var angles = Engine.Euler.FromQuaternion(now);
                if ((m & 1u) != 0) angles.X = p.Euler[t * 3];
                if ((m & 2u) != 0) angles.Y = p.Euler[t * 3 + 1];
                if ((m & 4u) != 0) angles.Z = p.Euler[t * 3 + 2];
                r = Engine.Euler.ToQuaternion(angles);
            }
            else
            {
                r = new Quaternion(
                    (m & 8u) != 0 ? p.Quat[t * 4] : now.X,
                    (m & 16u) != 0 ? p.Quat[t * 4 + 1] : now.Y,
                    (m & 32u) != 0 ? p.Quat[t * 4 + 2] : now.Z,
                    (m & 64u) != 0 ? p.Quat[t * 4 + 3] : now.W);
                r = r.LengthSquared() > 1e-12f ? Quaternion.Normalize(r) : now;
            }
            int o = t * Slots + Rot;
            values[o] = r.X; values[o + 1] = r.Y; values[o + 2] = r.Z; values[o + 3] = r.W;
            mask[t] |= 1u << Rot;
        }
    }

    static int SlotOf(AnimatedProperty prop) => prop switch
    {
        <= AnimatedProperty.LocalPositionZ => (int)prop,
        >= AnimatedProperty.LocalScaleX and <= AnimatedProperty.LocalScaleZ => Scale + (prop - AnimatedProperty.LocalScaleX),
        AnimatedProperty.Active => Active,
        AnimatedProperty.AnchoredPositionX => Anchored,
        AnimatedProperty.AnchoredPositionY => Anchored + 1,
        AnimatedProperty.SizeDeltaX => Size,
        AnimatedProperty.SizeDeltaY => Size + 1,
        _ => Colour + (prop - AnimatedProperty.ColorR),
    };

    /// <summary>Writes one target's blended values: both sides cross-fade; a side alone plays as it is, except that the destination fades in from the values the cross-fade started at.</summary>
    void Apply(Pose p, int t, float w)
    {
        uint ma = p.MaskA[t], mb = next is null ? 0u : p.MaskB[t];
        if ((ma | mb) == 0) return;
        var target = p.Targets[t];
        if (target.T.IsGone) return;
        int o = t * Slots;

        if (((ma | mb) & 7u) != 0)
        {
            var pos = target.T.LocalPosition;
            target.T.LocalPosition = new Vector3(Value(p, o, 0, ma, mb, w, pos.X), Value(p, o, 1, ma, mb, w, pos.Y), Value(p, o, 2, ma, mb, w, pos.Z));
        }
        if (((ma | mb) & (1u << Rot)) != 0)
        {
            var qa = Quat(p.A, o + Rot);
            var qb = Quat(p.B, o + Rot);
            bool ha = (ma & (1u << Rot)) != 0, hb = (mb & (1u << Rot)) != 0;
            target.T.LocalRotation = ha && hb ? MathUtil.Nlerp(qa, qb, w) : ha ? qa : MathUtil.Nlerp(Quat(p.Base, o + Rot), qb, w);
        }
        if (((ma | mb) & (7u << Scale)) != 0)
        {
            var s = target.T.LocalScale;
            target.T.LocalScale = new Vector3(Value(p, o, Scale, ma, mb, w, s.X), Value(p, o, Scale + 1, ma, mb, w, s.Y), Value(p, o, Scale + 2, ma, mb, w, s.Z));
        }
        if (target.Rect is { } rt)
        {
            if (((ma | mb) & (3u << Anchored)) != 0)
            {
                var ap = rt.AnchoredPosition;
                rt.AnchoredPosition = new Vector2(Value(p, o, Anchored, ma, mb, w, ap.X), Value(p, o, Anchored + 1, ma, mb, w, ap.Y));
            }
            if (((ma | mb) & (3u << Size)) != 0)
            {
                var sd = rt.SizeDelta;
                rt.SizeDelta = new Vector2(Value(p, o, Size, ma, mb, w, sd.X), Value(p, o, Size + 1, ma, mb, w, sd.Y));
            }
        }
        if (target.Graphic is { IsGone: false } g && ((ma | mb) & (15u << Colour)) != 0)
        {
            var c = g.Color;
            g.Color = new Color(Value(p, o, Colour, ma, mb, w, c.R), Value(p, o, Colour + 1, ma, mb, w, c.G),
                Value(p, o, Colour + 2, ma, mb, w, c.B), Value(p, o, Colour + 3, ma, mb, w, c.A));
        }
        if (((ma | mb) & (1u << Active)) != 0)
        {
            bool on = Value(p, o, Active, ma, mb, w, target.T.SceneObject.ActiveSelf ? 1f : 0f) > 0.5f;
            if (target.T.SceneObject.ActiveSelf != on) target.T.SceneObject.SetActive(on);
        }
    }

    static float Value(Pose p, int o, int slot, uint ma, uint mb, float w, float unchanged)
    {
        bool ha = (ma & (1u << slot)) != 0, hb = (mb & (1u << slot)) != 0;
        if (ha && hb) return p.A[o + slot] + (p.B[o + slot] - p.A[o + slot]) * w;
        if (ha) return p.A[o + slot];
        if (hb) return p.Base[o + slot] + (p.B[o + slot] - p.Base[o + slot]) * w;
        return unchanged;
    }

    static Quaternion Quat(float[] v, int i) => new(v[i], v[i + 1], v[i + 2], v[i + 3]);

    /// <summary>Remembers every driven value as the cross-fade starts, for properties only the destination animates.</summary>
    void CaptureFadeBase(AnimatorState destination)
    {
        Bind(destination.Clip);
        var p = Posed();
        for (int t = 0; t < p.Targets.Count; t++)
        {
            var target = p.Targets[t];
            if (target.T.IsGone) continue;
            int o = t * Slots;
            var pos = target.T.LocalPosition;
            var rot = target.T.LocalRotation;
            var s = target.T.LocalScale;
            p.Base[o] = pos.X; p.Base[o + 1] = pos.Y; p.Base[o + 2] = pos.Z;
            p.Base[o + Rot] = rot.X; p.Base[o + Rot + 1] = rot.Y; p.Base[o + Rot + 2] = rot.Z; p.Base[o + Rot + 3] = rot.W;
            p.Base[o + Scale] = s.X; p.Base[o + Scale + 1] = s.Y; p.Base[o + Scale + 2] = s.Z;
            p.Base[o + Active] = target.T.SceneObject.ActiveSelf ? 1f : 0f;
            if (target.Rect is { } rt)
            {
                var ap = rt.AnchoredPosition;
                var sd = rt.SizeDelta;
                p.Base[o + Anchored] = ap.X; p.Base[o + Anchored + 1] = ap.Y;
                p.Base[o + Size] = sd.X; p.Base[o + Size + 1] = sd.Y;
            }
            if (target.Graphic is { IsGone: false } g)
            {
                var c = g.Color;
                p.Base[o + Colour] = c.R; p.Base[o + Colour + 1] = c.G; p.Base[o + Colour + 2] = c.B; p.Base[o + Colour + 3] = c.A;
            }
        }
    }
}
