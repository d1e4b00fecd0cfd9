using System.Numerics;

namespace Engine.Rendering;

/// <summary>The sun: parallel light shining along its object's forward axis.</summary>
public sealed class Light : Component, IRegistrySlot
{
    public Color color = new(1f, 0.96f, 0.9f);

    /// <summary>Multiplies <see cref="color"/>; 1 is the authored colour as it stands.</summary>
    public float intensity = 1f;

    /// <summary>The direction the light travels, in world space (its object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;

    [NonSerialized] int registrySlot;
    int IRegistrySlot.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    protected internal override void OnEnable() => RenderWorld.Current.Lights.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Lights.Remove(this);
}
