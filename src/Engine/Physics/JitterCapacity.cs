using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Dynamics;

namespace Engine.Physics;

/// <summary>
/// Gives Jitter's growing collections room up front, so that riding allocates nothing: a new body's set of
/// contacts starts empty and grows on its first touches (the terrain and the rider are new at every
/// load), and the world's lists of arbiters grow on the first busy step. Jitter offers no setting for
/// these, so they are found by reflection once, where a world, body or tree of trigger volumes is made;
/// a field a later Jitter renames is simply left as it is.
/// </summary>
internal static class JitterCapacity
{
    /// <summary>Room in a moving body's, or a many-shaped static body's, contact set.</summary>
    public const int ManyContacts = 16;

    /// <summary>Room in a single-shaped static body's contact set.</summary>
    public const int FewContacts = 4;

    /// <summary>Room in the world's lists of arbiters, islands and contacts.</summary>
    public const int WorldLists = 64;

    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    static readonly FieldInfo? bodyContacts =
        typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);

    public static void Reserve(RigidBody body, int contacts)
    {
        if (bodyContacts?.GetValue(body) is HashSet<Arbiter> set) set.EnsureCapacity(contacts);
    }

    /// <summary>Room in each shard of the world's dictionary of arbiters.</summary>
    public const int ArbitersPerShard = 16;

    /// <summary>Room in the lists of a tree of trigger volumes: its stack of free nodes grows as coins are taken and volumes move.</summary>
    public const int TreeLists = 1024;

    public static void Reserve(World world) => Reserve(world, WorldLists);

    public static void Reserve(Jitter2.Collision.DynamicTree tree) => Reserve(tree, TreeLists);

    static void Reserve(object owner, int room)
    {
        foreach (var field in owner.GetType().GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public))
        {
            if (field.FieldType.IsValueType || field.GetValue(owner) is not { } value || value is Delegate) continue;
            var type = value.GetType();
            // The pool a new contact takes its arbiter from: filled now, not one by one on the first busy steps.
            if (value is Stack<Arbiter> pool)
            {
                while (pool.Count < room) pool.Push((Arbiter)Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
                continue;
            }
            // Jitter's sharded dictionary of arbiters: each shard a plain dictionary.
            if (type.IsGenericType && type.GetGenericTypeDefinition().FullName == "Jitter2.DataStructures.ShardedDictionary`2")
            {
                foreach (var inner in type.GetFields(BindingFlags.Instance | BindingFlags.NonPublic))
                    if (inner.GetValue(value) is Array shards)
                        foreach (var shard in shards)
                            shard?.GetType().GetMethod("EnsureCapacity", Members, [typeof(int)])?.Invoke(shard, [ArbitersPerShard]);
                continue;
            }
            // The library's own lists, stacks and dictionaries, and Jitter's bag; nothing over unmanaged memory.
            if (!type.IsGenericType || value is not IEnumerable) continue;
            if (type.Namespace != "System.Collections.Generic" && type.GetGenericTypeDefinition().FullName != "Jitter2.DataStructures.SlimBag`1") continue;
            try
            {
                if (type.GetProperty("Capacity", typeof(int)) is { CanWrite: true } capacity)
                {
                    if ((int)capacity.GetValue(value)! < room) capacity.SetValue(value, room);
                }
                else type.GetMethod("EnsureCapacity", Members, [typeof(int)])?.Invoke(value, [room]);
            }
            catch (TargetInvocationException)
            {
                // A collection that refuses: it grows as it always did.
            }
        }
    }

    static readonly FieldInfo? treeNodes = typeof(Jitter2.Collision.DynamicTree).GetField("nodes", Members);
    static readonly FieldInfo? treeNodePointer = typeof(Jitter2.Collision.DynamicTree).GetField("nodePointer", Members);
    static readonly FieldInfo? treeFreeNodes = typeof(Jitter2.Collision.DynamicTree).GetField("freeNodes", Members);

    /// <summary>Nodes a tree keeps free past its highest one used, for the few bodies that come and go while riding.</summary>
    public const int SpareNodes = 1024;

    /// <summary>
    /// Room in a tree's node array for <paramref name="proxies"/> more proxies (a leaf and a branch each,
    /// less the freed nodes it takes first), made before a body of many shapes joins. The tree doubles its
    /// array whenever it fills: a course's terrain (tens of thousands of triangles, one proxy each) went
    /// through every doubling up to 131,072 nodes of 64 bytes, 8 MB kept for some 80,000 used, and
    /// the smaller arrays left behind as garbage.
    /// </summary>
    public static void MakeRoom(Jitter2.Collision.DynamicTree tree, int proxies)
    {
        if (!Nodes(tree, out var nodes, out int used, out int free)) return;
        int needed = used + Math.Max(0, 2 * proxies - free) + SpareNodes;
        if (needed > nodes.Length) Resize(tree, nodes, needed);
    }

    /// <summary>Takes back what a tree's node array holds beyond its highest node used and <see cref="SpareNodes"/>.</summary>
    public static void Fit(Jitter2.Collision.DynamicTree tree)
    {
        if (!Nodes(tree, out var nodes, out int used, out _)) return;
        int wanted = used + SpareNodes;
        if (nodes.Length > wanted + SpareNodes) Resize(tree, nodes, wanted);
    }

    /// <summary>The length of a tree's node array (nodes used and room), or −1 where it cannot be read.</summary>
    internal static int NodeRoom(Jitter2.Collision.DynamicTree tree) => treeNodes?.GetValue(tree) is Array nodes ? nodes.Length : -1;

    static bool Nodes(Jitter2.Collision.DynamicTree tree, out Array nodes, out int used, out int free)
    {
        nodes = null!;
        used = free = 0;
        if (treeNodes?.GetValue(tree) is not Array array || treeNodePointer?.GetValue(tree) is not int pointer
            || treeFreeNodes?.GetValue(tree) is not Stack<int> freed) return false;
        nodes = array;
        // The pointer is the highest node handed out; the ones after it have never been used.
        used = pointer + 1;
        free = freed.Count;
        return used <= array.Length;
    }

    static void Resize(Jitter2.Collision.DynamicTree tree, Array nodes, int length)
    {
        var resized = Array.CreateInstance(nodes.GetType().GetElementType()!, length);
        Array.Copy(nodes, resized, Math.Min(nodes.Length, length));
        treeNodes!.SetValue(tree, resized);
    }
}
