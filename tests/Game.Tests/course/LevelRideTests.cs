using Game.Tests.Flow;
using R3;

namespace Game.Tests.Course;

/// <summary>A whole ride down each real level by the rider bot, through the real main scene.</summary>
public abstract class LevelRideTests(Action<Scene> level) : FlowFixture(level: level, backend: new AutopilotBackend(new RiderBot { runLimit = 1, endPause = 0.5f }))
{
    protected readonly List<(float Z, float Speed, float Clearance)> lips = new();
    protected bool splashed;

    /// <summary>Where the level's streams cross the course.</summary>
    protected abstract float[] Streams { get; }

    /// <summary>Rides until the run ends; notes the rider's speed and air below it as it passes each ramp's lip.</summary>
    protected GameEvents.GameOver Ride()
    {
        StartUp();
        Watch();
        var ramps = EngineObject.FindObjectsOfType<TrickRamp>().Select(r => r.Transform.Position.Z + CourseShape.RampLength).ToList();
        float lastZ = float.NegativeInfinity;
        RunUntil(() =>
        {
            if (Rider is { } rider && rider.rBody is { } body)
            {
                float z = rider.Transform.Position.Z;
                foreach (float lip in ramps)
                    if (lastZ < lip && z >= lip)
                        lips.Add((lip, body.Velocity.Length(), Engine.Physics.Physics.Raycast(rider.Transform.Position, -Vector3.UnitY, out var hit, 20f) ? hit.Distance : 20f));
                lastZ = z;
                // Riding through the stream throws up a splash (each lasts a moment).
                if (z > Streams[0] - 5f && z < Streams[0] + 5f)
                    splashed |= EngineObject.FindObjectsOfType<Engine.Particles.ParticleSystem>().Any(p => p.SceneObject.Name.StartsWith("Splash", StringComparison.Ordinal));
            }
            return Recorded<GameEvents.GameOver>().Any();
        }, 60 * 50 * 2);
        return Recorded<GameEvents.GameOver>().Single();
    }

    void Watch()
    {
        GameEvents.Receive<GameEvents.CoinObtained>()!.Subscribe(r => records.Add(r));
        GameEvents.Receive<GameEvents.GameSpecific.DiscoveredTrail>()!.Subscribe(r => records.Add(r));
    }

    /// <summary>Some coins and at least one trail segment, whether the run was won or lost.</summary>
    protected void AssertCollectedAndDiscovered(GameEvents.GameOver over)
    {
        // The coin reward of a won run comes as one record of its own.
        int coins = Recorded<GameEvents.CoinObtained>().Count(c => c.amount == 1);
        string ride = $"won {over.won} after {over.distance} m, {coins} coins, {over.trailsDiscovered}/{over.trailsAmount} segments; lips: "
                      + string.Join("; ", lips.Select(l => $"{l.Z:0} at {l.Speed:0.0} m/s, {l.Clearance:0.0} m up"));
        Assert.True(coins >= 5, ride);
        Assert.True(over.trailsDiscovered >= 1, ride);
        Assert.True(splashed, "no splash in the stream: " + ride);
        Assert.Equal(over.trailsDiscovered, Recorded<GameEvents.GameSpecific.DiscoveredTrail>().Count());
        Assert.Equal(EngineObject.FindObjectsOfType<DiscoveryTrigger>().Length, over.trailsAmount);
    }
}

public sealed class MeadowRideTests() : LevelRideTests(MeadowLevel.Build)
{
    protected override float[] Streams => [.. MeadowLevel.Course.Streams.Select(s => s.Along)];

    [Fact]
    public void A_ride_down_the_meadow_collects_coins_and_discovers_trails()
    {
        var over = Ride();
        AssertCollectedAndDiscovered(over);
    }
}

public sealed class CanyonRideTests() : LevelRideTests(CanyonLevel.Build)
{
    protected override float[] Streams => [.. CanyonLevel.Course.Streams.Select(s => s.Along)];

    [Fact]
    public void A_ride_down_the_canyon_collects_coins_and_discovers_trails()
    {
        var over = Ride();
        AssertCollectedAndDiscovered(over);
    }
}
