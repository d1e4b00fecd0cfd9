using Engine.Animation;

/// <summary>
/// The rider's clips, made from poses: each clip samples a pose over its length, solves the bones, and keys
/// every bone, the hips' position, the pivot and the moving parts of every bike. Every clip keys the same
/// set, so any cross-fade or blend between them is whole.
/// </summary>
internal sealed class RiderClips
{
    /// <summary>Seconds of one pedal stroke at the pace of blend weight 1.</summary>
    public const float PedalCycle = 0.9f;

    readonly RiderSkeleton skeleton;
    readonly string[] bonePaths;
    readonly string pivotPath;
    readonly IReadOnlyList<string> bikePaths;

    /// <param name="bonePaths">Path of each bone of <see cref="RiderBones.All"/> from the animator's object.</param>
    /// <param name="bikePaths">Path of each bike's object from the animator's object.</param>
    public RiderClips(RiderSkeleton skeleton, string[] bonePaths, string pivotPath, IReadOnlyList<string> bikePaths)
    {
        this.skeleton = skeleton;
        this.bonePaths = bonePaths;
        this.pivotPath = pivotPath;
        this.bikePaths = bikePaths;
    }

    static readonly Vector3 GripWristR = BikeGeometry.GripR + new Vector3(0f, 0.03f, -0.05f);
    static float Sin(float phase, float cycles = 1f) => MathF.Sin(phase * cycles * MathF.Tau);
    static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>0 at the ends, 1 in the middle: in by <paramref name="inEnd"/>, out from <paramref name="outStart"/>.</summary>
    static float Hold(float phase, float inEnd, float outStart) => Smooth(0f, inEnd, phase) * (1f - Smooth(outStart, 1f, phase));

    // ---- Poses ----

    /// <summary>Pedalling, leaning into a turn by <paramref name="lean"/> (−1 left, 1 right).</summary>
    public static RiderPose Pedal(float phase, float lean)
    {
        float crank = 360f * phase;
        var p = RiderPose.Seated(crank);
        float rad = crank * MathUtil.Deg2Rad;
        p.Hips += new Vector3(0.03f * lean, 0.008f * MathF.Cos(2f * rad), 0f);
        p.HipsAngles += new Vector3(0f, 0f, 2.5f * MathF.Sin(rad));
        p.SpineAngles += new Vector3(0f, 0f, -9f * lean);
        p.ChestAngles += new Vector3(0f, 3f * MathF.Sin(rad), -6f * lean);
        p.HeadAngles += new Vector3(0f, 14f * lean, 4f * lean);
        p.KneeR += new Vector3(0.6f * MathF.Max(lean, 0f), 0f, 0f);
        p.KneeL -= new Vector3(0.6f * MathF.Max(-lean, 0f), 0f, 0f);
        p.Wheels = 720f * phase;
        return p;
    }

    /// <summary>Crouched off the saddle in the air, pedals level, elbows and knees out.</summary>
    public static RiderPose Tuck(float phase)
    {
        var p = RiderPose.Seated(90f);
        p.Hips = BikeGeometry.Saddle + new Vector3(0f, 0.15f + 0.015f * Sin(phase), -0.05f);
        p.HipsAngles = new Vector3(40f, 0f, 0f);
        p.SpineAngles = new Vector3(12f, 0f, 0f);
        p.ChestAngles = new Vector3(8f + 2f * Sin(phase), 0f, 0f);
        p.HeadAngles = new Vector3(-52f, 0f, 0f);
        p.ElbowL = new Vector3(-1f, -0.2f, -0.3f);
        p.ElbowR = new Vector3(1f, -0.2f, -0.3f);
        p.KneeL = new Vector3(-0.45f, 0f, 1f);
        p.KneeR = new Vector3(0.45f, 0f, 1f);
        p.FootPitchL = p.FootPitchR = 4f;
        p.Wheels = 360f * phase;
        return p;
    }

    /// <summary>Sitting up at rest on the start screen, the bike tipped onto the left foot, looking round.</summary>
    public static RiderPose Idle(float phase)
    {
        var p = RiderPose.Seated(90f);
        p.HipsAngles = new Vector3(10f, 0f, 0f);
        p.SpineAngles = new Vector3(2f, 0f, 0f);
        p.ChestAngles = new Vector3(-2f + 2f * Sin(phase, 2f), 0f, 0f);
        p.HeadAngles = new Vector3(-12f, 24f * Sin(phase), 0f);
        p.PivotAngles = new Vector3(0f, 0f, 7f);
        // The left foot stands on the ground beside the bike: find the ground under the tipped bike.
        var ground = new Vector3(-0.40f, 0.075f, -0.08f);
        p.AnkleL = Vector3.Transform(ground, Quaternion.Inverse(Euler.ToQuaternion(p.PivotAngles)));
        p.FootPitchL = -7f;
        p.KneeL = new Vector3(-0.3f, 0f, 1f);
        return p;
    }

