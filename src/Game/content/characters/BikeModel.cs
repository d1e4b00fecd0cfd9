/// <summary>
/// One animated bike as built under a character model: its object (carrying the skinned renderer), the
/// parts the clips turn, the handlebar root for the steering behaviour (<see cref="Handle"/>: its first
/// child, <see cref="Handlebar"/>, is the part that turns) and a convex collider mesh for the physical bike.
/// </summary>
public sealed record BikeModel(
    BikeLook Look,
    SceneObject Root,
    SkinnedMeshRenderer Renderer,
    Transform Frame,
    Transform RearWheel,
    Transform Crank,
    Transform PedalL,
    Transform PedalR,
    Transform Handle,
    Transform Handlebar,
    Transform FrontWheel,
    Mesh ColliderMesh);
