namespace Engine.Navigation;

/// <summary>Something that moves on the navigation mesh: a cylinder of <see cref="radius"/> and <see cref="height"/> standing at its transform.</summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Metres.</summary>
    public float radius = 0.5f;

    /// <summary>Metres.</summary>
    public float height = 2f;
}
