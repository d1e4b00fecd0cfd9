using System.Collections;

namespace Engine;

/// <summary>Something kept in a <see cref="SiblingList{T}"/>: remembers its place there (1-based, 0 = absent).</summary>
internal interface ISiblingSlot
{
    int SiblingSlot { get; set; }
}

/// <summary>
/// An ordered list (a transform's children, a scene's roots) whose items remember their place, so
/// removing one is constant time: it leaves a hole. Holes are squeezed out, in one pass, by the next
/// read by index, insertion or enumeration, so a whole hierarchy torn down costs time in proportion
/// to its size. Reads see the list dense and in order, as a <see cref="List{T}"/> would show it;
/// changing the list while enumerating it throws, as it does for a <see cref="List{T}"/>.
/// </summary>
internal sealed class SiblingList<T> : IReadOnlyList<T> where T : class, ISiblingSlot
{
    T?[] items = new T?[4];
    int count;
    int holes;
    int firstHole = int.MaxValue;
    int version;

    public int Count => count - holes;

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The list holds {count} items.");
            return items[index]!;
        }
    }

    public bool Contains(T item)
    {
        int i = item.SiblingSlot - 1;
        return i >= 0 && i < count && ReferenceEquals(items[i], item);
    }

    public int IndexOf(T item)
    {
        if (!Contains(item)) return -1;
        Compact();
        return item.SiblingSlot - 1;
    }

    public void Add(T item)
    {
        version++;
        if (count == items.Length)
        {
            Compact();
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        }
        items[count++] = item;
        item.SiblingSlot = count;
    }

    /// <summary>Makes room for <paramref name="capacity"/> items, so adding up to that many later allocates nothing.</summary>
    public void Reserve(int capacity)
    {
        if (items.Length < capacity) Array.Resize(ref items, capacity);
    }

    public void Insert(int index, T item)
    {
        Compact();
        index = Math.Clamp(index, 0, count);
        Add(item);
        if (index == count - 1) return;
        Array.Copy(items, index, items, index + 1, count - 1 - index);
        items[index] = item;
        for (int i = index; i < count; i++) items[i]!.SiblingSlot = i + 1;
    }

    public bool Remove(T item)
    {
        if (!Contains(item)) return false;
        version++;
        int i = item.SiblingSlot - 1;
        item.SiblingSlot = 0;
        items[i] = null;
        if (i == count - 1)
        {
            // The last one leaves no hole; neither do holes it uncovers at the end.
            count--;
            while (count > 0 && items[count - 1] is null)
            {
                count--;
                holes--;
            }
            if (holes == 0) firstHole = int.MaxValue;
            return true;
        }
        holes++;
        if (i < firstHole) firstHole = i;
        return true;
    }

    public void Clear()
    {
        version++;
        for (int i = 0; i < count; i++)
            if (items[i] is { } item) item.SiblingSlot = 0;
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
        firstHole = int.MaxValue;
    }

    public T[] ToArray()
    {
        Compact();
        var result = new T[count];
        Array.Copy(items, result, count);
        return result;
    }

    void Compact()
    {
        if (holes == 0) return;
        int w = firstHole;
        for (int r = firstHole; r < count; r++)
        {
            if (items[r] is not { } item) continue;
            items[w++] = item;
            item.SiblingSlot = w;
        }
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
        firstHole = int.MaxValue;
    }

    public Enumerator GetEnumerator()
    {
        Compact();
        return new Enumerator(this);
    }

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        readonly SiblingList<T> list;
        readonly int version;
        int index;

        internal Enumerator(SiblingList<T> list)
        {
            this.list = list;
            version = list.version;
            index = -1;
            Current = null!;
        }

        public T Current { get; private set; }
        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (version != list.version) throw new InvalidOperationException("The list changed while it was being enumerated.");
            if (++index >= list.count) return false;
            Current = list.items[index]!;
            return true;
        }

        public void Reset() => index = -1;
        public void Dispose() { }
    }
}
