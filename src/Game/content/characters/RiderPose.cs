/// <summary>
/// A pose of the rider on its bike, said the way a rider thinks of it: where the hips sit and how the back
/// and head are turned (degrees), where the hands and feet go (bike space, metres), and how the whole
/// bike and rider are moved (the pivot, for flips and tilts). <see cref="Solve"/> turns it into bone
/// rotations with two-bone reaching for the arms and legs.
/// </summary>
internal record struct RiderPose
{
    public Vector3 Hips;
    public Vector3 HipsAngles;
    public Vector3 SpineAngles;
    public Vector3 ChestAngles;
    public Vector3 HeadAngles;
    public Vector3 WristL, WristR;
    public Vector3 AnkleL, AnkleR;

    /// <summary>Where the elbows and knees point (bike space directions).</summary>
    public Vector3 ElbowL, ElbowR, KneeL, KneeR;

    /// <summary>Pitch of each foot in degrees (positive: toes down).</summary>
    public float FootPitchL, FootPitchR;

    /// <summary>Crank angle (degrees, 0: right pedal at the top) and wheel turn (degrees).</summary>
    public float Crank, Wheels;

    /// <summary>The pivot that carries rider and bike: its position and angles.</summary>
    public Vector3 PivotPosition, PivotAngles;

    /// <summary>Seated on the saddle, hands on the grips, feet on the pedals at <paramref name="crank"/> degrees.</summary>
    public static RiderPose Seated(float crank)
    {
        var grip = BikeGeometry.GripR + new Vector3(0f, 0.03f, -0.05f);
        return new RiderPose
        {
            Hips = BikeGeometry.Saddle + new Vector3(0f, 0.08f, 0.02f),
            HipsAngles = new Vector3(24f, 0f, 0f),
            SpineAngles = new Vector3(10f, 0f, 0f),
            ChestAngles = new Vector3(8f, 0f, 0f),
            HeadAngles = new Vector3(-34f, 0f, 0f),
            WristR = grip,
            WristL = grip with { X = -grip.X },
            ElbowL = new Vector3(-0.7f, -0.3f, -0.6f),
            ElbowR = new Vector3(0.7f, -0.3f, -0.6f),
            KneeL = new Vector3(-0.12f, 0f, 1f),
            KneeR = new Vector3(0.12f, 0f, 1f),
            FootPitchL = 8f,
            FootPitchR = 8f,
            Crank = crank,
        }.FeetOnPedals(crank);
    }

    /// <summary>Puts both ankles over the pedals at a crank angle, keeping the ankles flexing a little as they go round.</summary>
    public readonly RiderPose FeetOnPedals(float crank)
    {
        var p = this;
        p.Crank = crank;
        p.AnkleR = Ankle(crank, true);
        p.AnkleL = Ankle(crank, false);
        p.FootPitchR = 6f + 12f * MathF.Sin(crank * MathUtil.Deg2Rad);
        p.FootPitchL = 6f - 12f * MathF.Sin(crank * MathUtil.Deg2Rad);
        return p;
    }

    /// <summary>Each value of the pose moved from <paramref name="a"/> toward <paramref name="b"/> by <paramref name="t"/>.</summary>
    public static RiderPose Lerp(in RiderPose a, in RiderPose b, float t)
    {
        static Vector3 V(Vector3 x, Vector3 y, float t) => Vector3.Lerp(x, y, t);
        static float F(float x, float y, float t) => x + (y - x) * t;
        return new RiderPose
        {
            Hips = V(a.Hips, b.Hips, t),
            HipsAngles = V(a.HipsAngles, b.HipsAngles, t),
            SpineAngles = V(a.SpineAngles, b.SpineAngles, t),
            ChestAngles = V(a.ChestAngles, b.ChestAngles, t),
            HeadAngles = V(a.HeadAngles, b.HeadAngles, t),
            WristL = V(a.WristL, b.WristL, t),
            WristR = V(a.WristR, b.WristR, t),
            AnkleL = V(a.AnkleL, b.AnkleL, t),
            AnkleR = V(a.AnkleR, b.AnkleR, t),
            ElbowL = V(a.ElbowL, b.ElbowL, t),
            ElbowR = V(a.ElbowR, b.ElbowR, t),
            KneeL = V(a.KneeL, b.KneeL, t),
            KneeR = V(a.KneeR, b.KneeR, t),
            FootPitchL = F(a.FootPitchL, b.FootPitchL, t),
            FootPitchR = F(a.FootPitchR, b.FootPitchR, t),
            Crank = F(a.Crank, b.Crank, t),
            Wheels = F(a.Wheels, b.Wheels, t),
            PivotPosition = V(a.PivotPosition, b.PivotPosition, t),
            PivotAngles = V(a.PivotAngles, b.PivotAngles, t),
        };
    }

