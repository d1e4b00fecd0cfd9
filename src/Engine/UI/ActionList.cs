using System.Buffers;
using System.Reflection;

namespace Engine.UI;

/// <summary>
/// An ordered list of parameterless actions: the authored type of button clicks and relays. Invoking it runs
/// the actions in the order they were added; one that throws is logged as an error and the rest still run.
/// <para>
/// Bound actions (<see cref="Add{T}(T, Action{T})"/>, <see cref="Add(EngineObject, string)"/>) name their target
/// object and survive <c>Instantiate</c>: the copy calls the copy of a target inside the copied hierarchy.
/// Plain <see cref="Action"/> listeners are run-time wiring: they are not copied, and
/// <see cref="RemoveAllListeners"/> removes just them. A bound action whose target is destroyed is skipped.
/// </para>
/// </summary>
public sealed class ActionList : ICopyOnInstantiate
{
    readonly List<Entry> entries = new();

    sealed class Entry
    {
        public EngineObject? Target;
        public Action<object>? Bound;
        public MethodInfo? Method;
        public Action? Listener;

        public bool IsBound => Listener is null;
    }

    /// <summary>How many actions the list holds, bound and listeners.</summary>
    public int Count => entries.Count;

    /// <summary>How many bound actions (the ones copied with an instance) the list holds.</summary>
    public int BoundCount
    {
        get
        {
            int n = 0;
            foreach (var e in entries) if (e.IsBound) n++;
            return n;
        }
    }

    /// <summary>Adds an action bound to <paramref name="target"/>: <paramref name="call"/> receives the target (or its copy).</summary>
    public void Add<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        entries.Add(new Entry { Target = target, Bound = o => call((T)o) });
    }

    /// <summary>Adds a call of <paramref name="target"/>'s parameterless method named <paramref name="methodName"/>.</summary>
    public void Add(EngineObject target, string methodName)
    {
        ArgumentNullException.ThrowIfNull(target);
        var method = FindMethod(target.GetType(), methodName)
            ?? throw new ArgumentException($"{target.GetType().Name} has no parameterless method named '{methodName}'.", nameof(methodName));
        entries.Add(new Entry { Target = target, Method = method });
    }

    /// <summary>Adds a run-time listener (not copied by Instantiate).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        entries.Add(new Entry { Listener = listener });
    }

    /// <summary>Removes one matching run-time listener; nothing when there is none.</summary>
    public void RemoveListener(Action listener)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Listener is { } l && l.Equals(listener))
            {
                entries.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Removes every run-time listener; the bound actions stay.</summary>
    public void RemoveAllListeners() => entries.RemoveAll(static e => !e.IsBound);

    /// <summary>Removes every action, bound ones included.</summary>
    public void Clear() => entries.Clear();

    /// <summary>Runs the actions in order. Actions added or removed meanwhile take effect from the next call.</summary>
    public void Invoke()
    {
        int n = entries.Count;
        if (n == 0) return;
        var snapshot = ArrayPool<Entry>.Shared.Rent(n);
        entries.CopyTo(snapshot);
        try
        {
            for (int i = 0; i < n; i++) Run(snapshot[i]);
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            ArrayPool<Entry>.Shared.Return(snapshot);
        }
    }

    static void Run(Entry e)
    {
        try
        {
            if (e.Listener is { } listener)
            {
                listener();
                return;
            }
            if (e.Target is null || e.Target.IsGone) return;
            if (e.Bound is { } bound) bound(e.Target);
            else e.Method?.Invoke(e.Target, null);
        }
        catch (TargetInvocationException tie)
        {
            Log.Exception(tie.InnerException ?? tie, e.Target);
        }
        catch (Exception ex)
        {
            Log.Exception(ex, e.Target);
        }
    }

    public object CopyForInstance(Func<object?, object?> map)
    {
        var copy = new ActionList();
        foreach (var e in entries)
        {
            if (!e.IsBound) continue;
            copy.entries.Add(new Entry { Target = map(e.Target) as EngineObject ?? e.Target, Bound = e.Bound, Method = e.Method });
        }
        return copy;
    }

    static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }
}
