namespace QuorvinLibrary;

/// <summary>The screen shape classes the UI is tuned for.</summary>
public enum AspectRatio
{
    _19_5x9 = 0,
    _16x9 = 1,
    _5x3 = 2,
    _16x10 = 3,
    _3x2 = 4,
    _4x3 = 5,
}
