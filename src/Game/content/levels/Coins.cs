using QuorvinLibrary;

/// <summary>
/// Lays coins on a course: lines between two places on it and arcs over a ramp. Every coin hovers at
/// <see cref="Hover"/> above the ground (or the ramp), spins, and is tagged and layered as a coin.
/// </summary>
internal sealed class Coins
{
    /// <summary>Height of a coin's centre above the ground, metres.</summary>
    public const float Hover = 0.8f;

    /// <summary>Speed at which the arc over a ramp assumes the rider leaves the lip, m/s.</summary>
    public const float LaunchSpeed = 19f;

    /// <summary>Name of a coin on the ground; coins in the air over a ramp are named <see cref="AirName"/>.</summary>
    public const string GroundName = "Coin";
    public const string AirName = "Air Coin";

    readonly CourseBuilder builder;
    readonly Transform parent;

    internal Coins(CourseBuilder builder, Transform parent)
    {
        this.builder = builder;
        this.parent = parent;
    }

    /// <summary>Coins laid so far.</summary>
    public int Count { get; private set; }

    /// <summary>The (along, across) of every coin on the ground, for the bot's line.</summary>
    internal List<(float Along, float Across)> OnGround { get; } = new();

    /// <summary><paramref name="count"/> coins evenly from <paramref name="from"/> to <paramref name="to"/>, both ends included.</summary>
    public Coins Line((float Along, float Across) from, (float Along, float Across) to, int count)
    {
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0f : i / (float)(count - 1);
            float along = from.Along + (to.Along - from.Along) * t, across = from.Across + (to.Across - from.Across) * t;
            var ground = builder.At(along, across);
            Coin(GroundName, ground with { Y = builder.Shape.RideHeight(ground.X, ground.Z) + Hover });
            OnGround.Add((along, across));
        }
        return this;
    }

    /// <summary>The ramp of the course whose foot stands at <paramref name="rampAlong"/>'s arc: see <see cref="Arc(RampSite, int)"/>.</summary>
    public Coins Arc(float rampAlong, int count)
    {
        var ramp = builder.Shape.Ramps.Find(r => MathF.Abs(r.Along - rampAlong) < 0.5f);
        if (ramp == default) throw new ArgumentException($"No ramp stands at {rampAlong}.", nameof(rampAlong));
        return Arc(ramp, count);
    }

    /// <summary>
    /// <paramref name="count"/> coins over <paramref name="ramp"/>: three up its face, the rest along the flight
    /// of a rider leaving its lip at <see cref="LaunchSpeed"/>.
    /// </summary>
    /// <exception cref="ArgumentException">The course has no such ramp.</exception>
    public Coins Arc(RampSite ramp, int count)
    {
        if (!builder.Shape.Ramps.Contains(ramp)) throw new ArgumentException($"The course has no ramp at {ramp.Along}.", nameof(ramp));
        var foot = builder.At(ramp.Along, ramp.Across);
        for (int i = 1; i <= 3 && i <= count; i++)
        {
            float s = i / 3.5f;
            Coin(GroundName, foot + new Vector3(0f, CourseMeshes.RampProfile(s, ramp.Height) + Hover, s * CourseShape.RampLength));
        }
        float slope = (CourseMeshes.RampProfile(1f, ramp.Height) - CourseMeshes.RampProfile(0.95f, ramp.Height)) / (0.05f * CourseShape.RampLength);
        float angle = MathF.Atan(slope);
        float vy = LaunchSpeed * MathF.Sin(angle), vz = LaunchSpeed * MathF.Cos(angle);
        var lip = foot + new Vector3(0f, CourseMeshes.RampProfile(1f, ramp.Height) + Hover, CourseShape.RampLength);
        for (int i = 0; i < count - 3; i++)
        {
            float t = 0.12f + i * 0.14f;
            var p = lip + new Vector3(0f, vy * t - 0.5f * 9.81f * t * t, vz * t);
            // The arc ends where the flight comes down to coin height over the landing.
            if (p.Y < builder.Shape.RideHeight(p.X, p.Z) + Hover) break;
            Coin(AirName, p);
        }
        return this;
    }

    void Coin(string name, Vector3 at)
    {
        var coin = new SceneObject(name, parent) { Tag = PickUp.CoinTag, Layer = Layers.IgnoreRaycast };
        coin.Transform.Position = at;
        // The spin turns only the coin's look: the trigger stays still, so the physics never has to move it.
        var look = new SceneObject("Spin", coin.Transform);
        look.AddComponent<MeshFilter>().sharedMesh = CourseMeshes.Coin;
        look.AddComponent<MeshRenderer>().sharedMaterial = CourseMeshes.Props;
        look.AddComponent<Rotator>().rotationSpeed = new Vector3(0f, 180f, 0f);
        var trigger = coin.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.45f;
        var pickUp = coin.AddComponent<PickUp>();
        pickUp.pickupVFX = CourseEffects.Sparkle;
        pickUp.vfxSeconds = CourseEffects.SparkleSeconds;
        pickUp.yHeightOffset = 0.6f;
        Count++;
    }
}
