using System.Numerics;

namespace Engine.Particles;

/// <summary>One live particle. Position and velocity are in world space or the emitter's space, per its simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}
