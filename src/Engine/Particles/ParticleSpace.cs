namespace Engine.Particles;

public enum ParticleSpace
{
    /// <summary>Particles move with the emitter's object after they are born.</summary>
    Local,

    /// <summary>Particles stay where they were born in the world; a moving emitter leaves a trail.</summary>
    World,
}
