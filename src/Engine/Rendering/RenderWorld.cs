using Engine.Particles;

namespace Engine.Rendering;

/// <summary>
/// What one host draws: the enabled renderers, lights, cameras and particle systems, and the host's
/// render and quality settings. Headless hosts keep it too, so rules about drawing are testable.
/// Kept in the host's registry.
/// </summary>
internal sealed class RenderWorld
{
    public static RenderWorld For(Host host) => host.Registry.GetOrAdd(static () => new RenderWorld());
    public static RenderWorld Current => For(Host.Current);

    public readonly RegisteredSet<MeshRenderer> MeshRenderers = new();
    public readonly RegisteredSet<SkinnedMeshRenderer> SkinnedRenderers = new();
    public readonly RegisteredSet<ParticleSystem> ParticleSystems = new();
    public readonly RegisteredSet<Light> Lights = new();
    public readonly RegisteredSet<Camera> Cameras = new();

    /// <summary>Cameras asked to draw into their texture once (<see cref="Camera.Render"/>); the backend empties it.</summary>
    public readonly List<Camera> RenderRequests = new();

    public readonly RenderSettingsState Settings = new();
    public readonly QualityState Quality = new();

    /// <summary>Bumped whenever a mesh renderer is added, removed or changes mesh or material.</summary>
    public int StructureVersion;

    /// <summary>
    /// Bumped only when a static mesh renderer is added, removed or changes mesh or material, so that
    /// merged static geometry is not rebuilt when a moving object (a coin taken, an effect) comes or goes.
    /// </summary>
    public int StaticVersion;

    /// <summary>The last camera <see cref="Camera.Main"/> found; checked before it is trusted again.</summary>
    public Camera? MainCamera;

    /// <summary>Seeds handed to particle systems that have none of their own, so every system draws its own sequence.</summary>
    public uint ParticleSeeds;
}
