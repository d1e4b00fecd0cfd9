using QuorvinLibrary;

/// <summary>
/// Steering by the keyboard (A and D, or the left and right arrows) and by a game controller's left stick,
/// fed into the on-screen joystick so the rider and the camera get the very notifications a thumb gives. A key
/// starts as a nudge just past the rider's dead band and ramps to a full turn while held; the stick gives its
/// own direction and strength. It steers only while a run is on, stands still while the game is paused, and
/// sets the joystick's sensitivity from the player's options.
/// </summary>
public sealed class KeySteering : Component, IJoystickFeed
{
    /// <summary>Strength of a key's first frame: a tap nudges the rider just past its dead band.</summary>
    public const float TapStrength = 0.35f;

    /// <summary>Seconds of holding a key from the nudge to a full turn.</summary>
    public const float RampTime = 0.3f;

    /// <summary>Stick deflections at most this long are the stick at rest.</summary>
    public const float StickRest = 0.2f;

    bool running = true;
    int side;
    float heldFor;

    protected override void OnStart()
    {
        if (!GameEvents.IsInitialized) return;
        running = false;
        Subscribe(GameEvents.Receive<GameEvents.MatchStart>(), _ => running = true);
        Subscribe(GameEvents.Receive<GameEvents.GameOver>(), _ => running = false);
        Subscribe(GameEvents.Receive<GameEvents.GameSpecific.LoadedStage>(), _ => running = false);
    }

    public void Feed(OnscreenJoyStick joystick)
    {
        var host = Host;
        joystick.sensitivity = GameOptions.Of(host).SteerFactor;
        // Paused, the press stays exactly as it was; the arrows belong to the pause menu.
        if (GamePause.Of(host).Paused) return;
        if (!running)
        {
            Rest(joystick);
            return;
        }
        int keys = Held(Key.D, Key.Right) - Held(Key.A, Key.Left);
        if (keys != 0)
        {
            if (keys != side) (side, heldFor) = (keys, 0f);
            else heldFor += Time.DeltaTime;
            joystick.HoldFrom(new Vector2(side, 0f), KeyStrength(heldFor));
            return;
        }
        (side, heldFor) = (0, 0f);
        var stick = host.Input.PadStick;
        float reach = MathF.Min(stick.Length(), 1f);
        if (reach > StickRest) joystick.HoldFrom(stick, reach);
        else joystick.LetGoFeed();
    }

    /// <summary>The strength after holding a key for <paramref name="seconds"/>: the nudge, ramping to full over <see cref="RampTime"/>.</summary>
    public static float KeyStrength(float seconds) => TapStrength + (1f - TapStrength) * Math.Clamp(seconds / RampTime, 0f, 1f);

    void Rest(OnscreenJoyStick joystick)
    {
        (side, heldFor) = (0, 0f);
        joystick.LetGoFeed();
    }

    // A tap shorter than a frame still counts, for the frame it went down in.
    static int Held(Key a, Key b) => Input.GetKey(a) || Input.GetKey(b) || Input.GetKeyDown(a) || Input.GetKeyDown(b) ? 1 : 0;
}
