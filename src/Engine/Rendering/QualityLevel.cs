namespace Engine.Rendering;

/// <summary>One entry of the quality list: what a level draws and how well.</summary>
/// <param name="Name">Shown to players and in logs.</param>
/// <param name="AntiAliasing">Samples per pixel for edge smoothing: 0 (off), 2 or 4.</param>
/// <param name="Fog">How fog is computed.</param>
/// <param name="ParticleBudget">The most live particles one particle system may have.</param>
/// <param name="DrawDistance">Metres: objects farther from the camera are not drawn, and the far plane is no farther.</param>
public sealed record QualityLevel(string Name, int AntiAliasing, FogQuality Fog, int ParticleBudget, float DrawDistance);
