/*
 * Queues parameterless methods by name and calls them through reflection when their game time
 * arrives. Schedule resolves the method and stores an entry, Cancel only flags entries, and RunDue
 * calls the due ones and then sweeps out whatever is flagged. Due entries run in the order they
 * were scheduled, not by due time.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed calls by method name, run with the routines once their game time has come.</summary>
internal sealed class InvokeScheduler
{
    const double TimeEpsilon = 1e-6;
    /// <summary>
    /// Shared by all hosts; a failed lookup is cached as null too, so a missing name is not
    /// searched again yet is logged on each call.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    readonly Host host;
    readonly List<Entry> entries = new();

    sealed class Entry
    {
        public required Component Target;
        public required string Name;
        public required MethodInfo Method;
        public double DueAt;
        public long ScheduledFrame;
        public bool Cancelled;
    }

    public InvokeScheduler(Host host) => this.host = host;

    public void Schedule(Component target, string methodName, float delay)
    {
        var method = methods.GetOrAdd((target.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (method is null)
        {
            Log.Error($"Invoke: {target.GetType().Name} has no parameterless method named '{methodName}'.", target);
            return;
        }
        entries.Add(new Entry
        {
            Target = target,
            Name = methodName,
            Method = method,
            DueAt = host.Time.GameTimeExact + Math.Max(0f, delay),
            ScheduledFrame = host.Time.FrameCount,
        });
    }

    static MethodInfo? Find(Type type, string name)
    {
        // Walking up the base types finds their private methods, which a lookup on the derived
        // type alone would miss; the most derived match wins.
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null) return m;
        }
        return null;
    }

    public void Cancel(Component target, string? methodName)
    {
        foreach (var e in entries)
            if (ReferenceEquals(e.Target, target) && (methodName is null || e.Name == methodName)) e.Cancelled = true;
    }

    public bool IsPending(Component target, string methodName)
    {
        foreach (var e in entries)
            if (!e.Cancelled && ReferenceEquals(e.Target, target) && e.Name == methodName) return true;
        return false;
    }

    public void RunDue()
    {
        if (entries.Count == 0) return;
        var clock = host.Time;
        int n = entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = entries[i];
            // An entry scheduled in frame 10 with delay 0 is due at once but waits for frame 11,
            // since its frame must be earlier than the current one.
            if (e.Cancelled || e.ScheduledFrame >= clock.FrameCount || clock.GameTimeExact < e.DueAt - TimeEpsilon) continue;
            // Flagged before the call, so this entry no longer counts as pending while its method
            // runs and is dropped even if the method throws.
            e.Cancelled = true;
            if (e.Target.state == Lifecycle.Destroyed || e.Target.IsGone) continue;
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException tie) { Log.Exception(tie.InnerException ?? tie, e.Target); }
        }
        entries.RemoveAll(static e => e.Cancelled);
    }
}
