namespace Engine.Animation;

/// <summary>
/// A state of a controller: it plays <see cref="Clip"/>, or the mix of <see cref="Blend"/> when that is set
/// (neither: a one-second state that animates nothing), at <see cref="Speed"/>, looping or holding its
/// last frame.
/// </summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, int index)
    {
        Name = name;
        Clip = clip;
        Index = index;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; set; }

    /// <summary>A mix of clips by a parameter, played in place of <see cref="Clip"/>.</summary>
    public BlendTree? Blend { get; set; }
    public float Speed { get; set; } = 1f;
    public bool Loop { get; set; } = true;

    /// <summary>
    /// Seconds over which <see cref="Animator.Play"/> without a time cross-fades into this state instead of
    /// cutting to it (0: cut). For states a behaviour picks every frame, so a flickering choice blends.
    /// </summary>
    public float PlayBlend { get; set; }
    public List<AnimatorTransition> Transitions { get; } = new();
    internal int Index { get; }

    /// <summary>Seconds of one pass through the clip state (a blend state's length follows its parameter).</summary>
    public float Length => Clip is { } c && c.Length > 0f ? c.Length : 1f;

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        Transitions.Add(t);
        return t;
    }
}
