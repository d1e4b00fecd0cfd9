/// <summary>
/// Names of an animated bike's parts, the bones of its skinned mesh. <see cref="Steer"/> is the handlebar
/// root (tilted along the steering axis); its first child <see cref="Handlebar"/> turns about its own up
/// axis and carries the fork, the bars and the front wheel.
/// </summary>
public static class BikeParts
{
    public const string Frame = "Frame";
    public const string RearWheel = "RearWheel";
    public const string Crank = "Crank";
    public const string PedalL = "Pedal.L";
    public const string PedalR = "Pedal.R";
    public const string Steer = "Steer";
    public const string Handlebar = "Handlebar";
    public const string FrontWheel = "FrontWheel";
}
