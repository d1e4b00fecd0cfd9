namespace Engine.Animation;

/// <summary>
/// The state machine an animator runs: parameters, states (the first added is the default) and
/// transitions between them or from any state. Shared content: each animator keeps its own
/// parameter values and playback.
/// </summary>
public sealed class AnimatorController : Asset
{
    readonly List<AnimatorState> states = new();
    readonly List<AnimatorParameter> parameters = new();
    readonly Dictionary<string, int> stateIndex = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> parameterIndex = new(StringComparer.Ordinal);
    AnimatorState? defaultState;

    public AnimatorController(string name = "Controller") => Name = name;

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>Transitions checked from whatever state is playing, before the state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();

    public AnimatorState? DefaultState
    {
        get => defaultState;
        set => defaultState = value;
    }

    public AnimatorState AddState(string name, AnimationClip? clip = null, bool loop = true, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateIndex.ContainsKey(name)) throw new ArgumentException($"The controller already has a state named '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip, states.Count) { Loop = loop, Speed = speed };
        stateIndex[name] = states.Count;
        states.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>A state that plays the mix of <paramref name="blend"/>.</summary>
    public AnimatorState AddBlendState(string name, BlendTree blend, bool loop = true, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(blend);
        var state = AddState(name, null, loop, speed);
        state.Blend = blend;
        return state;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterIndex.ContainsKey(name)) throw new ArgumentException($"The controller already has a parameter named '{name}'.", nameof(name));
        parameterIndex[name] = parameters.Count;
        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        AnyStateTransitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => stateIndex.TryGetValue(name, out var i) ? states[i] : null;

    internal int ParameterIndex(string name) => parameterIndex.TryGetValue(name, out var i) ? i : -1;
}