    /// <summary>At the goal: sitting up, both fists in the air, pumping.</summary>
    public static RiderPose Cheer(float phase)
    {
        var p = RiderPose.Seated(90f);
        p.HipsAngles = new Vector3(6f, 0f, 0f);
        p.SpineAngles = new Vector3(0f, 0f, 0f);
        p.ChestAngles = new Vector3(-6f, 0f, 0f);
        p.HeadAngles = new Vector3(-16f, 0f, 0f);
        float pump = 0.07f * Sin(phase, 2f);
        p.WristL = new Vector3(-0.42f, 1.98f + pump, 0.02f);
        p.WristR = new Vector3(0.42f, 1.98f - pump, 0.02f);
        p.ElbowL = new Vector3(-1f, 0f, -0.2f);
        p.ElbowR = new Vector3(1f, 0f, -0.2f);
        return p;
    }

    /// <summary>A back flip of rider and bike round their middle, tucked.</summary>
    public static RiderPose Flip(float phase)
    {
        var p = Tuck(phase);
        p.HipsAngles = new Vector3(46f, 0f, 0f);
        p.HeadAngles = new Vector3(-56f, 0f, 0f);
        p.KneeL = new Vector3(-0.6f, 0.2f, 1f);
        p.KneeR = new Vector3(0.6f, 0.2f, 1f);
        // Fast through the middle, easing at both ends.
        float turn = -360f * (0.5f * phase + 0.5f * Smooth(0f, 1f, phase));
        p.PivotAngles = new Vector3(turn, 0f, 0f);
        var centre = new Vector3(0f, 0.85f, 0f);
        p.PivotPosition = centre - Vector3.Transform(centre, Euler.ToQuaternion(p.PivotAngles)) + new Vector3(0f, 0.3f * MathF.Sin(MathF.PI * phase), 0f);
        return p;
    }

    /// <summary>Sitting up with both arms flung out to the sides, then back to the bars.</summary>
    public static RiderPose NoHands(float phase)
    {
        var from = RiderPose.Seated(90f);
        var to = from;
        to.HipsAngles = new Vector3(4f, 0f, 0f);
        to.SpineAngles = new Vector3(-2f, 0f, 0f);
        to.ChestAngles = new Vector3(-8f, 0f, 0f);
        to.HeadAngles = new Vector3(-10f, 0f, 0f);
        to.WristL = new Vector3(-0.78f, 1.55f, -0.02f);
        to.WristR = new Vector3(0.78f, 1.55f, -0.02f);
        to.ElbowL = new Vector3(0f, -1f, -0.3f);
        to.ElbowR = new Vector3(0f, -1f, -0.3f);
        to.KneeL = new Vector3(0.1f, 0f, 1f);
        to.KneeR = new Vector3(-0.1f, 0f, 1f);
        float e = Hold(phase, 0.25f, 0.8f);
        var p = RiderPose.Lerp(from, to, e);
        p.PivotAngles = new Vector3(0f, 0f, 5f * Sin(phase, 2f) * e);
        p.Wheels = 360f * phase;
        return p;
    }

    /// <summary>Hands on the bars, body and legs stretched out flat behind the bike.</summary>
    public static RiderPose Superman(float phase)
    {
        var from = RiderPose.Seated(90f);
        var to = from;
        to.Hips = new Vector3(0f, 1.32f, -0.60f);
        to.HipsAngles = new Vector3(84f, 0f, 0f);
        to.SpineAngles = new Vector3(-4f, 0f, 0f);
        to.ChestAngles = new Vector3(-6f, 0f, 0f);
        to.HeadAngles = new Vector3(-70f, 0f, 0f);
        to.AnkleL = new Vector3(-0.16f, 1.26f, -1.42f);
        to.AnkleR = new Vector3(0.16f, 1.30f, -1.40f);
        to.KneeL = new Vector3(-0.2f, -1f, 0f);
        to.KneeR = new Vector3(0.2f, -1f, 0f);
        to.FootPitchL = to.FootPitchR = 80f;
        to.PivotAngles = new Vector3(-10f, 0f, 0f);
        var p = RiderPose.Lerp(from, to, Hold(phase, 0.3f, 0.72f));
        p.Wheels = 360f * phase;
        return p;
    }

