public static partial class GameEvents
{
    /// <summary>Records of the run on the course.</summary>
    public static class GameSpecific
    {
        /// <summary>The rider crashed; the run is lost.</summary>
        public readonly record struct PlayerDeath;

        /// <summary>The rider reached the goal; the run is won.</summary>
        public readonly record struct ReachedGoal;

        /// <summary>The rider's grounding changed.</summary>
        public readonly record struct IsGrounded(bool isGrounded);

        /// <summary>The rider discovered a trail segment during this run.</summary>
        public readonly record struct DiscoveredTrail;

        /// <summary>A trail segment of the loaded level announces itself; <paramref name="isDiscovered"/> when found in an earlier run.</summary>
        public readonly record struct NewTrail(bool isDiscovered);

        /// <summary>A level has been loaded and its rider spawned.</summary>
        public readonly record struct LoadedStage;
    }
}
