using Engine.Particles;
using QuorvinLibrary;

/// <summary>
/// The short effects of a course, as templates: a coin's sparkle and a splash. Each is one burst, spawned
/// for the seconds it lasts and then switched off and kept for the next one, so nothing is left looping
/// after the moment has passed and riding allocates nothing.
/// </summary>
internal static class CourseEffects
{
    const float SparkleParticleSeconds = 0.45f;

    /// <summary>Seconds a sparkle is shown: its longest particle's life and a little more.</summary>
    public const float SparkleSeconds = SparkleParticleSeconds + 0.2f;

    static readonly Lazy<SceneObject> sparkle = new(() => Burst("CoinSparkle", Color.FromHex("#FFE45C"), 16, 2.5f, SparkleParticleSeconds, 0.18f, -0.1f));
    static readonly Dictionary<LevelLook, SceneObject> splashes = new();

    /// <summary>A short yellow sparkle, placed on the rider when it takes a coin.</summary>
    public static SceneObject Sparkle => sparkle.Value;

    /// <summary>A splash of the level's water colour, placed where the rider meets the water.</summary>
    public static SceneObject Splash(LevelLook look)
    {
        lock (splashes)
        {
            if (!splashes.TryGetValue(look, out var splash))
            {
                var spray = new Color(0.5f + look.Water.R * 0.5f, 0.5f + look.Water.G * 0.5f, 0.5f + look.Water.B * 0.5f);
                splashes[look] = splash = Burst("Splash", spray, 28, 5f, 0.7f, 0.28f, 1.2f);
            }
            return splash;
        }
    }

    static SceneObject Burst(string name, Color color, int count, float speed, float lifetime, float size, float gravity)
    {
        var root = SceneObject.CreateTemplate(name);
        var particles = root.AddComponent<ParticleSystem>();
        particles.looping = false;
        particles.duration = 0.1f;
        particles.rateOverTime = 0f;
        particles.bursts = [new ParticleBurst(0f, count)];
        particles.shape = ParticleShape.Sphere;
        particles.shapeRadius = 0.3f;
        particles.startSpeed = new ParticleRange(speed * 0.5f, speed);
        particles.startLifetime = new ParticleRange(lifetime * 0.6f, lifetime);
        particles.startSize = new ParticleRange(size * 0.6f, size);
        particles.startColor = color;
        particles.endSizeMultiplier = 0.2f;
        particles.gravityModifier = gravity;
        particles.maxParticles = count;
        return root;
    }
}
