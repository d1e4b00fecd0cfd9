using Engine.Animation;

/// <summary>
/// The rider's animator controller: the parameters, states and triggers the rider behaviour drives, the
/// riding blends and the tricks. <see cref="Idle"/> plays on the start screen until "Start"; the rider then
/// plays <see cref="SoftTurn"/> on the ground and <see cref="NoPedal"/> in the air; a trick trigger plays
/// its trick, which goes back to <see cref="NoPedal"/> by itself at its end; "End" ends in <see cref="EndState"/>.
/// </summary>
public static class RiderAnimation
{
    // Parameters.
    public const string Speed = "Speed";
    public const string Direction = "Direction";
    public const string Magnitude = "Magnitude";
    public const string Start = "Start";
    public const string End = "End";

    // States.
    public const string Idle = "Idle";
    public const string SoftTurn = "SoftTurn";
    public const string NoPedal = "NoPedal";
    public const string EndState = "End";

    // Tricks: each is a trigger and the state it plays.
    public const string Flip = "Flip";
    public const string NoHands = "NoHands";
    public const string Superman = "Superman";
    public const string Tabletop = "Tabletop";

    /// <summary>The trick triggers every rider model can play, for its character's trick list.</summary>
    public static readonly string[] TrickTriggers = [Flip, NoHands, Superman, Tabletop];

    /// <summary>Pedalling pace (as a multiple of one stroke per <see cref="RiderClips.PedalCycle"/> s) at each "Speed".</summary>
    static readonly (float Speed, float Pace)[] PedalPace = [(0f, 0.35f), (8f, 1f), (20f, 1.7f), (30f, 2.1f)];

    internal static AnimatorController Build(string name, RiderClips clips)
    {
        var c = new AnimatorController($"Rider {name}");
        c.AddParameter(Speed, AnimatorParameterType.Float)
            .AddParameter(Direction, AnimatorParameterType.Float)
            .AddParameter(Magnitude, AnimatorParameterType.Float)
            .AddParameter(Start, AnimatorParameterType.Trigger)
            .AddParameter(End, AnimatorParameterType.Trigger);
        foreach (var trick in TrickTriggers) c.AddParameter(trick, AnimatorParameterType.Trigger);

        var idle = c.AddState(Idle, clips.Clip("Idle", 3f, 12, RiderClips.Idle, loop: true));

        // Riding: the lean follows "Direction", the pedalling pace follows "Speed".
        float cycle = RiderClips.PedalCycle;
        var lean = new BlendTree(Direction)
            .Add(-1f, clips.Clip("Pedal left", cycle, 16, p => RiderClips.Pedal(p, -1f), loop: true))
            .Add(0f, clips.Clip("Pedal", cycle, 16, p => RiderClips.Pedal(p, 0f), loop: true))
            .Add(1f, clips.Clip("Pedal right", cycle, 16, p => RiderClips.Pedal(p, 1f), loop: true));
        var pace = new BlendTree(Speed);
        foreach (var (speed, scale) in PedalPace) pace.Add(speed, lean, scale);
        var soft = c.AddBlendState(SoftTurn, pace);
        var air = c.AddState(NoPedal, clips.Clip("Tuck", 1.2f, 8, RiderClips.Tuck, loop: true));
        var end = c.AddState(EndState, clips.Clip("Cheer", 1.6f, 8, RiderClips.Cheer, loop: true));

        // The rider picks ground or air every frame; a bump that flickers the choice blends instead of popping.
        soft.PlayBlend = air.PlayBlend = 0.15f;
        idle.AddTransition(soft).When(Start).WithDuration(0.25f);
        c.AddAnyStateTransition(end).When(End).WithDuration(0.3f);
        AddTrick(c, air, clips.Clip(Flip, 1f, 24, RiderClips.Flip, loop: false));
        AddTrick(c, air, clips.Clip(NoHands, 1.2f, 12, RiderClips.NoHands, loop: false));
        AddTrick(c, air, clips.Clip(Superman, 1.3f, 13, RiderClips.Superman, loop: false));
        AddTrick(c, air, clips.Clip(Tabletop, 1.1f, 14, RiderClips.Tabletop, loop: false));
        return c;
    }

    static void AddTrick(AnimatorController c, AnimatorState air, AnimationClip clip)
    {
        var trick = c.AddState(clip.Name, clip, loop: false);
        c.AddAnyStateTransition(trick).When(clip.Name).WithDuration(0.1f);
        trick.AddTransition(air).WithExitTime(1f).WithDuration(0.15f);
    }
}
