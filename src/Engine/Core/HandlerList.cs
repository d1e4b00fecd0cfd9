using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Components with one kind of handler, in registration order. Each component remembers its place in
/// every list it is in, so removal is constant time: it leaves a hole, and holes are squeezed out after
/// a pass once they make up half the list (never during one, so a pass sees the order it began with).
/// Components added during a pass wait for the next one.
/// </summary>
internal sealed class HandlerList(int kind)
{
    /// <summary>How many kinds of handler list there are: the size of <see cref="Component.handlerSlots"/>.</summary>
    public const int Kinds = 5;

    Component?[] items = new Component?[64];
    int count;
    int holes;
    int iterating;

    public int Count => count - holes;

    public void Add(Component c)
    {
        if (count == items.Length)
        {
            if (iterating == 0 && holes > 0) Compact();
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = c;
        c.handlerSlots[kind] = count;
    }

    public void Remove(Component c)
    {
        int i = c.handlerSlots[kind] - 1;
        c.handlerSlots[kind] = 0;
        if (i < 0 || i >= count || !ReferenceEquals(items[i], c)) return;
        items[i] = null;
        holes++;
        if (iterating == 0 && holes * 2 > count) Compact();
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
            EndPass();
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
            EndPass();
        }
    }

    void EndPass()
    {
        if (--iterating == 0 && holes * 2 > count) Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            if (items[r] is not { } c) continue;
            items[w++] = c;
            c.handlerSlots[kind] = w;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }
}

/// <summary>A component's place (1-based, 0 = absent) in each of the handler lists.</summary>
[InlineArray(HandlerList.Kinds)]
internal struct HandlerSlots
{
    int first;
}
