namespace Engine;

/// <summary>A game controller's buttons, by where they sit (South is A on most pads, East is B).</summary>
public enum PadButton
{
    South, East, West, North,
    Start, Back,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Count,
}
