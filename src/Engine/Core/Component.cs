using System.Collections;
using R3;

namespace Engine;

/// <summary>
/// A behaviour attached to one scene object. Override only the handlers you need: the engine finds
/// the overridden ones once per type and calls nothing else. An exception thrown by a handler ends
/// that handler alone; it is logged as an error and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    SceneObject? sceneObject;
    bool enabled = true;

    [NonSerialized] internal Lifecycle state;
    [NonSerialized] internal bool enableCalled;
    [NonSerialized] internal bool startQueued;
    [NonSerialized] internal HandlerInfo? handlers;
    [NonSerialized] internal List<Routine>? routines;
    [NonSerialized] internal HandlerSlots handlerSlots;
    [NonSerialized] List<IDisposable>? subscriptions;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException($"The {GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;

    /// <summary>
    /// The host this component runs in: its scene's, or the current host for a component of a template.
    /// Per-game state (settings, services, the registry) is read through it, never through a static.
    /// </summary>
    public Host Host => sceneObject?.Host ?? Host.Current;

    public Lifecycle State => state;

    public override string Name
    {
        get => sceneObject?.Name ?? GetType().Name;
        set { if (sceneObject is not null) sceneObject.Name = value; }
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>Whether this component takes part: enabled components of active objects run their handlers.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject is not null && !sceneObject.IsTemplate && state is Lifecycle.Created or Lifecycle.Started)
                Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an object that is active in its scene, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && sceneObject is { activeInHierarchy: true } && state != Lifecycle.Destroyed;

    internal void Attach(SceneObject owner) => sceneObject = owner;

    /// <summary>Resets the engine's bookkeeping of a shallow copy made for a new instance.</summary>
    internal void ResetForCopy()
    {
        sceneObject = null;
        state = Lifecycle.Pending;
        enableCalled = false;
        startQueued = false;
        routines = null;
        handlerSlots = default;
        subscriptions = null;
        IsGone = false;
    }

    /// <summary>
    /// Subscribes <paramref name="handler"/> to <paramref name="source"/> for as long as this component lives:
    /// the subscription ends when the component is destroyed (alone, with its object, when its scene unloads
    /// or when its host closes). Returns it, to end it sooner; null (and nothing subscribed) when there is no
    /// source, a bus not started for example, or the component is already destroyed.
    /// </summary>
    public IDisposable? Subscribe<T>(Observable<T>? source, Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (source is null || state == Lifecycle.Destroyed || IsGone) return null;
        var subscription = source.Subscribe(handler);
        (subscriptions ??= new()).Add(subscription);
        return subscription;
    }

    /// <summary>Ends every subscription this component made through <see cref="Subscribe{T}"/>.</summary>
    public void EndSubscriptions()
    {
        if (subscriptions is null) return;
        var all = subscriptions;
        subscriptions = null;
        // One that fails to end must not keep the others.
        foreach (var subscription in all)
        {
            try { subscription.Dispose(); }
            catch (Exception e) { Log.Exception(e, this); }
        }
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    // ---- handlers ----

    /// <summary>Runs once, the first time the object is active in a scene, after every object created with it exists.</summary>
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    /// <summary>Runs once, just before the component's first frame handler.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Runs every frame, after the physics steps and UI events.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Runs before every fixed physics step (0.02 s of game time).</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Runs every frame after all frame handlers, routines and animation.</summary>
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnCollisionBegin(Physics.Collision collision) { }
    protected internal virtual void OnCollisionEnd(Physics.Collision collision) { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>Engine systems (animators, particles) evaluate here, after routines and before after-frame handlers.</summary>
    internal virtual void EngineAnimate(float deltaTime) { }

    /// <summary>The UI event system routes pointer events here, after physics and before frame handlers.</summary>
    internal virtual void EngineUiDispatch() { }

    // ---- queries on the own object ----

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    // ---- routines and delayed calls ----

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait; the engine resumes it once per frame after the frame handlers.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Host.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Host.TryCurrent?.Routines.StopAll(this);

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component once, <paramref name="delay"/> seconds of game time from now.</summary>
    public void Invoke(string methodName, float delay) => Host.Invokes.Schedule(this, methodName, delay);

    public void CancelInvoke(string methodName) => Host.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Host.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => Host.Invokes.IsPending(this, methodName);
}
