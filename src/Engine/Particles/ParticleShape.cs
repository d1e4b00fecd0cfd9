namespace Engine.Particles;

/// <summary>Where new particles start and which way they fly, in the emitter's own axes.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>shapeRadius</c>, flying forward (+z) within <c>shapeAngle</c> degrees of the axis.</summary>
    Cone,

    /// <summary>From inside a ball of <c>shapeRadius</c>, flying outward from its centre.</summary>
    Sphere,

    /// <summary>From inside a box of <c>shapeBoxSize</c>, flying forward (+z).</summary>
    Box,
}
