using Engine.UI;

/// <summary>
/// Plays the game through its real input path, as a player's thumb would: presses PLAY on the start screen,
/// holds the pointer down on the joystick's touch area and drags it sideways along the line
/// <see cref="CourseLine"/> picks, and after each run presses RETRY, again after every reload. It writes
/// only the pointer and its button; the rider moves by the joystick like any rider.
/// </summary>
public sealed class RiderBot
{
    /// <summary>Seconds the end of a run stays on screen before the bot retries.</summary>
    public float endPause = 1.5f;

    /// <summary>While false the bot leaves the pointer alone, for a test or a player to take over.</summary>
    public bool enabled = true;

    /// <summary>Stop after this many runs; null rides on for ever.</summary>
    public int? runLimit;

    /// <summary>Runs that ended, by the goal or a crash.</summary>
    public int RunsEnded { get; private set; }

    /// <summary>Runs that ended at the goal.</summary>
    public int RunsWon { get; private set; }

    /// <summary>True once <see cref="runLimit"/> runs have ended and the last one has been on screen for <see cref="endPause"/>.</summary>
    public bool Finished { get; private set; }

    /// <summary>The sideways input the bot is giving this frame, −1 (left) to 1 (right).</summary>
    public float Steer { get; private set; }

    /// <summary>Where the joystick base sits while riding, as a fraction of the screen from its bottom left.</summary>
    static readonly Vector2 ThumbRest = new(0.5f, 0.22f);

    /// <summary>The knob's reach from the base's centre, in base widths: full strength there.</summary>
    const float KnobReach = 0.4f;

    const float SteerGain = 0.45f, SteerDeadBand = 0.31f;

    readonly CourseLine line = new();
    GameManager? manager;
    Vector2 pointer;
    bool held;
    Vector2 anchor;
    float lineOffset;
    double endedAt = -1;

    // A click is three frames: move over the button, press, release (the release over it is the click).
    Button? clickTarget;
    int clickFrame;

    /// <summary>Writes this frame's pointer and button into <paramref name="input"/>; call after the platform sampled it.</summary>
    public void Drive(InputState input)
    {
        if (!enabled) return;
        var host = Host.TryCurrent;
        if (host is not null) Think(host);
        input.PointerPresent = true;
        input.SetPointer(pointer);
        input.SetButton(0, held);
    }

    void Think(Host host)
    {
        if (!manager)
        {
            manager = EngineObject.FindObjectOfType<GameManager>();
            clickTarget = null;
            held = false;
            endedAt = -1;
            if (!manager) return;
        }
        if (clickTarget is not null)
        {
            Click();
            return;
        }
        switch (manager!.Phase)
        {
            case RunPhase.Waiting:
                held = false;
                endedAt = -1;
                // The course is read while waiting at the start, so the ride itself reads nothing new.
                if (manager.levelManager is { } level && level) line.Read(level);
                if (manager.levelLoaded && manager.player && manager.player!.IsReady) StartClick(manager.playButton);
                break;
            case RunPhase.Running:
                Ride(host);
                break;
            case RunPhase.Ended:
                held = false;
                Steer = 0f;
                WaitThenRetry(host);
                break;
        }
    }

    void WaitThenRetry(Host host)
    {
        double now = host.Time.UnscaledTime;
        if (endedAt < 0)
        {
            endedAt = now;
            RunsEnded++;
            if (manager!.won) RunsWon++;
            return;
        }
        if (now - endedAt < endPause) return;
        if (runLimit is { } limit && RunsEnded >= limit)
        {
            Finished = true;
            return;
        }
        StartClick(manager!.retrybutton);
    }

    void StartClick(Button? button)
    {
        if (!button || !button!.IsActiveAndEnabled || button.Transform is not RectTransform rect) return;
        clickTarget = button;
        clickFrame = 0;
        pointer = rect.ScreenRect.Center;
        held = false;
    }

    void Click()
    {
        clickFrame++;
        held = clickFrame == 1;
        if (clickFrame >= 2) clickTarget = null;
    }

    void Ride(Host host)
    {
        var player = manager!.player;
        var joystick = manager.screenJoyStick;
        if (!player || !joystick || joystick!.rectTrans is not { } stickRect) return;
        if (!held)
        {
            // The thumb lands on the touch area; the joystick's base comes to it.
            anchor = new Vector2(host.Screen.Width * ThumbRest.X, host.Screen.Height * ThumbRest.Y);
            pointer = anchor;
            held = true;
            lineOffset = 0f;
            return;
        }
        Steer = ChooseSteer(player!);
        float reach = stickRect.ScreenRect.Width * KnobReach;
        pointer = anchor + new Vector2(Steer * reach, 0f);
    }

    float ChooseSteer(Player player)
    {
        var level = manager!.levelManager;
        var body = player.rBody;
        if (!level || !body || level!.goal is not { } goal || !goal) return 0f;
        line.Read(level);

        var frame = player.orientator ? player.orientator! : player.Transform;
        var forward = Flat(frame.Forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var position = player.Transform.Position;
        var velocity = body!.Velocity;
        float speed = MathF.Max(Vector3.Dot(velocity, forward), 4f);
        float lookAhead = Math.Clamp(speed * 1.3f, 10f, 28f);

        var aim = line.Aim(position, forward, lookAhead, goal.Transform.Position);
        lineOffset = line.Choose(position, forward, right, lookAhead, aim, lineOffset);
        // Sideways speed that reaches the chosen line over the stretch, against the sideways speed we have.
        float wanted = lineOffset * speed / lookAhead;
        float steer = Math.Clamp((wanted - Vector3.Dot(velocity, right)) * SteerGain, -1f, 1f);
        return MathF.Abs(steer) < SteerDeadBand ? 0f : steer;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
