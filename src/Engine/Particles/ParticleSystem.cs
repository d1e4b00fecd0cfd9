using System.Numerics;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A particle effect: emits particles over time, over distance moved and in bursts, moves them under
/// gravity for their lifetime, and fades their colour and size; drawn by the backend as billboards
/// facing the camera. Simulated once per frame with the frame's game time step, after routines.
/// </summary>
public sealed partial class ParticleSystem : Component, IRegistrySlot
{
    // ---- main ----

    /// <summary>Seconds in one cycle of emission; bursts are timed within it.</summary>
    public float duration = 5f;

    /// <summary>Starts a new cycle when one ends; otherwise emission stops after <see cref="duration"/>.</summary>
    public bool looping = true;

    /// <summary>Plays whenever its object becomes active.</summary>
    public bool playOnAwake = true;

    /// <summary>The most live particles; the quality level's budget may allow fewer.</summary>
    public int maxParticles = 1000;

    public ParticleSpace simulationSpace = ParticleSpace.Local;

    /// <summary>Seconds each particle lives.</summary>
    public ParticleRange startLifetime = 2f;

    /// <summary>Metres per second along the shape's direction.</summary>
    public ParticleRange startSpeed = 2f;

    /// <summary>Width of each billboard, metres.</summary>
    public ParticleRange startSize = 0.3f;

    public Color startColor = Color.White;

    /// <summary>Multiplies the start colour over each particle's life (0 at birth, 1 at death); null keeps it.</summary>
    public Gradient? colorOverLifetime;

    /// <summary>Size at death as a fraction of the start size, reached linearly.</summary>
    public float endSizeMultiplier = 1f;

    /// <summary>Multiple of world gravity (9.81 m/s² down) acting on each particle.</summary>
    public float gravityModifier;

    // ---- emission ----

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles per metre the emitter moves while playing.</summary>
    public float rateOverDistance;

    /// <summary>Bursts at times in [0, <see cref="duration"/>) of each cycle.</summary>
    public ParticleBurst[] bursts = [];

    // ---- shape ----

    public ParticleShape shape = ParticleShape.Cone;

    /// <summary>Cone: the half-angle of the spread in degrees.</summary>
    public float shapeAngle = 25f;

    /// <summary>Cone: radius of the base disc; sphere: radius of the ball. Metres.</summary>
    public float shapeRadius = 1f;

    /// <summary>Box: its size in metres.</summary>
    public Vector3 shapeBoxSize = Vector3.One;

    // ---- drawing ----

    /// <summary>Colour and texture of the billboards; null draws a soft round dot.</summary>
    public Material? material;

    /// <summary>Seed of this system's random sequence; 0 takes the next of a process-wide counter.</summary>
    public uint randomSeed;

    public const float Gravity = 9.81f;

    [NonSerialized] int registrySlot;
    int IRegistrySlot.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected internal override void OnEnable()
    {
        RenderWorld.Current.ParticleSystems.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Current.ParticleSystems.Remove(this);
        Stop(clear: true);
    }
}
