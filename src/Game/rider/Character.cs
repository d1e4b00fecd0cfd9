using Engine.Particles;

/// <summary>
/// The root of a character model: the animated rider with one animated bike per bike choice, the
/// physical bike shown after a crash, the ragdoll and the five ground effects. Its object also
/// carries the animator.
/// </summary>
public class Character : Component
{
    /// <summary>The animated bikes, indexed by <c>Bike.indx</c>; exactly one is shown.</summary>
    public SkinnedMeshRenderer?[] bikes = [];

    /// <summary>Animator trigger names of the tricks this character can play.</summary>
    public string[] trickTriggers = [];

    /// <summary>The physical bike shown after a crash; its object carries a mesh filter, a mesh collider and a rigid body.</summary>
    public MeshRenderer? bikeRagdoll;

    /// <summary>The ragdoll's torso bone, whose rigid body takes the crash impulse.</summary>
    public MainRagdollBone? ragdollTorso;

    public ParticleSystem? skidRVFX;
    public ParticleSystem? skidLVFX;
    public ParticleSystem? dirtKickUpRVFX;
    public ParticleSystem? dirtKickUpLVFX;

    /// <summary>Dust behind the rear wheel while on the ground.</summary>
    public ParticleSystem? dustTrailVFX;

    /// <summary>The bike currently shown; set by <see cref="UseBike"/>.</summary>
    public SkinnedMeshRenderer? fakeBike;

    /// <summary>The scene object of the bike currently shown.</summary>
    public SceneObject? FakeBike => IsAlive(fakeBike) ? fakeBike.SceneObject : null;
    public string[] TrickTriggers => trickTriggers;
    public SceneObject? BikeRagdoll => IsAlive(bikeRagdoll) ? bikeRagdoll.SceneObject : null;
    public MainRagdollBone? RagdollTorso => ragdollTorso;
    public ParticleSystem? SkidRVFX => skidRVFX;
    public ParticleSystem? SkidLVFX => skidLVFX;
    public ParticleSystem? DirtKickUpRVFX => dirtKickUpRVFX;
    public ParticleSystem? DirtKickUpLVFX => dirtKickUpLVFX;
    public ParticleSystem? DustTrailVFX => dustTrailVFX;

    /// <summary>
    /// Shows bike <paramref name="index"/> alone and gives the physical bike its mesh, so the crash
    /// drops the bike that was ridden. An index outside <see cref="bikes"/> changes nothing and throws.
    /// </summary>
    public void UseBike(int index)
    {
        // Checked before anything is hidden, so a bad index leaves the shown bike as it was.
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, bikes.Length);

        foreach (var bike in bikes)
            bike.Alive()?.SceneObject.SetActive(false);
        fakeBike = bikes[index];
        if (!IsAlive(fakeBike)) return;
        fakeBike.SceneObject.SetActive(true);

        if (!IsAlive(bikeRagdoll)) return;
        var mesh = fakeBike.sharedMesh;
        var filter = bikeRagdoll.GetComponent<MeshFilter>();
        filter.Alive()?.mesh = mesh;
        var collider = bikeRagdoll.GetComponent<MeshCollider>();
        collider.Alive()?.sharedMesh = mesh;
    }
}
