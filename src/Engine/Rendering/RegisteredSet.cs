namespace Engine.Rendering;

/// <summary>Something kept in a <see cref="RegisteredSet{T}"/>: remembers its place there (1-based, 0 = absent).</summary>
public interface IRegistrySlot
{
    internal int RegistrySlot { get; set; }
}

/// <summary>
/// The enabled components of one kind, for the backend to walk each frame (read-only outside the engine).
/// Adding and removing are O(1) (removal moves the last entry into the gap), so the order is not kept.
/// </summary>
public sealed class RegisteredSet<T> where T : class, IRegistrySlot
{
    T[] items = new T[64];
    int count;

    public int Count => count;
    public T this[int index] => items[index];
    public ReadOnlySpan<T> Items => items.AsSpan(0, count);

    internal void Add(T item)
    {
        if (item.RegistrySlot != 0) return;
        if (count == items.Length) Array.Resize(ref items, count * 2);
        items[count++] = item;
        item.RegistrySlot = count;
    }

    internal void Remove(T item)
    {
        int i = item.RegistrySlot - 1;
        item.RegistrySlot = 0;
        if (i < 0 || i >= count || !ReferenceEquals(items[i], item)) return;
        var last = items[--count];
        items[count] = null!;
        if (i == count) return;
        items[i] = last;
        last.RegistrySlot = i + 1;
    }
}
