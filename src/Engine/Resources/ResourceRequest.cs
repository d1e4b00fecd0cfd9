namespace Engine.Resources;

/// <summary>A background load of the resources store; completes on the main thread in a later frame. Routines can yield it.</summary>
public sealed class ResourceRequest : IWaitable
{
    Action<ResourceRequest>? completed;

    internal ResourceRequest(string path) => Path = path;

    /// <summary>The load path asked for.</summary>
    public string Path { get; }

    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The asset loaded; null until done, and null when nothing of the asked type is at the path.</summary>
    public Asset? Asset { get; private set; }

    /// <summary>Called once on the main thread when the load is done; at once when it already is.</summary>
    public event Action<ResourceRequest> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete(Asset? asset)
    {
        Asset = asset;
        IsDone = true;
        var callbacks = completed;
        completed = null;
        if (callbacks is null) return;
        foreach (var cb in callbacks.GetInvocationList())
        {
            try { ((Action<ResourceRequest>)cb)(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
