/// <summary>The shape of a voice's oscillator.</summary>
internal enum Wave
{
    Sine,
    Triangle,
    /// <summary>Band-limited square (its pulse width set on the voice).</summary>
    Square,
    /// <summary>Band-limited sawtooth.</summary>
    Saw,
    /// <summary>White noise, coloured by the voice's filter.</summary>
    Noise,
}
