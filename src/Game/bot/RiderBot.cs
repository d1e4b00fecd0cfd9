using Engine.UI;
using R3;

/// <summary>
/// Plays the game through its real input path, as a player's thumb would: presses PLAY on the start screen,
/// holds the pointer down on the joystick's touch area and drags it sideways along the line
/// <see cref="CourseLine"/> picks, and after each run presses NEXT on every end-of-run panel, again after every reload. It writes
/// only the pointer and its button; the rider moves by the joystick like any rider.
/// </summary>
public sealed class RiderBot
{
    /// <summary>Seconds the end of a run stays on screen before the bot presses on.</summary>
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

    /// <summary>What each ended run brought, in order.</summary>
    public IReadOnlyList<RunRecord> Runs => runs;

    /// <summary>The line the bot plans and rides.</summary>
    public CourseLine Line => line;

    /// <summary>The lateral offset of the line being ridden, metres right of straight ahead at the look-ahead.</summary>
    public float LineOffset => lineOffset;

    /// <summary>Where the thumb lands when the joystick has no place on screen, as a fraction of the screen from its bottom left.</summary>
    static readonly Vector2 ThumbRest = new(0.5f, 0.13f);

    /// <summary>The knob's reach from the base's centre, in base widths: full strength there.</summary>
    const float KnobReach = 0.4f;

    const float SteerGain = 0.7f, SteerDeadBand = 0.31f;

    /// <summary>Seconds ahead, at the current speed, of the planned line's point the bot steers for.</summary>
    const float NearAhead = 0.6f;

    /// <summary>Shares of that distance tried in turn, nearer where the way to the farther point is not clear.</summary>
    static readonly float[] AimShares = [1f, 0.6f, 0.35f];

