public enum FrameStyle
{
    /// <summary>A slim diamond frame with drop bars.</summary>
    Road,

    /// <summary>Thick sloping tubes, a suspension fork and flat wide bars.</summary>
    Mountain,

    /// <summary>A small low frame, high-rise bars and axle pegs.</summary>
    Bmx,

    /// <summary>A long low frame with a tank, a banana seat with a sissy bar and tall swept bars.</summary>
    Chopper,
}
