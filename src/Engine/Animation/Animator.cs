namespace Engine.Animation;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on the objects below it (rotations of objects switched off wait until they are shown): parameters set by code pick the state
/// through the controller's transitions, and the playing clips drive the transforms and UI properties at
/// their paths. Evaluates every frame after the routines (and before the after-frame handlers), with the
/// frame's scaled time, or the real frame time when <see cref="UpdateMode"/> says so. Disabled or deactivated, it stops and leaves the last pose as it is; unless
/// <see cref="KeepStateOnDisable"/> is set, it then starts over from the default state with the parameters
/// at their defaults when it is enabled again.
/// </summary>
public sealed partial class Animator : Component
{
    AnimatorController? controller;
    float speed = 1f;
    bool keepStateOnDisable;
    AnimatorUpdateMode updateMode;

    [NonSerialized] float[]? parameters;
    [NonSerialized] bool parametersStale;
    [NonSerialized] AnimatorState? current;
    // Playback positions are normalised (1: one pass through the state), since a blend state's length
    // changes with its parameter.
    [NonSerialized] float currentPhase;
    [NonSerialized] float previousNormalized;
    [NonSerialized] AnimatorState? next;
    [NonSerialized] float nextPhase;
    [NonSerialized] float fadeElapsed;
    [NonSerialized] float fadeDuration;
    [NonSerialized] HashSet<string>? warned;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value)) return;
            controller = value;
            parameters = null;
            current = next = null;
            pose = null;
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed
    {
        get => speed;
        set => speed = value;
    }

    /// <summary>Scaled game time (the default) or unscaled time, for UI that must move while the game is paused.</summary>
    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    public bool KeepStateOnDisable
    {
        get => keepStateOnDisable;
        set => keepStateOnDisable = value;
    }

    /// <summary>The playing state's name (the source while cross-fading), or null without a controller.</summary>
    public string? GetCurrentStateName() => Ready() ? current!.Name : null;

    /// <summary>The state a cross-fade is going to, or null when none runs.</summary>
    public string? GetNextStateName() => Ready() ? next?.Name : null;

    public bool IsInState(string stateName) => GetCurrentStateName() == stateName;

    public bool IsInTransition => Ready() && next is not null;

    /// <summary>Time in the playing state as a fraction of its length (1.5: half-way through the second loop).</summary>
    public float CurrentNormalizedTime => Ready() ? currentPhase : 0f;

    /// <summary>
    /// Switches to <paramref name="stateName"/> at once, ending any cross-fade. Without a time, a state that is
    /// already playing (or being faded to) goes on undisturbed, and a state with a
    /// <see cref="AnimatorState.PlayBlend"/> is faded to over that time (back to where it was, when a fade
    /// away from it runs); with a time, it starts there at once.
    /// </summary>
    public void Play(string stateName, float normalizedTime = float.NaN)
    {
        if (!Ready()) return;
        var state = FindState(stateName, "Play");
        if (state is null) return;
        if (!float.IsNaN(normalizedTime))
        {
            Enter(state, normalizedTime);
            return;
        }
        if (state.PlayBlend <= 0f)
        {
            if (ReferenceEquals(state, current) && next is null) return;
            Enter(state, 0f);
        }
        else if (ReferenceEquals(state, next ?? current)) return;
        else if (ReferenceEquals(state, current)) FadeBack(state.PlayBlend);
        else BeginFade(state, 0f, state.PlayBlend);
    }

    /// <summary>Turns a running cross-fade round, so the pose goes back from where it has got to.</summary>
    void FadeBack(float duration)
    {
        float reached = MathUtil.Clamp01(fadeElapsed / fadeDuration);
        (current, next) = (next, current);
        (currentPhase, nextPhase) = (nextPhase, currentPhase);
        previousNormalized = currentPhase;
        fadeDuration = duration;
        fadeElapsed = (1f - reached) * duration;
    }

    /// <summary>Cross-fades to <paramref name="stateName"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, float normalizedTime = 0f)
    {
        if (!Ready()) return;
        var state = FindState(stateName, "CrossFade");
        if (state is null) return;
        if (duration <= 0f) Enter(state, normalizedTime);
        else BeginFade(state, normalizedTime, duration);
    }

    public void SetTrigger(string name) => SetParameter(name, 1f, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetParameter(name, 0f, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => SetParameter(name, value ? 1f : 0f, AnimatorParameterType.Bool);
    public void SetFloat(string name, float value) => SetParameter(name, value, AnimatorParameterType.Float);
    public void SetInteger(string name, int value) => SetParameter(name, value, AnimatorParameterType.Int);

    public float GetFloat(string name) => GetParameter(name);
    public bool GetBool(string name) => GetParameter(name) != 0f;
    public int GetInteger(string name) => (int)GetParameter(name);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => GetParameter(name) != 0f;

    /// <summary>Looks up the clips' paths again (after objects below the animator were replaced).</summary>
    public void Rebind() => pose = null;

    /// <summary>
    /// Binds every state's clips, and makes the parameters and the list of clips mixed, now rather than on
    /// the first pose, so that an animator first shown in the middle of play (a ghost at the play press)
    /// allocates nothing then.
    /// </summary>
    public void Prepare()
    {
        if (controller is null || controller.IsGone) return;
        Posed();
        MakeParameters();
        leaves ??= new List<Leaf>(4);
    }

    protected internal override void OnDisable()
    {
        if (keepStateOnDisable || controller is null) return;
        // The array is kept (an object shown and hidden again and again allocates nothing) and refilled on next use.
        parametersStale = true;
        current = next = null;
    }

    internal override void EngineAnimate(float deltaTime)
    {
        if (!Ready()) return;
        float step = updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : deltaTime;
        Advance(step * speed);
        if (next is null) TryTransitions();
        Sample();
    }

    /// <summary>The parameter array, one value per parameter of the controller (filled with the defaults on next use).</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(parameters))]
    void MakeParameters()
    {
        if (parameters is not null && parameters.Length == controller!.Parameters.Count) return;
        parameters = new float[controller!.Parameters.Count];
        parametersStale = true;
    }

    /// <summary>Makes parameters and the default state exist; false without a controller or states.</summary>
    bool Ready()
    {
        if (controller is null || controller.IsGone) return false;
        MakeParameters();
        if (parametersStale)
        {
            parametersStale = false;
            for (int i = 0; i < parameters.Length; i++) parameters[i] = controller.Parameters[i].DefaultValue;
        }
        if (current is null)
        {
            var start = controller.DefaultState;
            if (start is null) return false;
            Enter(start, 0f);
        }
        return true;
    }

    AnimatorState? FindState(string name, string caller)
    {
        var state = controller!.FindState(name);
        if (state is null) WarnOnce($"{caller}: the animator of '{Name}' has no state named '{name}'.");
        return state;
    }

    void SetParameter(string name, float value, AnimatorParameterType type)
    {
        if (!Ready()) return;
        int i = controller!.ParameterIndex(name);
        if (i < 0)
        {
            WarnOnce($"The animator of '{Name}' has no parameter named '{name}'.");
            return;
        }
        var declared = controller.Parameters[i].Type;
        if (declared != type && !(IsFlag(declared) && IsFlag(type)) && !(IsNumber(declared) && IsNumber(type)))
        {
            WarnOnce($"The animator parameter '{name}' of '{Name}' is a {declared}, not a {type}.");
            return;
        }
        parameters![i] = declared == AnimatorParameterType.Int ? MathF.Truncate(value) : value;

        static bool IsFlag(AnimatorParameterType t) => t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        static bool IsNumber(AnimatorParameterType t) => t is AnimatorParameterType.Float or AnimatorParameterType.Int;
    }

    float GetParameter(string name)
    {
        if (!Ready()) return 0f;
        int i = controller!.ParameterIndex(name);
        if (i >= 0) return parameters![i];
        WarnOnce($"The animator of '{Name}' has no parameter named '{name}'.");
        return 0f;
    }

    void WarnOnce(string message)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(message)) Log.Warning(message, this);
    }
}