    /// <summary>The bike whipped flat to one side under the rider, then back upright.</summary>
    public static RiderPose Tabletop(float phase)
    {
        var p = Tuck(phase);
        float e = Hold(phase, 0.35f, 0.7f);
        p.PivotAngles = new Vector3(-8f * e, -25f * e, 60f * e);
        var centre = new Vector3(0f, 0.85f, 0f);
        p.PivotPosition = centre - Vector3.Transform(centre, Euler.ToQuaternion(p.PivotAngles));
        // The rider keeps the head and shoulders level while the bike lies over.
        p.HipsAngles += new Vector3(0f, 10f * e, -35f * e);
        p.HeadAngles += new Vector3(0f, 0f, -20f * e);
        return p;
    }

    // ---- Clips ----

    /// <summary>A clip of <paramref name="keys"/> + 1 evenly spaced poses over <paramref name="length"/> seconds.</summary>
    public AnimationClip Clip(string name, float length, int keys, Func<float, RiderPose> at, bool loop)
    {
        int n = keys + 1;
        var poses = new RiderPose[n];
        var bones = new Quaternion[n][];
        for (int i = 0; i < n; i++)
        {
            poses[i] = at((float)i / keys);
            bones[i] = poses[i].Solve(skeleton);
        }
        float T(int i) => length * i / keys;
        var clip = new AnimationClip(name) { Length = length };
        for (int b = 0; b < bonePaths.Length; b++)
        {
            var rot = new (float, Quaternion)[n];
            for (int i = 0; i < n; i++) rot[i] = (T(i), bones[i][b]);
            clip.SetLocalRotation(bonePaths[b], new RotationCurve(rot));
        }
        SetPosition(clip, bonePaths[0], n, T, i => poses[i].Hips, loop);
        SetPosition(clip, pivotPath, n, T, i => poses[i].PivotPosition, loop);
        clip.SetLocalRotation(pivotPath, Rotations(n, T, i => Euler.ToQuaternion(poses[i].PivotAngles)));
        var crank = Rotations(n, T, i => Euler.ToQuaternion(poses[i].Crank, 0f, 0f));
        var pedals = Rotations(n, T, i => Euler.ToQuaternion(-poses[i].Crank, 0f, 0f));
        var wheels = Rotations(n, T, i => Euler.ToQuaternion(poses[i].Wheels, 0f, 0f));
        foreach (var bike in bikePaths)
        {
            string frame = bike + "/" + BikeParts.Frame;
            string crankPath = frame + "/" + BikeParts.Crank;
            clip.SetLocalRotation(crankPath, crank);
            clip.SetLocalRotation(crankPath + "/" + BikeParts.PedalL, pedals);
            clip.SetLocalRotation(crankPath + "/" + BikeParts.PedalR, pedals);
            clip.SetLocalRotation(frame + "/" + BikeParts.RearWheel, wheels);
            clip.SetLocalRotation(frame + "/" + BikeParts.Steer + "/" + BikeParts.Handlebar + "/" + BikeParts.FrontWheel, wheels);
        }
        return clip;
    }

    static RotationCurve Rotations(int n, Func<int, float> time, Func<int, Quaternion> at)
    {
        var keys = new (float, Quaternion)[n];
        for (int i = 0; i < n; i++) keys[i] = (time(i), at(i));
        return new RotationCurve(keys);
    }

    /// <summary>Position keys with slopes through their neighbours (round the seam of a loop), so the motion never stops at a key.</summary>
    static void SetPosition(AnimationClip clip, string path, int n, Func<int, float> time, Func<int, Vector3> at, bool loop)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            var keys = new Keyframe[n];
            float V(int i) => at(i)[axis];
            for (int i = 0; i < n; i++)
            {
                int prev = i - 1, next = i + 1;
                float slope;
                if (prev >= 0 && next < n) slope = (V(next) - V(prev)) / (time(next) - time(prev));
                else if (loop && n > 2) slope = (V(1) - V(n - 2)) / (time(1) - time(0) + time(n - 1) - time(n - 2));
                else slope = 0f;
                keys[i] = new Keyframe(time(i), V(i), slope, slope);
            }
            clip.SetCurve(path, AnimatedProperty.LocalPositionX + axis, new AnimationCurve(keys));
        }
    }
}
