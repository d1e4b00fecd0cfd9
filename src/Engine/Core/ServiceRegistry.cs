using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Everything that belongs to one running game and is not part of the frame loop itself: the physics
/// world, what is drawn, the UI's canvases and event systems, the random source, navigation, and the
/// services a backend adds (audio, for example). Each <see cref="Host"/> makes one and disposes it, so
/// two hosts in one process never share state and nothing of a finished host outlives it.
/// <para>
/// Entries are keyed by type: <c>host.Registry.Set&lt;IAudio&gt;(audio)</c> registers,
/// <c>Get&lt;IAudio&gt;()</c> reads (and throws when absent), <c>TryGet</c> asks, <c>GetOrAdd</c> makes an
/// entry on first use. The registry owns its entries: when the host is disposed every entry that is
/// <see cref="IDisposable"/> is disposed, the last registered first; an entry replaced by
/// <see cref="Set{T}"/> or taken out by <see cref="Remove{T}"/> is handed back to the caller undisposed.
/// Main thread only.
/// </para>
/// </summary>
public sealed class ServiceRegistry : IDisposable
{
    // Each type used as a key gets a small number once per process, so a lookup is an array index.
    static int nextKey;

    static class Key<T>
    {
        public static readonly int Index = Interlocked.Increment(ref nextKey) - 1;
    }

    object?[] entries = new object?[16];
    readonly List<object> registered = new();
    bool disposed;

    /// <summary>True once the host closed the registry: it holds nothing and takes nothing new.</summary>
    public bool IsDisposed => disposed;

    /// <summary>The entry registered as <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">Nothing is registered as <typeparamref name="T"/>.</exception>
    public T Get<T>() where T : class =>
        TryGet<T>(out var service)
            ? service
            : throw new InvalidOperationException($"No {typeof(T).Name} is registered with this host.");

    /// <summary>Whether something is registered as <typeparamref name="T"/>; false once the registry is disposed.</summary>
    public bool TryGet<T>([NotNullWhen(true)] out T? service) where T : class
    {
        int i = Key<T>.Index;
        service = i < entries.Length ? (T?)entries[i] : null;
        return service is not null;
    }

    /// <summary>Registers <paramref name="service"/> as <typeparamref name="T"/>; returns the entry it replaced, if any.</summary>
    public T? Set<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        ObjectDisposedException.ThrowIf(disposed, this);
        int i = Key<T>.Index;
        if (i >= entries.Length) Array.Resize(ref entries, Math.Max(entries.Length * 2, i + 1));
        var old = (T?)entries[i];
        if (ReferenceEquals(old, service)) return null;
        if (old is not null) registered.Remove(old);
        entries[i] = service;
        registered.Add(service);
        return old;
    }

    /// <summary>The entry registered as <typeparamref name="T"/>, made by <paramref name="create"/> and registered when there is none.</summary>
    public T GetOrAdd<T>(Func<T> create) where T : class
    {
        if (TryGet<T>(out var service)) return service;
        ObjectDisposedException.ThrowIf(disposed, this);
        service = create();
        Set(service);
        return service;
    }

    /// <summary>
    /// As <see cref="GetOrAdd{T}(Func{T})"/>, with what the entry is made from handed to
    /// <paramref name="create"/>: a static lambda then captures nothing, so a lookup allocates nothing.
    /// </summary>
    public T GetOrAdd<T, TState>(TState state, Func<TState, T> create) where T : class
    {
        if (TryGet<T>(out var service)) return service;
        ObjectDisposedException.ThrowIf(disposed, this);
        service = create(state);
        Set(service);
        return service;
    }

    /// <summary>Takes the entry registered as <typeparamref name="T"/> out, undisposed; null when there was none.</summary>
    public T? Remove<T>() where T : class
    {
        int i = Key<T>.Index;
        if (i >= entries.Length || entries[i] is not T old) return null;
        entries[i] = null;
        registered.Remove(old);
        return old;
    }

    /// <summary>Disposes every disposable entry, the last registered first, and empties the registry.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        var all = registered.ToArray();
        registered.Clear();
        Array.Clear(entries);
        // One entry that fails to close must not keep the others open.
        for (int i = all.Length - 1; i >= 0; i--)
        {
            if (all[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }
}
