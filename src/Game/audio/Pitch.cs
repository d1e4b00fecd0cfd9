/// <summary>Notes as MIDI numbers (60 = middle C, 69 = the 440 Hz A) and their frequencies.</summary>
internal static class Pitch
{
    public static float Hz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>The playback-rate factor that raises a sound by <paramref name="semitones"/>.</summary>
    public static float Ratio(float semitones) => MathF.Pow(2f, semitones / 12f);
}
