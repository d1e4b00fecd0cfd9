using Engine.Particles;

namespace Engine.Rendering;

/// <summary>
/// What one host draws: the enabled renderers, lights, cameras and particle systems, the host's render and
/// quality settings, and versions that say when the set of mesh renderers changed. This is the one view a
/// backend reads (<see cref="For"/>), read-only outside the engine: components register themselves, the
/// settings are written through <see cref="RenderSettings"/> and <see cref="QualitySettings"/>. Headless
/// hosts keep it too, so rules about drawing are testable. Kept in the host's registry.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>What <paramref name="host"/> draws.</summary>
    public static RenderWorld For(Host host) => host.Registry.GetOrAdd(static () => new RenderWorld());
    internal static RenderWorld Current => For(Host.Current);

    internal RenderWorld() { }

    public RegisteredSet<MeshRenderer> MeshRenderers { get; } = new();
    public RegisteredSet<SkinnedMeshRenderer> SkinnedRenderers { get; } = new();
    public RegisteredSet<ParticleSystem> ParticleSystems { get; } = new();
    public RegisteredSet<Light> Lights { get; } = new();
    public RegisteredSet<Camera> Cameras { get; } = new();

    internal readonly List<Camera> renderRequests = new();

    /// <summary>Cameras asked to draw into their texture once (<see cref="Camera.Render"/>), oldest first.</summary>
    public IReadOnlyList<Camera> RenderRequests => renderRequests;

    /// <summary>The backend has drawn every camera in <see cref="RenderRequests"/>.</summary>
    public void RenderRequestsDone()
    {
        foreach (var camera in renderRequests) camera.renderRequested = false;
        renderRequests.Clear();
    }

    /// <summary>Sky, backdrop, ambient light, fog, the sun and the resolution, as the game set them.</summary>
    public RenderSettingsState Settings { get; } = new();

    /// <summary>The quality level in force.</summary>
    public QualityState Quality { get; } = new();

    /// <summary>Bumped whenever a mesh renderer is added, removed or changes mesh or material.</summary>
    public int StructureVersion { get; internal set; }

    /// <summary>
    /// Bumped only when a static mesh renderer is added, removed or changes mesh or material, so that
    /// merged static geometry is not rebuilt when a moving object (a coin taken, an effect) comes or goes.
    /// </summary>
    public int StaticVersion { get; internal set; }

    /// <summary>The last camera <see cref="Camera.Main"/> found; checked before it is trusted again.</summary>
    internal Camera? MainCamera;

    /// <summary>Seeds handed to particle systems that have none of their own, so every system draws its own sequence.</summary>
    internal uint ParticleSeeds;
}
