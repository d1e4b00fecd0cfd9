namespace Engine;

/// <summary>
/// Components with one kind of handler, in registration order. Removal during iteration leaves a hole
/// that is compacted after the pass; components added during a pass wait for the next one.
/// </summary>
internal sealed class HandlerList
{
    Component?[] items = new Component?[64];
    int count;
    int holes;
    int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = c;
    }

    public void Remove(Component c)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(items[i], c)) continue;
            items[i] = null;
            holes++;
            if (iterating == 0) Compact();
            return;
        }
    }

    // A component's enable handler having run (and its disable handler not since) is exactly
    // "active and enabled", kept on the component itself so the pass touches one object per entry.

    /// <summary>Calls <paramref name="call"/> for every active, enabled component registered before the pass began.</summary>
    public void ForEach<TState>(TState state, Action<Component, TState> call)
    {
        iterating++;
        int n = count;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = items[i];
                if (c is null || !c.enableCalled) continue;
                try { call(c, state); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        finally
        {
            if (--iterating == 0 && holes > 0) Compact();
        }
    }

    /// <summary>The hot path: frame handlers without a delegate per call.</summary>
    public void RunFrame()
    {
        iterating++;
        int n = count;
        var arr = items;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = arr[i];
                if (c is null || !c.enableCalled) continue;
                try { c.OnFrame(); }
                catch (Exception e) { Log.Exception(e, c); }
            }
        }
        finally
        {
            if (--iterating == 0 && holes > 0) Compact();
        }
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is { } c) items[w++] = c;
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}
