/// <summary>
/// The rider's own sounds, on the rider's object: the rolling of the tyres and the rush of the wind, whose
/// pitch and volume follow the speed, and the scrub of a skid in a hard turn; a whoosh off a ramp's lip, a splash in water and a thump on landing
/// after a jump. The tyres fall silent in the air; both loops fall silent when the rider is not riding (before
/// the run, after a crash or the goal) and hold while the run is paused.
/// </summary>
public sealed class RiderSounds : Component
{
    /// <summary>Speed (m/s) at which the loops reach their top pitch and volume.</summary>
    public const float TopSpeed = 25f;

    /// <summary>Seconds in the air after which touching down thumps.</summary>
    public const float LandingAirTime = 0.25f;

    /// <summary>Seconds (game time) before a whoosh or a splash may sound again: a contact that flickers on a bumpy lip or a choppy surface sounds once.</summary>
    public const float RepeatGap = 0.4f;

    /// <summary>How fast the loops' volumes move toward their targets (full scale per second).</summary>
    const float Slew = 8f;

    Player? rider;
    GameAudio? audio;
    GamePause? pause;
    AudioLoop? rolling, wind, skid;
    float airTime;
    float lastWhoosh = float.NegativeInfinity, lastSplash = float.NegativeInfinity;
    bool wasGrounded = true;

    internal AudioLoop? Rolling => rolling;
    internal AudioLoop? Wind => wind;
    internal AudioLoop? Skid => skid;

    protected override void OnStart()
    {
        rider = GetComponent<Player>();
        audio = GameAudio.For(Host);
        pause = GamePause.Of(Host);
    }

    protected override void OnFrame()
    {
        if (!rider || audio is null) return;
        if (rolling is null && audio.Bank is not null)
        {
            rolling = audio.Loop(b => b.Rolling);
            wind = audio.Loop(b => b.Wind);
            skid = audio.Loop(b => b.Skid);
        }
        bool paused = pause!.Paused;
        if (rolling is not null) rolling.Paused = paused;
        if (wind is not null) wind.Paused = paused;
        if (skid is not null) skid.Paused = paused;
        if (paused) return;

        var p = rider!;
        bool riding = p.initialized && !p.IsCrashed && !p.AtGoal;
        bool grounded = p.isGrounded;
        float speed = IsAlive(p.rBody) ? p.rBody.Velocity.Length() : 0f;
        float f = Math.Clamp(speed / TopSpeed, 0f, 1f);
        float dt = Time.UnscaledDeltaTime;

        Follow(rolling, riding && grounded ? 0.45f * MathF.Pow(f, 0.7f) : 0f, 0.7f + 0.8f * f, dt);
        float windLevel = 0.4f * MathF.Pow(Math.Clamp((speed - 2f) / (TopSpeed - 2f), 0f, 1f), 1.4f) * (grounded ? 1f : 1.3f);
        Follow(wind, riding ? windLevel : 0f, 0.8f + 0.5f * f, dt);
        Follow(skid, riding && grounded && Skidding(p) ? 0.4f * MathF.Pow(f, 0.5f) : 0f, 0.85f + 0.4f * f, dt);

        Land(riding, grounded);
    }

    /// <summary>The rider skids when its model shows a skid (a hard turn on the ground).</summary>
    static bool Skidding(Player p)
    {
        var c = p.character;
        return IsAlive(c) && (IsAlive(c.SkidLVFX) && c.SkidLVFX.IsPlaying || IsAlive(c.SkidRVFX) && c.SkidRVFX.IsPlaying);
    }

    static void Follow(AudioLoop? loop, float volume, float pitch, float dt)
    {
        if (loop is null) return;
        float v = loop.Volume, step = Slew * dt;
        loop.Volume = v < volume ? Math.Min(volume, v + step) : Math.Max(volume, v - step);
        loop.Pitch = pitch;
    }

    /// <summary>Touching down after <see cref="LandingAirTime"/> in the air thumps, louder the longer the fall.</summary>
    void Land(bool riding, bool grounded)
    {
        if (!grounded) airTime += Time.DeltaTime;
        else
        {
            if (!wasGrounded && riding && airTime >= LandingAirTime) audio!.Play(b => b.Landing, Math.Clamp(0.4f + airTime * 0.35f, 0f, 0.8f));
            airTime = 0f;
        }
        wasGrounded = grounded;
    }

    /// <summary>Leaving a ramp's lip: the rider's object hears the end of its contact with the ramp.</summary>
    protected override void OnCollisionEnd(Collision collision)
    {
        if (!IsAlive(rider) || !rider.initialized || !collision.SceneObject.GetComponent<TrickRamp>()) return;
        if (Once(ref lastWhoosh)) audio?.Play(b => b.RampWhoosh, 0.7f);
    }

    protected override void OnCollisionBegin(Collision collision)
    {
        if (collision.SceneObject.GetComponent<WaterSplash>() && Once(ref lastSplash)) audio?.Play(b => b.Splash, 0.65f);
    }

    /// <summary>True, and the time kept, when <see cref="RepeatGap"/> has passed since <paramref name="last"/>.</summary>
    static bool Once(ref float last)
    {
        float now = Time.GameTime;
        if (now - last < RepeatGap) return false;
        last = now;
        return true;
    }

    protected override void OnDestroyed()
    {
        rolling?.Stop();
        wind?.Stop();
        skid?.Stop();
    }
}
