/// <summary>
/// A recorded run of one course: which course and which version of it (<see cref="CourseVersion"/>, a
/// fingerprint of its layout), how it ended, and its poses step by step.
/// </summary>
public sealed record GhostRun(string Course, ulong CourseVersion, bool Won, int Distance, GhostTrack Track)
{
    /// <summary>Seconds from the play press to the last recorded step.</summary>
    public float Seconds => Track.Count * Clock.PhysicsStep;

    /// <summary>
    /// True when this run is the better one to race against than <paramref name="other"/>: a finish beats a
    /// crash, the quicker finish beats the slower, and of two crashes the one that got further.
    /// </summary>
    public bool Beats(GhostRun? other)
    {
        if (other is null) return true;
        if (Won != other.Won) return Won;
        return Won ? Track.Count < other.Track.Count : Distance > other.Distance;
    }
}
