/// <summary>
/// How one bike looks: frame shape, colours and wheels. Every style shares the wheel size, the wheelbase,
/// the saddle, the crank and the grips (<see cref="BikeGeometry"/>), so each rider's clips fit every bike.
/// </summary>
public sealed record BikeLook
{
    /// <summary>Names the bike's object under a character model ("Bike_" + name).</summary>
    public required string Name { get; init; }

    public FrameStyle Frame { get; init; } = FrameStyle.Road;
    public Color FrameColor { get; init; }

    /// <summary>Fork, saddle details, rims or tank stripes.</summary>
    public Color Accent { get; init; } = Color.FromHex("#D8DCE0");

    public WheelStyle Wheels { get; init; } = WheelStyle.Spoked;
}
