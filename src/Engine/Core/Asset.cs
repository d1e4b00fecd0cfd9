namespace Engine;

/// <summary>
/// Shared content (meshes, materials, textures, sprites, fonts, clips): built once per process and
/// referenced by components. An unloaded asset is gone and compares equal to null.
/// </summary>
public abstract class Asset : EngineObject
{
    /// <summary>Releases the asset; references to it then read as none.</summary>
    public virtual void Unload() => MarkGone();
}
