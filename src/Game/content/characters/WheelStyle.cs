public enum WheelStyle
{
    /// <summary>Thin tyres, light rims and six thin spokes.</summary>
    Spoked,

    /// <summary>Fat tyres with knobs round the tread.</summary>
    Knobbly,

    /// <summary>Five thick coloured spokes.</summary>
    Mag,

    /// <summary>Fat tyres with a white band on each side.</summary>
    Whitewall,
}
