using Engine.Animation;

/// <summary>
/// A rider on its bikes as built by <see cref="CharacterModels.Build"/>: a template hierarchy of visual parts
/// only, for the rider behaviours to complete.
/// </summary>
/// <param name="Root">The template's root; carries the animator.</param>
/// <param name="Pivot">Carries rider and bikes; the clips move it for flips and tilts.</param>
/// <param name="Body">The rider's skinned mesh; its root bone is <see cref="RiderBones.Hips"/>.</param>
/// <param name="Bones">The rider's bones by the names of <see cref="RiderBones"/>.</param>
/// <param name="ExtraPart">The look's extra part (a separate skinned mesh over bones of its own named like the rider's), or null.</param>
/// <param name="Bikes">One bike per bike look, in the order given; the first is active, the others inactive.</param>
public sealed record CharacterModel(
    CharacterLook Look,
    SceneObject Root,
    Animator Animator,
    Transform Pivot,
    SkinnedMeshRenderer Body,
    IReadOnlyDictionary<string, Transform> Bones,
    SkinnedMeshRenderer? ExtraPart,
    IReadOnlyList<BikeModel> Bikes)
{
    public Transform Bone(string name) => Bones[name];
}
