/*
 * Evaluates the current state, and the next one during a cross-fade, into flat float arrays and
 * writes the mix to transforms, rects and graphics. Binding resolves each clip's paths to target
 * indices once and keeps the result in the pose. Sample then fills side A from the current state
 * and side B from the next, and Apply writes each target from the two. A bit mask per target tells
 * which slots a side has set; a value whose bit is clear is ignored. CaptureFadeBase has to run as
 * a fade starts, because values only the destination drives fade from what it stored.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Animation;

public sealed partial class Animator
{
    // Per target: position 0–2, rotation quaternion 3–6, scale 7–9, active 10, anchored position 11–12,
    // size delta 13–14, colour 15–18.
    const int Slots = 19;
    /// <summary>
    /// The first slot of each group. A slot's number is also its bit in the masks, so a new slot
    /// must keep Slots within the 32 bits of a uint.
    /// </summary>
    const int Rot = 3, Scale = 7, Active = 10, Anchored = 11, Size = 13, Colour = 15;

    /// <summary>
    /// Null until Posed builds it on first use.
    /// </summary>
    [NonSerialized] Pose? pose;

    /// <summary>
    /// An object some bound clip drives. Rect and Graphic are looked up once, at binding, and stay
    /// null where the object has none; Apply then skips those values.
    /// </summary>
    sealed class Target
    {
        public required Transform T;
        public RectTransform? Rect;
        public Graphic? Graphic;
    }

    /// <summary>
    /// A clip with its paths resolved. Targets, Properties and Curves run in parallel, one entry
    /// per scalar curve, and so do RotationTargets and RotationCurves.
    /// </summary>
    sealed class BoundClip
    {
        // Scalar curves (quaternion components among them) by target.
        public required int[] Targets;
        public required AnimatedProperty[] Properties;
        public required AnimationCurve[] Curves;
        /// <summary>
        /// Each target with quaternion component curves is listed once, however many of the four
        /// are keyed, so SampleInto assembles its rotation once.
        /// </summary>
        public required int[] ComponentTargets;
        // One rotation curve per rotated target: authored as such, or made from Euler-angle curves at binding.
        public required int[] RotationTargets;
        public required RotationCurve[] RotationCurves;
    }

    /// <summary>The objects this animator drives and the scratch values of one evaluation.</summary>
    sealed class Pose
    {
        public readonly List<Target> Targets = new();
        /// <summary>
        /// Keyed by reference, so two paths that lead to the same transform share one target and
        /// one set of slots.
        /// </summary>
        public readonly Dictionary<Transform, int> TargetIndex = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<AnimationClip, BoundClip> Clips = new(ReferenceEqualityComparer.Instance);
        // A and B: the two sides of a cross-fade; C: one clip of a blend before it is mixed in; WA, WB: the
        // mix weight gathered per value.
        public float[] A = [], B = [], C = [], Base = [], WA = [], WB = [], Quat = [];
        /// <summary>
        /// In the first three, bit n stands for slot n of the target. RotMask instead uses bits 0
        /// to 3 for the x, y, z and w components waiting in Quat.
        /// </summary>
        public uint[] MaskA = [], MaskB = [], MaskC = [], RotMask = [];

        /// <summary>
        /// Grows the arrays together, so MaskA's length stands for the capacity of all. With room
        /// for 4 and a fifth target, the capacity becomes max(5, 8) = 8 and A holds 8 * 19 = 152
        /// floats. Resizing keeps the contents, so a Base captured earlier survives.
        /// </summary>
        public void Fit()
        {
            int n = Targets.Count;
            if (MaskA.Length >= n) return;
            int cap = Math.Max(n, MaskA.Length * 2);
            Array.Resize(ref A, cap * Slots);
            Array.Resize(ref B, cap * Slots);
            Array.Resize(ref C, cap * Slots);
            Array.Resize(ref Base, cap * Slots);
            Array.Resize(ref WA, cap * Slots);
            Array.Resize(ref WB, cap * Slots);
            Array.Resize(ref Quat, cap * 4);
            Array.Resize(ref MaskA, cap);
            Array.Resize(ref MaskB, cap);
            Array.Resize(ref MaskC, cap);
            Array.Resize(ref RotMask, cap);
        }
    }

    Pose Posed()
    {
        if (pose is not null) return pose;
        // Stored before the clips are bound, because Bind calls Posed itself and would otherwise
        // recurse without end.
        pose = new Pose();
        // Every state's clips are bound together, when the animator first poses its objects, so that
        // entering a state later (a trick mid-run, say) finds its clips bound and allocates nothing.
        if (controller is not null)
            for (int i = 0; i < controller.States.Count; i++) BindState(controller.States[i]);
        return pose;
    }

    void BindState(AnimatorState state)
    {
        if (state.Blend is { } tree) BindTree(tree);
        else Bind(state.Clip);
    }

    /// <summary>
    /// Walks every child whatever its present weight, so a change of blend parameter brings up no
    /// unbound clip.
    /// </summary>
    void BindTree(BlendTree tree)
    {
        for (int i = 0; i < tree.Children.Count; i++)
        {
            var child = tree.Children[i];
            if (child.Clip is { } clip) Bind(clip);
            else if (child.Tree is { } inner) BindTree(inner);
        }
    }

    /// <summary>
    /// Gives the index of the object at the path, adding a target the first time. An empty path is
    /// the animator's own transform; -1 means nothing was found, and Bind then leaves that curve
    /// out.
    /// </summary>
    int TargetOf(Pose p, string path)
    {
        var t = path.Length == 0 ? Transform : Transform.Find(path);
        if (t is null) return -1;
        if (!p.TargetIndex.TryGetValue(t, out int index))
        {
            index = p.Targets.Count;
            p.Targets.Add(new Target { T = t, Rect = t as RectTransform, Graphic = t.SceneObject.GetComponent<Graphic>() });
            p.TargetIndex[t] = index;
        }
        return index;
    }

    BoundClip? Bind(AnimationClip? clip)
    {
        if (clip is null || clip.IsGone) return null;
        var p = Posed();
        // The first binding is reused from here on, so curves set on the clip later, or objects
        // added under its paths, do not reach this pose.
        if (p.Clips.TryGetValue(clip, out var bound)) return bound;
        var targets = new List<int>();
        var properties = new List<AnimatedProperty>();
        var curves = new List<AnimationCurve>();
        var components = new List<int>();
        var eulers = new Dictionary<int, AnimationCurve?[]>();
        foreach (var b in clip.Bindings)
        {
            int t = TargetOf(p, b.Path);
            if (t < 0) continue;
            if (b.Property is >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalEulerZ)
            {
                // The three entries are x, y and z; an axis the clip does not key stays null and
                // takes its angle from the rest pose below.
                if (!eulers.TryGetValue(t, out var axes)) eulers[t] = axes = new AnimationCurve?[3];
                axes[b.Property - AnimatedProperty.LocalEulerX] = b.Curve;
                continue;
            }
            // The component curve is still added to the scalar lists below; this only notes that
            // the target needs its quaternion put together after sampling.
            if (b.Property is >= AnimatedProperty.LocalRotationX and <= AnimatedProperty.LocalRotationW && !components.Contains(t))
                components.Add(t);
            targets.Add(t);
            properties.Add(b.Property);
            curves.Add(b.Curve);
        }
        var rotationTargets = new List<int>();
        var rotationCurves = new List<RotationCurve>();
        foreach (var r in clip.Rotations)
        {
            int t = TargetOf(p, r.Path);
            if (t < 0) continue;
            rotationTargets.Add(t);
            rotationCurves.Add(r.Curve);
        }
        // Angle curves become a rotation curve once, here: the axes they leave out keep the angle the
        // object has now, and nothing is read back from a rotation while playing (a read-back flips
        // its angles past 90° of pitch).
        foreach (var (t, axes) in eulers)
        {
            var rest = Engine.Euler.FromQuaternion(p.Targets[t].T.LocalRotation);
            rotationTargets.Add(t);
            rotationCurves.Add(RotationCurve.FromEuler(axes[0], axes[1], axes[2], rest));
        }
        // TargetOf may have added targets above, and sampling indexes the arrays by target, so
        // they must fit before the bound clip is used.
        p.Fit();
        bound = new BoundClip
        {
            Targets = targets.ToArray(),
            Properties = properties.ToArray(),
            Curves = curves.ToArray(),
            ComponentTargets = components.ToArray(),
            RotationTargets = rotationTargets.ToArray(),
            RotationCurves = rotationCurves.ToArray(),
        };
        p.Clips[clip] = bound;
        return bound;
    }

    /// <summary>
    /// LeavesOf refills one shared list on each call. Looping over it here works because Bind never
    /// calls LeavesOf.
    /// </summary>
    void BindLeaves(AnimatorState state)
    {
        foreach (var leaf in LeavesOf(state)) Bind(leaf.Clip);
    }

    void Sample()
    {
        // Bind first: binding may add targets and grow the scratch arrays.
        BindLeaves(current!);
        if (next is not null) BindLeaves(next);
        var p = Posed();
        int n = p.Targets.Count;
        if (n == 0) return;
        // Only the masks need clearing: a stale float is never read while its bit is clear.
        Array.Clear(p.MaskA, 0, n);
        Array.Clear(p.MaskB, 0, n);
        SampleState(p, current!, currentPhase, p.A, p.MaskA, p.WA);
        if (next is not null) SampleState(p, next, nextPhase, p.B, p.MaskB, p.WB);
        // The destination's share, from 0 to 1: 0.1 s into a 0.4 s fade gives 0.25.
        float w = next is null ? 0f : MathUtil.Clamp01(fadeElapsed / fadeDuration);
        for (int i = 0; i < n; i++) Apply(p, i, w);
    }

    /// <summary>One side of the evaluation: a clip as it is, or a blend's clips mixed by their weights.</summary>
    void SampleState(Pose p, AnimatorState state, float phase, float[] values, uint[] mask, float[] weights)
    {
        var list = LeavesOf(state);
        if (list.Count == 1)
        {
            // A lone clip is written straight to the side's arrays, without its weight or a
            // normalising pass.
            if (p.Clips.TryGetValue(list[0].Clip, out var only)) SampleInto(p, only, LeafTime(state, list[0].Clip, phase), values, mask);
            return;
        }
        int n = p.Targets.Count;
        // MixIn adds to these, so the last evaluation's sums must go first. An empty list leaves
        // the mask at 0 and this side drives nothing.
        Array.Clear(values, 0, n * Slots);
        Array.Clear(weights, 0, n * Slots);
        for (int i = 0; i < list.Count; i++)
        {
            var leaf = list[i];
            // LeafTime depends on the state, clip and phase but not on the leaf's time scale, so
            // repeats of a clip would give the same sample. Weights of 0.3 and 0.2 become one
            // sample at 0.5.
            if (SeenBefore(list, i)) continue;
            if (!p.Clips.TryGetValue(leaf.Clip, out var bound)) continue;
            // A clip reached through several children (one mix at several paces) is sampled once, with their weights together.
            float weight = leaf.Weight;
            for (int j = i + 1; j < list.Count; j++)
                if (ReferenceEquals(list[j].Clip, leaf.Clip)) weight += list[j].Weight;
            Array.Clear(p.MaskC, 0, n);
            SampleInto(p, bound, LeafTime(state, leaf.Clip, phase), p.C, p.MaskC);
            MixIn(p, n, weight, values, mask, weights);
        }
        Normalise(n, values, mask, weights);
    }

    static bool SeenBefore(List<Leaf> list, int i)
    {
        for (int j = 0; j < i; j++)
            if (ReferenceEquals(list[j].Clip, list[i].Clip)) return true;
        return false;
    }

    /// <summary>
    /// Adds the clip sampled in C, times its weight, to the running sums. The weight is gathered
    /// per slot because clips may key different values.
    /// </summary>
    static void MixIn(Pose p, int n, float w, float[] values, uint[] mask, float[] weights)
    {
        for (int t = 0; t < n; t++)
        {
            uint m = p.MaskC[t];
            if (m == 0) continue;
            mask[t] |= m;
            int o = t * Slots;
            for (int slot = 0; slot < Slots; slot++)
            {
                if ((m & (1u << slot)) == 0) continue;
                // The whole quaternion hangs on the one bit at Rot; bits 4 to 6 are never set, so
                // the loop passes over those slots.
                if (slot == Rot)
                {
                    var q = Quat(p.C, o + Rot);
                    // Quaternions add up only on one hemisphere.
                    if (weights[o + Rot] > 0f && Quaternion.Dot(Quat(values, o + Rot), q) < 0f) q = -q;
                    values[o + Rot] += w * q.X; values[o + Rot + 1] += w * q.Y; values[o + Rot + 2] += w * q.Z; values[o + Rot + 3] += w * q.W;
                    weights[o + Rot] += w;
                    continue;
                }
                values[o + slot] += w * p.C[o + slot];
                weights[o + slot] += w;
            }
        }
    }

    /// <summary>Divides each mixed value by the weight that reached it, so a value only some clips key is theirs alone.</summary>
    static void Normalise(int n, float[] values, uint[] mask, float[] weights)
    {
        for (int t = 0; t < n; t++)
        {
            uint m = mask[t];
            if (m == 0) continue;
            int o = t * Slots;
            for (int slot = 0; slot < Slots; slot++)
            {
                if ((m & (1u << slot)) == 0) continue;
                if (slot == Rot)
                {
                    var q = Quat(values, o + Rot);
                    // Scaling to unit length takes the place of dividing by the weight. Rotations
                    // that cancel out to almost nothing have no direction to keep and become the
                    // identity.
                    q = q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
                    values[o + Rot] = q.X; values[o + Rot + 1] = q.Y; values[o + Rot + 2] = q.Z; values[o + Rot + 3] = q.W;
                    continue;
                }
                // A position of 4 keyed only by a clip of weight 0.25 was summed to 1, and 1 /
                // 0.25 gives 4 back. The divisor is above 0 because AddChild drops children
                // without weight.
                values[o + slot] /= weights[o + slot];
            }
        }
    }

    /// <summary>
    /// Evaluates a bound clip at a time in its own seconds, setting the mask bit of each value
    /// written. Quaternion components are held in Quat until all are known, since a rotation has to
    /// be normalised as a whole.
    /// </summary>
    static void SampleInto(Pose p, BoundClip clip, float time, float[] values, uint[] mask)
    {
        for (int i = 0; i < clip.Targets.Length; i++)
        {
            int t = clip.Targets[i];
            float v = clip.Curves[i].Evaluate(time);
            var prop = clip.Properties[i];
            if (prop is >= AnimatedProperty.LocalRotationX and <= AnimatedProperty.LocalRotationW)
            {
                int q = prop - AnimatedProperty.LocalRotationX;
                p.Quat[t * 4 + q] = v;
                p.RotMask[t] |= 1u << q;
                continue;
            }
            int slot = SlotOf(prop);
            values[t * Slots + slot] = v;
            mask[t] |= 1u << slot;
        }
        foreach (int t in clip.ComponentTargets)
        {
            uint m = p.RotMask[t];
            // Cleared for the next clip sampled, which may key other components of the same
            // target.
            p.RotMask[t] = 0;
            if (m == 0) continue;
            var now = p.Targets[t].T.LocalRotation;
            // Components without a key come from the object's present rotation: with only z and w
            // keyed, m is 12 and x and y are taken from now.
            var r = new Quaternion(
                (m & 1u) != 0 ? p.Quat[t * 4] : now.X,
                (m & 2u) != 0 ? p.Quat[t * 4 + 1] : now.Y,
                (m & 4u) != 0 ? p.Quat[t * 4 + 2] : now.Z,
                (m & 8u) != 0 ? p.Quat[t * 4 + 3] : now.W);
            WriteRotation(values, mask, t, r.LengthSquared() > 1e-12f ? Quaternion.Normalize(r) : now);
        }
        // These come after the components, so a target that has both ends with the rotation
        // curve's result.
        for (int i = 0; i < clip.RotationTargets.Length; i++)
        {
            int t = clip.RotationTargets[i];
            // Objects switched off (the bikes not ridden, say) keep their turn until they are shown again.
            if (!p.Targets[t].T.SceneObject.ActiveInHierarchy) continue;
            WriteRotation(values, mask, t, clip.RotationCurves[i].Evaluate(time));
        }
    }

    static void WriteRotation(float[] values, uint[] mask, int t, Quaternion r)
    {
        int o = t * Slots + Rot;
        values[o] = r.X; values[o + 1] = r.Y; values[o + 2] = r.Z; values[o + 3] = r.W;
        mask[t] |= 1u << Rot;
    }

    /// <summary>
    /// Rotation properties never get here: Bind turns Euler angles into rotation curves and
    /// SampleInto takes the components out first. LocalScaleY gives 7 + 1 = 8 and ColorA gives 15 +
    /// 3 = 18.
    /// </summary>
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

        // The three axes are written together, so one keyed axis is enough to enter; Value hands
        // back the present number for the others.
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
            // A rotation only the source drives is not faded; one only the destination drives
            // turns from the captured base.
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
        // Fading from off to on passes through the weight itself, so the object switches on once w
        // is above 0.5. SetActive is called only on a change.
        if (((ma | mb) & (1u << Active)) != 0)
        {
            bool on = Value(p, o, Active, ma, mb, w, target.T.SceneObject.ActiveSelf ? 1f : 0f) > 0.5f;
            if (target.T.SceneObject.ActiveSelf != on) target.T.SceneObject.SetActive(on);
        }
    }

    /// <summary>
    /// With both sides set, 2 and 6 at w = 0.25 give 3. With only the destination set, a base of 10
    /// and a target of 20 at w = 0.5 give 15. A value only the source sets keeps its full strength
    /// throughout the fade.
    /// </summary>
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
        // Binds the whole blend tree rather than just its present leaves: a child that gains
        // weight during the fade then already has its targets, and their base values are captured
        // below.
        BindState(destination);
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
            // Slots of a missing rect or graphic are left alone, as Apply does not read them
            // either.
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
