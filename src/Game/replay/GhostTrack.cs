/// <summary>
/// The poses of one run, one per physics step, held quantised: positions to 5 mm, the model's heading and
/// pitch to a twentieth of a degree (it faces along its velocity and never rolls: the roll is the lean's),
/// the lean to a tenth of a degree. What is replayed is exactly what is stored, so a ghost read back from its
/// file moves as the one recorded in memory.
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Quantised channels per step: x, y, z; heading, pitch; lean.</summary>
    public const int Channels = 6;

    public const float PositionStep = 0.005f;
    public const float AngleStep = 0.05f;
    public const float LeanStep = 0.1f;

    /// <summary>Ten minutes of steps: a run longer than this is not kept (its recording is cut short).</summary>
    public const int MaxSteps = 30000;

    int[] values;

    public GhostTrack(int capacity = 2048) => values = new int[Math.Max(1, capacity) * Channels];

    internal GhostTrack(int[] quantised, int steps)
    {
        values = quantised;
        Count = steps;
    }

    /// <summary>Steps recorded.</summary>
    public int Count { get; private set; }

    /// <summary>True once <see cref="MaxSteps"/> were recorded: further steps are dropped.</summary>
    public bool IsFull => Count >= MaxSteps;

    /// <summary>The quantised channels, <see cref="Channels"/> per step, <see cref="Count"/> steps.</summary>
    internal ReadOnlySpan<int> Quantised => values.AsSpan(0, Count * Channels);

    /// <summary>Forgets every step, keeping the room for them.</summary>
    public void Clear() => Count = 0;

    /// <summary>A track of its own with the same steps, no larger than they need.</summary>
    public GhostTrack Copy() => new(Quantised.ToArray(), Count);

    /// <summary>Adds the pose of the next step; ignored once the track <see cref="IsFull"/>.</summary>
    public void Add(GhostPose pose)
    {
        if (IsFull) return;
        if ((Count + 1) * Channels > values.Length) Array.Resize(ref values, Math.Max(values.Length * 2, 64 * Channels));
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.Normalize(pose.Facing));
        float heading = MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        float pitch = -MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        int at = Count * Channels;
        // The heading runs on past ±180° rather than jumping back, so each step's change stays small.
        if (Count > 0)
        {
            float last = values[at - Channels + 3] * AngleStep;
            heading = last + MathUtil.DeltaAngle(last, heading);
        }
        values[at] = Quantise(pose.Position.X, PositionStep);
        values[at + 1] = Quantise(pose.Position.Y, PositionStep);
        values[at + 2] = Quantise(pose.Position.Z, PositionStep);
        values[at + 3] = Quantise(heading, AngleStep);
        values[at + 4] = Quantise(pitch, AngleStep);
        values[at + 5] = Quantise(pose.Lean, LeanStep);
        Count++;
    }

    /// <summary>The pose stored for <paramref name="step"/> (0 is the step the run started on).</summary>
    public GhostPose this[int step]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(step);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(step, Count);
            int at = step * Channels;
            var position = new Vector3(values[at] * PositionStep, values[at + 1] * PositionStep, values[at + 2] * PositionStep);
            var facing = Euler.ToQuaternion(values[at + 4] * AngleStep, values[at + 3] * AngleStep, 0f);
            return new GhostPose(position, facing, values[at + 5] * LeanStep);
        }
    }

    static int Quantise(float value, float step)
    {
        // A pose far outside any course (a body thrown away by a bad contact) is clamped, not wrapped.
        double q = Math.Round(value / (double)step);
        return (int)Math.Clamp(q, -1e9, 1e9);
    }
}
