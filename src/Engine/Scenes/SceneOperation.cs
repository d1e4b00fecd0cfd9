namespace Engine;

/// <summary>A scene load or unload in progress. Routines can yield it to wait until it is done.</summary>
public sealed class SceneOperation : IWaitable
{
    Action<SceneOperation>? completed;

    internal SceneOperation(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }
    public bool IsDone { get; private set; }
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The scene loaded; null for unloads and failed loads.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Called once on the main thread when the operation is done; at once when it already is.</summary>
    public event Action<SceneOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else completed += value;
        }
        remove => completed -= value;
    }

    internal void Complete(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        var callbacks = completed;
        completed = null;
        if (callbacks is null) return;
        foreach (var cb in callbacks.GetInvocationList())
        {
            try { ((Action<SceneOperation>)cb)(this); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
