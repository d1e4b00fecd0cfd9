using Engine.Physics;
using Game.Tests.Riding;

namespace Game.Tests.Sound;

/// <summary>The rider's loops and its ramp, splash and landing sounds, on the rider course with a recording output.</summary>
public sealed class RiderSoundsTests : RiderCourse
{
    readonly RecordingAudioOutput output = new();

    public RiderSoundsTests()
    {
        // Built once per process; built here first, so the host's audio has it at once rather than from a worker.
        _ = SoundBank.Shared;
        host.Registry.Set(new AudioPlayer(output));
    }

    static SoundBank Bank => SoundBank.Shared;

    Player RideWithSounds(Vector3? at = null)
    {
        var rider = Ride(at);
        rider.SceneObject.AddComponent<RiderSounds>();
        Frames(1);
        return rider;
    }

    RecordingAudioOutput.Loop Heard(AudioClip clip) => output.Loops.Values.Single(l => l.Clip == clip);

    int Shots(AudioClip clip) => output.OneShots.Count(s => s.Clip == clip);

    [Fact]
    public void The_loops_rise_with_speed_the_tyres_fall_silent_in_the_air_and_both_when_the_ride_ends()
    {
        var rider = RideWithSounds();
        Frames(25);
        var slow = (Rolling: Heard(Bank.Rolling), Wind: Heard(Bank.Wind), Speed: rider.rBody!.Speed);
        Frames(75);
        var fast = (Rolling: Heard(Bank.Rolling), Wind: Heard(Bank.Wind), Speed: rider.rBody!.Speed);
        Assert.True(fast.Speed > slow.Speed + 3f, $"the rider did not speed up: {slow.Speed} -> {fast.Speed}");
        Assert.True(slow.Rolling.Volume > 0f);
        Assert.True(fast.Rolling.Volume > slow.Rolling.Volume && fast.Rolling.Pitch > slow.Rolling.Pitch);
        Assert.True(fast.Wind.Volume > slow.Wind.Volume && fast.Wind.Pitch > slow.Wind.Pitch);

        // A hard turn skids; steering back to straight ends it.
        Assert.Equal(0f, Heard(Bank.Skid).Volume);
        Hold(Vector2.UnitX, 1f);
        Frames(5);
        Assert.True(Heard(Bank.Skid).Volume > 0f);
        Hold(Vector2.UnitY, 1f);
        Frames(10);
        Assert.Equal(0f, Heard(Bank.Skid).Volume);
        joystick.pointerDown = false;

        // Thrown high into the air: the tyres go quiet within a few frames, the wind goes on.
        rider.rBody.MovePosition(rider.rBody.Position + new Vector3(0f, 8f, 0f));
        rider.rBody.Velocity = rider.rBody.Velocity with { Y = 4f };
        Frames(10);
        Assert.False(rider.isGrounded);
        Assert.Equal(0f, Heard(Bank.Rolling).Volume);
        Assert.True(Heard(Bank.Wind).Volume > 0f);

        // Down again after a long fall: a landing, and the tyres roll again.
        FramesUntil(() => rider.isGrounded, 200);
        Frames(10);
        Assert.Equal(1, Shots(Bank.Landing));
        Assert.True(Heard(Bank.Rolling).Volume > 0f);

        Obstacle(rider.Transform.Position + new Vector3(0f, 0.5f, 4f), new Vector3(20f, 3f, 1f));
        FramesUntil(() => rider.IsCrashed, 100);
        Frames(10);
        Assert.Equal((0f, 0f), (Heard(Bank.Rolling).Volume, Heard(Bank.Wind).Volume));
        Assert.Equal(0, Shots(Bank.Landing) - 1);
    }

    [Fact]
    public void Leaving_a_ramp_whooshes_once_and_the_landing_after_it_thumps()
    {
        Ramp(20f, 8f, 3.5f);
        var rider = RideWithSounds();
        rider.rBody!.Velocity = new Vector3(0f, 0f, 14f);
        FramesUntil(() => Shots(Bank.RampWhoosh) > 0, 200);
        Assert.Equal(0, Shots(Bank.Landing));
        FramesUntil(() => rider.isGrounded && rider.Transform.Position.Z > 30f, 200);
        Frames(5);
        Assert.Equal((1, 1), (Shots(Bank.RampWhoosh), Shots(Bank.Landing)));
    }

    [Fact]
    public void Water_splashes_and_small_bumps_make_no_landing()
    {
        var water = new SceneObject("Pond");
        water.AddComponent<BoxCollider>().size = new Vector3(10f, 0.2f, 10f);
        water.AddComponent<WaterSplash>();
        // Dropped from just above the water: too short a fall to count as a landing.
        RideWithSounds(new Vector3(0f, 1.3f, 0f));
        Frames(30);
        Assert.Equal((1, 0), (Shots(Bank.Splash), Shots(Bank.Landing)));
    }

    [Fact]
    public void A_paused_game_holds_the_loops_and_lets_them_go_on_after()
    {
        var rider = RideWithSounds();
        Frames(30);
        float volume = Heard(Bank.Rolling).Volume;
        GamePause.Of(host).Pause();
        Frames(5);
        Assert.True(Heard(Bank.Rolling).Paused && Heard(Bank.Wind).Paused);
        Assert.Equal(volume, Heard(Bank.Rolling).Volume);
        GamePause.Of(host).Resume();
        Frames(1);
        Assert.False(Heard(Bank.Rolling).Paused || Heard(Bank.Wind).Paused);
        Assert.True(rider.initialized);
    }
}
