/// <summary>
/// A soft dark disc on the ground under the rider: a short ray down from the rider finds the ground, the
/// disc lies on it along the surface, and it fades and spreads as the rider rises, so jumps read their
/// height. It draws only; it has no collider and is hidden where the ray finds no ground and after a crash.
/// </summary>
public sealed class RiderShadow : Component
{
    /// <summary>How far below the rider's origin the ground is looked for, metres.</summary>
    public float rayLength = 8f;

    /// <summary>Height of the origin above the ground when the rider stands on it.</summary>
    public float restHeight = RiderTemplate.CapsuleHalfHeight;

    /// <summary>Height above the resting one at which the shadow has faded out.</summary>
    public float fadeHeight = 6f;

    /// <summary>Opacity on the ground; kept below 1 so the disc always draws as translucent.</summary>
    public float groundAlpha = 0.7f;

    /// <summary>Lift off the surface, so the disc never sinks into it.</summary>
    const float Lift = 0.08f;

    public Transform? disc;
    public MeshRenderer? discRenderer;

    Player? player;
    Material? ownMaterial;

    protected override void OnCreate()
    {
        player = GetComponent<Player>();
        // Each rider fades its own copy: the template's material is shared by every spawn.
        if (IsAlive(discRenderer) && discRenderer.sharedMaterial is { } shared)
            discRenderer.sharedMaterial = ownMaterial = new Material(shared.color, shared.Name) { shading = shared.shading };
    }

    /// <summary>The shadow's opacity at <paramref name="height"/> above the resting height: full on the ground, none at <see cref="fadeHeight"/>.</summary>
    public float AlphaAt(float height) => groundAlpha * (1f - Math.Clamp(height / fadeHeight, 0f, 1f));

    protected override void OnAfterFrame()
    {
        if (!IsAlive(disc) || ownMaterial is null) return;
        var origin = Transform.Position;
        RaycastHit hit = default;
        bool found = !(IsAlive(player) && player.IsCrashed)
            && Physics.Raycast(origin, -Vector3.UnitY, out hit, rayLength, Player.GroundMask);
        float height = found ? MathF.Max(0f, hit.Distance - restHeight) : 0f;
        float alpha = found ? AlphaAt(height) : 0f;
        bool shown = alpha > 0.01f;
        if (disc.SceneObject.ActiveSelf != shown) disc.SceneObject.SetActive(shown);
        if (!shown) return;

        disc.Position = hit.Point + hit.Normal * Lift;
        // Flat on the surface, turned with the rider so the oval of the disc follows the bike.
        var forward = Transform.Forward - hit.Normal * Vector3.Dot(Transform.Forward, hit.Normal);
        disc.Rotation = MathUtil.LookRotation(forward.LengthSquared() > 1e-6f ? forward : Vector3.UnitZ, hit.Normal);
        disc.LocalScale = Vector3.One * (1f + 0.5f * height / fadeHeight);
        ownMaterial.color = ownMaterial.color with { A = alpha };
    }
}
