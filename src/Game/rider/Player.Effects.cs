using Engine.Particles;

/// <summary>The rules that start and stop the character model's five ground effects.</summary>
public partial class Player
{
    /// <summary>Grounded: the dust trail runs. Airborne: every ground effect stops.</summary>
    void ApplyGroundingEffects()
    {
        if (character.Alive() is not { } c) return;
        if (isGrounded)
        {
            Play(c.DustTrailVFX);
            return;
        }
        Stop(c.DustTrailVFX);
        Stop(c.SkidRVFX);
        Stop(c.SkidLVFX);
        Stop(c.DirtKickUpLVFX);
        Stop(c.DirtKickUpRVFX);
    }

    /// <summary>A hard turn on the ground skids on the inside and kicks dirt up on the outside.</summary>
    void ApplySteeringEffects(float h)
    {
        if (character.Alive() is not { } c) return;
        if (h <= -0.9f && isGrounded)
        {
            Stop(c.SkidRVFX);
            Play(c.SkidLVFX);
            Stop(c.DirtKickUpLVFX);
            Play(c.DirtKickUpRVFX);
        }
        else if (h >= 0.9f && isGrounded)
        {
            Stop(c.SkidLVFX);
            Play(c.SkidRVFX);
            Play(c.DirtKickUpLVFX);
            Stop(c.DirtKickUpRVFX);
        }
        else StopSteeringEffects();
    }

    void StopSteeringEffects()
    {
        if (character.Alive() is not { } c) return;
        Stop(c.SkidRVFX);
        Stop(c.SkidLVFX);
        Stop(c.DirtKickUpLVFX);
        Stop(c.DirtKickUpRVFX);
    }

    static void Play(ParticleSystem? effect)
    {
        if (IsAlive(effect) && !effect.IsPlaying) effect.Play();
    }

    static void Stop(ParticleSystem? effect)
    {
        if (IsAlive(effect) && effect.IsPlaying) effect.Stop();
    }
}
