using System.Runtime.CompilerServices;
using Engine.Particles;

namespace Engine.Rendering;

/// <summary>
/// What one host draws: the enabled renderers, lights, cameras and particle systems, and the host's
/// render and quality settings. Headless hosts keep it too, so rules about drawing are testable.
/// </summary>
internal sealed class RenderWorld
{
    static readonly ConditionalWeakTable<Host, RenderWorld> worlds = new();

    public static RenderWorld For(Host host) => worlds.GetValue(host, static _ => new RenderWorld());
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
}
