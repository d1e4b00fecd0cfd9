using Engine.Particles;

/// <summary>
/// The five ground effects of a character, at its rear wheel: the dust trail while on the ground, a
/// skid on each side (shown on the inside of a hard turn) and a dirt kick-up on each side (the outside).
/// </summary>
public static class GroundEffects
{
    static readonly Color Dust = new(0.96f, 0.91f, 0.80f, 0.8f);
    static readonly Color Skid = new(0.62f, 0.50f, 0.36f, 0.85f);
    static readonly Color Dirt = new(0.55f, 0.42f, 0.28f, 0.95f);

    // White, so each particle shows its own colour (the drawn colour is the material's times the particle's).
    static readonly Material Puff = new(Color.White, "GroundPuff") { shading = Shading.Unlit };

    /// <summary>Lifetime, size and spread of one effect; emitters start stopped and loop while played.</summary>
    readonly record struct Look(string Name, Color Color, float Rate, ParticleRange Life,
        ParticleRange Speed, ParticleRange Size, float EndSize, float Gravity, float Angle);

    static readonly Look DustTrail = new("DustTrailVFX", Dust, 22f, new(0.6f, 1.1f), new(0.3f, 0.9f), new(0.25f, 0.4f), 3f, -0.05f, 35f);
    static readonly Look SkidMark = new("SkidVFX", Skid, 30f, new(0.35f, 0.6f), new(0.2f, 0.6f), new(0.14f, 0.22f), 1.8f, 0f, 20f);
    static readonly Look KickUp = new("DirtKickUpVFX", Dirt, 40f, new(0.4f, 0.7f), new(2.5f, 4.5f), new(0.06f, 0.12f), 0.6f, 1.2f, 18f);

    public static void Attach(Character character, Transform root, Vector3 rearWheel, float halfTrack)
    {
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        character.dustTrailVFX = Emitter(root, DustTrail, "", rearWheel + new Vector3(0f, 0.05f, 0f), back * Tilt(-25f));
        character.skidLVFX = Emitter(root, SkidMark, "L", rearWheel + new Vector3(-halfTrack, 0.03f, 0f), back * Tilt(-10f));
        character.skidRVFX = Emitter(root, SkidMark, "R", rearWheel + new Vector3(halfTrack, 0.03f, 0f), back * Tilt(-10f));
        // Kick-ups spray outward and up on their own side.
        character.dirtKickUpLVFX = Emitter(root, KickUp, "L", rearWheel + new Vector3(-halfTrack, 0.05f, 0f), Yaw(-120f) * Tilt(-40f));
        character.dirtKickUpRVFX = Emitter(root, KickUp, "R", rearWheel + new Vector3(halfTrack, 0.05f, 0f), Yaw(120f) * Tilt(-40f));
    }

    static Quaternion Tilt(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    static ParticleSystem Emitter(Transform parent, Look look, string side, Vector3 position, Quaternion rotation)
    {
        var name = side.Length == 0 ? look.Name : look.Name.Replace("VFX", side + "VFX");
        var so = parent.SceneObject.AddChild(name, position);
        so.Transform.LocalRotation = rotation;
        var ps = so.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = true;
        ps.simulationSpace = ParticleSpace.World;
        ps.maxParticles = 64;
        ps.rateOverTime = look.Rate;
        ps.startLifetime = look.Life;
        ps.startSpeed = look.Speed;
        ps.startSize = look.Size;
        ps.startColor = look.Color;
        ps.colorOverLifetime = new Gradient((0f, look.Color), (1f, look.Color with { A = 0f }));
        ps.endSizeMultiplier = look.EndSize;
        ps.gravityModifier = look.Gravity;
        ps.shape = ParticleShape.Cone;
        ps.shapeAngle = look.Angle;
        ps.shapeRadius = 0.05f;
        ps.material = Puff;
        return ps;
    }
}
