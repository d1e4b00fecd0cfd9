public static partial class GameEvents
{
    /// <summary>Touch records. The joystick reports through its own notifications, so nothing publishes these.</summary>
    public static class PlayerInput
    {
        /// <summary>The touch was released.</summary>
        public readonly record struct Released;

        /// <summary>A touch began at <paramref name="tapLocation"/> (screen pixels).</summary>
        public readonly record struct Touched(Vector2 tapLocation);

        public readonly record struct DoubleTapped;

        /// <summary>A drag in direction <paramref name="dir"/> with strength <paramref name="percent"/>.</summary>
        public readonly record struct Drag(Vector2 dir, float percent);
    }
}
