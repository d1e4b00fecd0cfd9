/// <summary>What a voice's filter lets through.</summary>
internal enum FilterKind
{
    None,
    LowPass,
    BandPass,
    HighPass,
}
