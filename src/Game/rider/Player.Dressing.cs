using Engine.Animation;

/// <summary>Dressing the rider: the character model under the lean pivot, and the bike it rides.</summary>
public partial class Player
{
    /// <summary>Where a character model sits under the lean pivot, and how large.</summary>
    public static readonly Vector3 CharacterOffset = new(0f, -0.396f, -0.795f);

    /// <summary>Uniform scale of a character model under the lean pivot.</summary>
    public const float CharacterScale = 1.428f;

    /// <summary>
    /// Replaces the character model with a new instance of <paramref name="charPref"/>, its ragdoll and
    /// physical bike hidden and inert. The bike choice is not carried over: call <see cref="SetBike"/> after.
    /// </summary>
    public void SetCharacter(Character charPref)
    {
        ArgumentNullException.ThrowIfNull(charPref);
        if (IsAlive(character)) Destroy(character.SceneObject);

        var instance = Instantiate(charPref);
        character = instance;
        var t = instance.Transform;
        if (IsAlive(model)) t.SetParent(model.Transform, keepWorldPose: true);
        if (modelPivot) t.SetParent(modelPivot, keepWorldPose: true);
        t.LocalPosition = CharacterOffset;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = new Vector3(CharacterScale);

        CollectRagdoll();
        animator = instance.GetComponent<Animator>();
    }

    /// <summary>Collects every collider on active objects under the model as a ragdoll part and switches them off.</summary>
    void CollectRagdoll()
    {
        ragdollJoints = new List<Collider>();
        if (!IsAlive(model)) return;
        model.GetComponentsInChildren(ragdollJoints);
        foreach (var joint in ragdollJoints) joint.SceneObject.SetActive(false);
    }

    /// <summary>Shows bike <paramref name="bikeIndex"/> (a <c>Bike.indx</c>) on the character model.</summary>
    public void SetBike(int bikeIndex)
    {
        character.Alive()?.UseBike(bikeIndex);
    }
}
