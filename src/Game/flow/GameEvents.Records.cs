public static partial class GameEvents
{
    /// <summary>The rider the bonus bar unlocks next.</summary>
    public readonly record struct NextUnlock(Rider rider);

    /// <summary>Coins to add to the balance.</summary>
    public readonly record struct CoinObtained(int amount);

    /// <summary>Coins to take from the balance.</summary>
    public readonly record struct Purchase(int cost);

    /// <summary>A run starts.</summary>
    public readonly record struct MatchStart;

    /// <summary>
    /// A run ended. <paramref name="distance"/>: distance made good toward the goal, world units, truncated;
    /// <paramref name="trailsDiscovered"/>: segments found this run; <paramref name="lastTrails"/>: segments
    /// found before; <paramref name="trailsAmount"/>: segments of the level; <paramref name="coinReward"/>:
    /// 500 for a win, else 0 (informational); <paramref name="levelManager"/>: the level's descriptor, null
    /// when the Z key opens the screens without a run.
    /// </summary>
    public readonly record struct GameOver(
        bool won,
        int distance,
        int trailsDiscovered,
        int lastTrails,
        int trailsAmount,
        int coinReward,
        LevelManager? levelManager);

    /// <summary>A rider has been unlocked.</summary>
    public readonly record struct UnlockedCharacter(Rider rider);

    /// <summary>A bike has been bought.</summary>
    public readonly record struct UnlockedBicycle(Bike bike);

    /// <summary>A trick has been unlocked.</summary>
    public readonly record struct UnlockedTrick(Trick trick);

    /// <summary>The player asked to go on to the next stage.</summary>
    public readonly record struct LoadNextStage;

    /// <summary>The level's rider has been created and placed.</summary>
    public readonly record struct PlayerSpawned(Player player);
}
