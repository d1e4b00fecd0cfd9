namespace Engine;

/// <summary>
/// Runs components' creation, enable, start, disable and destroy handlers at the right moments and
/// keeps the per-handler lists the frame loop walks.
/// </summary>
internal sealed class LifecycleSystem
{
    readonly Host host;
    readonly List<Component> pendingCreate = new();
    List<Component> startQueue = new();
    List<Component> startQueueSpare = new();
    int batchDepth;

    internal readonly HandlerList frame = new(0);
    internal readonly HandlerList physicsStep = new(1);
    internal readonly HandlerList afterFrame = new(2);
    internal readonly HandlerList animate = new(3);
    internal readonly HandlerList uiDispatch = new(4);

    public LifecycleSystem(Host host) => this.host = host;

    /// <summary>
    /// Inside a batch (a scene being built, a template being copied) creation handlers wait until the
    /// batch ends, so that every object and every authored field exists before any handler runs.
    /// </summary>
    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (--batchDepth > 0) return;
        // Handlers may create more objects; those run as they are created (no batch is open now).
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            if (c.state == Lifecycle.Pending && c.SceneObject.activeInHierarchy && !c.SceneObject.IsGone) Create(c);
        }
        for (int i = 0; i < pendingCreate.Count; i++)
        {
            var c = pendingCreate[i];
            if (c.state == Lifecycle.Created && c.IsActiveAndEnabled && !c.enableCalled) Enable(c);
        }
        pendingCreate.Clear();
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.SceneObject.activeInHierarchy) return;
        if (batchDepth > 0) { pendingCreate.Add(c); return; }
        Create(c);
        if (c.IsActiveAndEnabled && !c.enableCalled) Enable(c);
    }

    public void OnObjectActivated(SceneObject so)
    {
        var list = so.components;
        if (batchDepth > 0)
        {
            for (int i = 0; i < list.Count; i++)
                if (list[i].state == Lifecycle.Pending) pendingCreate.Add(list[i]);
                else if (list[i].state == Lifecycle.Created || list[i].state == Lifecycle.Started) pendingCreate.Add(list[i]);
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.state == Lifecycle.Pending) Create(c);
            if (!so.activeInHierarchy) return; // a creation handler deactivated its own object
            if (c.IsActiveAndEnabled && !c.enableCalled) Enable(c);
        }
    }

    public void OnObjectDeactivated(SceneObject so)
    {
        var list = so.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enableCalled) Disable(c);
            host.Routines.StopAll(c);
        }
    }

    public void OnEnabledChanged(Component c)
    {
        if (c.IsActiveAndEnabled && !c.enableCalled) Enable(c);
        else if (!c.Enabled && c.enableCalled) Disable(c);
    }

    void Create(Component c)
    {
        c.state = Lifecycle.Created;
        c.handlers = HandlerInfo.For(c.GetType());
        Call(c, static c => c.OnCreate());
    }

    void Enable(Component c)
    {
        c.enableCalled = true;
        Call(c, static c => c.OnEnable());
        if (c.state == Lifecycle.Created && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    void Disable(Component c)
    {
        c.enableCalled = false;
        Call(c, static c => c.OnDisable());
    }

    /// <summary>First-activation handlers of the components enabled since the last pass.</summary>
    public void RunStarts()
    {
        if (startQueue.Count == 0) return;
        var queue = startQueue;
        startQueue = startQueueSpare;
        for (int i = 0; i < queue.Count; i++)
        {
            var c = queue[i];
            c.startQueued = false;
            if (c.state != Lifecycle.Created || !c.IsActiveAndEnabled) continue;
            // An object destroyed before it ever ran a frame (a duplicate singleton removing itself
            // in its creation handler) never starts.
            if (c.SceneObject.destroyQueued) continue;
            c.state = Lifecycle.Started;
            Register(c);
            Call(c, static c => c.OnStart());
        }
        queue.Clear();
        startQueueSpare = queue;
    }

    void Register(Component c)
    {
        var h = c.handlers!;
        if (h.Frame) frame.Add(c);
        if (h.PhysicsStep) physicsStep.Add(c);
        if (h.AfterFrame) afterFrame.Add(c);
        if (h.Animate) animate.Add(c);
        if (h.UiDispatch) uiDispatch.Add(c);
    }

    void Unregister(Component c)
    {
        var h = c.handlers;
        if (h is null || c.state != Lifecycle.Started) return;
        if (h.Frame) frame.Remove(c);
        if (h.PhysicsStep) physicsStep.Remove(c);
        if (h.AfterFrame) afterFrame.Remove(c);
        if (h.Animate) animate.Remove(c);
        if (h.UiDispatch) uiDispatch.Remove(c);
    }

    /// <summary>Destroys one component now: disable and destroy handlers, then it is gone.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.state == Lifecycle.Destroyed || c.IsGone) return;
        if (c.enableCalled) Disable(c);
        bool created = c.state != Lifecycle.Pending;
        Unregister(c);
        c.state = Lifecycle.Destroyed;
        host.Routines.StopAll(c);
        host.Invokes.Cancel(c, null);
        if (created) Call(c, static c => c.OnDestroyed());
        c.EndSubscriptions();
        c.MarkGone();
    }

    /// <summary>Destroys an object with its descendants now.</summary>
    public void DestroyObject(SceneObject so)
    {
        if (so.IsGone) return;
        // Children first, so a parent's destroy handler still sees nothing half-torn above it.
        var children = so.Transform.children;
        for (int i = children.Count - 1; i >= 0; i--) DestroyObject(children[i].SceneObject);
        var list = so.components;
        for (int i = list.Count - 1; i >= 0; i--) DestroyComponent(list[i]);
        so.activeInHierarchy = false;
        so.MarkGone();
        var parent = so.Transform.Parent;
        if (parent is not null) parent.children.Remove(so.Transform);
        else so.Scene?.RemoveRoot(so);
    }

    static void Call(Component c, Action<Component> handler)
    {
        try { handler(c); }
        catch (Exception e) { Log.Exception(e, c); }
    }
}
