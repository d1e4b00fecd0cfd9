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
}