    static Vector3 Ankle(float crank, bool right)
    {
        var pedal = BikeGeometry.Pedal(crank, right);
        return pedal + new Vector3(right ? -0.02f : 0.02f, 0.075f, -0.07f);
    }

    /// <summary>The local rotation of every bone of <see cref="RiderBones.All"/>, in that order.</summary>
    public readonly Quaternion[] Solve(RiderSkeleton s)
    {
        var local = new Quaternion[RiderBones.All.Length];
        var world = new Quaternion[RiderBones.All.Length];
        var at = new Vector3[RiderBones.All.Length];
        int I(string bone) => Array.IndexOf(RiderBones.All, bone);
        var hips = Hips;

        void Place(string bone, Quaternion localRotation)
        {
            int i = I(bone);
            var parent = RiderBones.ParentOf(bone);
            local[i] = localRotation;
            if (parent is null)
            {
                world[i] = localRotation;
                at[i] = hips;
                return;
            }
            int p = I(parent);
            world[i] = world[p] * localRotation;
            at[i] = at[p] + Vector3.Transform(s.Offset(bone), world[p]);
        }

        void Reach(string upper, string lower, string end, Vector3 target, Vector3 hint, float l1, float l2, bool knee)
        {
            int u = I(upper), parent = I(RiderBones.ParentOf(upper)!);
            // The upper bone's origin does not depend on its own rotation.
            Place(upper, Quaternion.Identity);
            var a = at[u];
            var (upperWorld, lowerWorld) = TwoBone(a, target, hint, l1, l2, knee);
            local[u] = Quaternion.Inverse(world[parent]) * upperWorld;
            world[u] = upperWorld;
            Place(lower, Quaternion.Identity);
            local[I(lower)] = Quaternion.Inverse(upperWorld) * lowerWorld;
            world[I(lower)] = lowerWorld;
            Place(end, Quaternion.Identity);
        }

        Place(RiderBones.Hips, Euler.ToQuaternion(HipsAngles));
        Place(RiderBones.Spine, Euler.ToQuaternion(SpineAngles));
        Place(RiderBones.Chest, Euler.ToQuaternion(ChestAngles));
        Place(RiderBones.Head, Euler.ToQuaternion(HeadAngles));
        Reach(RiderBones.UpperArmL, RiderBones.ForearmL, RiderBones.HandL, WristL, ElbowL, s.UpperArm, s.Forearm, false);
        Reach(RiderBones.UpperArmR, RiderBones.ForearmR, RiderBones.HandR, WristR, ElbowR, s.UpperArm, s.Forearm, false);
        Reach(RiderBones.ThighL, RiderBones.ShinL, RiderBones.FootL, AnkleL, KneeL, s.Thigh, s.Shin, true);
        Reach(RiderBones.ThighR, RiderBones.ShinR, RiderBones.FootR, AnkleR, KneeR, s.Thigh, s.Shin, true);
        // Feet keep a pitch of their own in bike space, whatever the shins do.
        local[I(RiderBones.FootL)] = Quaternion.Inverse(world[I(RiderBones.ShinL)]) * Euler.ToQuaternion(FootPitchL, 0f, 0f);
        local[I(RiderBones.FootR)] = Quaternion.Inverse(world[I(RiderBones.ShinR)]) * Euler.ToQuaternion(FootPitchR, 0f, 0f);
        return local;
    }

    /// <summary>
    /// World rotations of a two-bone limb hanging along −y at rest, reaching from <paramref name="root"/>
    /// toward <paramref name="target"/> with the middle joint bent toward <paramref name="hint"/>. Both
    /// bones keep the hinge as their x axis, so the limb never twists about itself.
    /// </summary>
    static (Quaternion Upper, Quaternion Lower) TwoBone(Vector3 root, Vector3 target, Vector3 hint, float l1, float l2, bool knee)
    {
        var toTarget = target - root;
        float d = Math.Clamp(toTarget.Length(), MathF.Abs(l1 - l2) + 1e-3f, (l1 + l2) * 0.999f);
        var u = Vector3.Normalize(toTarget);
        var v = hint - Vector3.Dot(hint, u) * u;
        v = v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Normalize(Vector3.Cross(u, Vector3.UnitX));
        float cos = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var middle = root + l1 * (cos * u + MathF.Sqrt(1f - cos * cos) * v);
        var end = root + d * u;
        var hinge = Vector3.Normalize(knee ? -Vector3.Cross(u, v) : Vector3.Cross(u, v));
        return (Frame(hinge, middle - root), Frame(hinge, end - middle));
    }

    /// <summary>The rotation that carries x to <paramref name="x"/> and −y along <paramref name="along"/>.</summary>
    static Quaternion Frame(Vector3 x, Vector3 along)
    {
        var y = -Vector3.Normalize(along);
        var z = Vector3.Cross(x, y);
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
}
