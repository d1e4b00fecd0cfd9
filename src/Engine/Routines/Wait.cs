namespace Engine;

/// <summary>What a routine yields to pause: a frame, seconds of game time, or a condition.</summary>
public sealed class Wait
{
    internal enum Kind { Frame, Seconds, UnscaledSeconds, Until, While, PhysicsStep }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? condition;

    Wait(Kind kind, float seconds = 0f, Func<bool>? condition = null)
    {
        this.kind = kind;
        this.seconds = seconds;
        this.condition = condition;
    }

    /// <summary>Resume in the next frame, after its frame handlers (yielding null does the same).</summary>
    public static readonly Wait Frame = new(Kind.Frame);

    /// <summary>Resume after the next physics step has run.</summary>
    public static readonly Wait PhysicsStep = new(Kind.PhysicsStep);

    /// <summary>Resume once <paramref name="s"/> seconds of game time (scaled) have passed.</summary>
    public static Wait Seconds(float s) => new(Kind.Seconds, s);

    /// <summary>Resume once <paramref name="s"/> seconds of unscaled time have passed.</summary>
    public static Wait UnscaledSeconds(float s) => new(Kind.UnscaledSeconds, s);

    /// <summary>Resume in the first frame, from the next one on, in which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));

    /// <summary>Resume in the first frame, from the next one on, in which <paramref name="condition"/> no longer holds.</summary>
    public static Wait While(Func<bool> condition) => new(Kind.While, 0f, condition ?? throw new ArgumentNullException(nameof(condition)));
}