    readonly CourseLine line = new();
    readonly List<RunRecord> runs = new();
    GameManager? manager;
    IDisposable? listening;
    int coins, tricks, levelIndex;
    bool wasTricking;
    GameEvents.GameOver? over;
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
        if (!EngineObject.IsAlive(manager))
        {
            manager = EngineObject.FindObjectOfType<GameManager>();
            Listen();
            clickTarget = null;
            held = false;
            endedAt = -1;
            if (!EngineObject.IsAlive(manager)) return;
        }
        if (clickTarget is not null)
        {
            Click();
            return;
        }
        switch (manager.Phase)
        {
            case RunPhase.Waiting:
                held = false;
                endedAt = -1;
                // The course is read while waiting at the start, so the ride itself reads nothing new.
                if (manager.levelManager is { } level && level) line.Read(level);
                if (manager.levelLoaded && EngineObject.IsAlive(manager.player) && manager.player.IsReady) StartClick(manager.playButton);
                break;
            case RunPhase.Running:
                Ride(host, manager);
                break;
            case RunPhase.Ended:
                held = false;
                Steer = 0f;
                WaitThenRetry(host, manager);
                break;
        }
    }

    void WaitThenRetry(Host host, GameManager manager)
    {
        double now = host.Time.UnscaledTime;
        if (endedAt < 0)
        {
            endedAt = now;
            RunsEnded++;
            if (manager.won) RunsWon++;
            Record(manager);
            return;
        }
        if (now - endedAt < endPause) return;
        if (runLimit is { } limit && RunsEnded >= limit)
        {
            Finished = true;
            return;
        }
        StartClick(NextButton() ?? manager.retrybutton);
    }

    /// <summary>The next button of the end-of-run panel that shows, once it is there to press.</summary>
    static Button? NextButton()
    {
        var view = EngineObject.FindObjectOfType<EndGameController>()?.view;
        if (!EngineObject.IsAlive(view)) return null;
        foreach (var next in new[] { view.statRepView.nextButton, view.bonusProgView.nextButton, view.unlockView.nextButton })
            if (EngineObject.IsAlive(next) && next.IsActiveAndEnabled) return next;
        return null;
    }

    void StartClick(Button? button)
    {
        if (!EngineObject.IsAlive(button) || !button.IsActiveAndEnabled || button.Transform is not RectTransform rect) return;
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

    void Ride(Host host, GameManager manager)
    {
        var player = manager.player;
        var joystick = manager.screenJoyStick;
        if (!EngineObject.IsAlive(player) || !EngineObject.IsAlive(joystick) || joystick.rectTrans is not { } stickRect) return;
        if (!held)
        {
            // The thumb lands where the joystick rests (clear of the rider the camera frames); the base comes to it.
            var rest = stickRect.ScreenRect.Center;
            anchor = rest.X > 0f && rest.Y > 0f && rest.X < host.Screen.Width && rest.Y < host.Screen.Height
                ? rest
                : new Vector2(host.Screen.Width * ThumbRest.X, host.Screen.Height * ThumbRest.Y);
            pointer = anchor;
            held = true;
            lineOffset = 0f;
            coins = tricks = 0;
            levelIndex = manager.currentLevel;
            over = null;
            if (manager.levelManager is { } level && level && level.goal is { } goal && goal)
            {
                line.Read(level);
                line.Plan(host.Random, player.Transform.Position, goal.Transform.Position);
            }
            return;
        }
        if (player.doingTrick && !wasTricking) tricks++;
        wasTricking = player.doingTrick;
        Steer = ChooseSteer(manager, player);
        float reach = stickRect.ScreenRect.Width * KnobReach;
        pointer = anchor + new Vector2(Steer * reach, 0f);
    }

    /// <summary>Counts this run's coins and keeps its end record; the bus is the game's, so listening starts again with each reload.</summary>
    void Listen()
    {
        listening?.Dispose();
        listening = null;
        if (!EngineObject.IsAlive(manager) || GameEvents.Receive<GameEvents.CoinObtained>() is not { } coinStream) return;
        // The reward of a won run arrives as one record of its own; a pickup is one coin.
        listening = Disposable.Combine(
            coinStream.Subscribe(c => coins += c.amount == 1 ? 1 : 0),
            GameEvents.Receive<GameEvents.GameOver>()!.Subscribe(o => over = o));
    }

    void Record(GameManager manager)
    {
        var end = over ?? new GameEvents.GameOver(manager.won, (int)manager.distanceTraveled, manager.trailsDiscovered, manager.lastTrails, manager.totalTrails, 0, manager.levelManager);
        var record = new RunRecord(levelIndex, end.levelManager?.LevelName ?? "", end.won, end.distance, coins, end.trailsDiscovered,
            end.lastTrails, end.trailsAmount, tricks);
        runs.Add(record);
        // The rider's last position, to the millimetre: two rides of the same seed must end on the same spot.
        string where = manager.player is { } rider && rider ? $" (rider at {rider.Transform.Position.X:0.000}, {rider.Transform.Position.Y:0.000}, {rider.Transform.Position.Z:0.000})" : "";
        // One line per run on the console too: someone watching the autopilot sees it ride.
        Log.Notice($"Autopilot run {runs.Count}: {record}{where}");
    }

    float ChooseSteer(GameManager manager, Player player)
    {
        var level = manager.levelManager;
        var body = player.rBody;
        if (!EngineObject.IsAlive(level) || !EngineObject.IsAlive(body) || level.goal is not { } goal || !goal) return 0f;
        var frame = player.orientator.Alive() ?? player.Transform;
        var forward = Flat(frame.Forward);
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var position = player.Transform.Position;
        var velocity = body.Velocity;
        float speed = MathF.Max(Vector3.Dot(velocity, forward), 4f);
        float lookAhead = Math.Clamp(speed * 1.3f, 10f, 28f);

        // Close behind the planned line, which keeps clear of the obstacles: toward a point of it a little
        // ahead, or nearer where the straight way there would clip an obstacle. With no line to follow, the
        // cheapest of a fan of lines toward the goal.
        if (line.Planned.Count > 0)
        {
            float near = Math.Clamp(speed * NearAhead, 6f, 14f);
            Vector3 next = default;
            foreach (float share in AimShares)
            {
                next = line.Aim(position, forward, MathF.Max(near * share, 3f), goal.Transform.Position);
                if (line.IsClear(position, next)) break;
            }
            lookAhead = MathF.Max(Vector3.Dot(next - position, forward), 2f);
            lineOffset = Vector3.Dot(next - position, right);
        }
        else
        {
            var aim = line.Aim(position, forward, lookAhead, goal.Transform.Position);
            float drift = Vector3.Dot(velocity, right) * lookAhead / speed;
            lineOffset = line.Choose(position, forward, right, lookAhead, aim, lineOffset, drift);
        }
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

/// <summary>
/// One ended run of the bot: the level's index and name, won or crashed, distance made good, coins picked
/// up, trail segments found in the run and before it, the level's segment count, and tricks started.
/// </summary>
public readonly record struct RunRecord(int Level, string LevelName, bool Won, int Distance, int Coins, int Segments, int SegmentsBefore, int SegmentsOfLevel, int Tricks)
{
    public override string ToString() =>
        $"level {Level} ({LevelName}) {(Won ? "won" : "crashed")} at {Distance} m, {Coins} coins, {Segments} new segments ({SegmentsBefore} before, of {SegmentsOfLevel}), {Tricks} tricks";
}
