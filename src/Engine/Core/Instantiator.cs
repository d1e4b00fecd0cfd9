using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Deep copies of scene-object hierarchies. Objects, components and transforms inside the original map
/// to their copies; references to anything outside (assets, catalogue records, other scene objects)
/// stay; arrays and lists are copied with their elements mapped; [Serializable] plain classes and
/// structs are copied field by field; delegates (subscriber lists) start empty; [NonSerialized] fields
/// start at their defaults.
/// </summary>
internal static class Instantiator
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, bool> needsMapping = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position = null, Quaternion? rotation = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsGone) throw new ArgumentException("Cannot instantiate a destroyed object.", nameof(original));
        var root = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"Only scene objects and components can be instantiated, not {original.GetType().Name}.", nameof(original)),
        };

        var host = Host.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var targetScene = parent?.SceneObject.Scene ?? host.Scenes.ActiveScene;

        host.Lifecycle.BeginBatch();
        SceneObject copyRoot;
        try
        {
            copyRoot = CopyObject(root, null, map);
            foreach (var pair in map.ToArray())
                if (pair.Value is Component copy and not Transform) FixFields(copy, map);

            // Place the copy: under the parent, or at the root of the active scene.
            if (parent is not null)
            {
                copyRoot.Scene = parent.SceneObject.Scene;
                foreach (var t in copyRoot.Transform.SelfAndDescendants()) t.SceneObject.Scene = copyRoot.Scene;
                copyRoot.Transform.AttachUnder(parent);
            }
            else
            {
                foreach (var t in copyRoot.Transform.SelfAndDescendants()) t.SceneObject.Scene = targetScene;
                targetScene.AddRoot(copyRoot);
            }
            if (position is not null) copyRoot.Transform.Position = position.Value;
            if (rotation is not null) copyRoot.Transform.Rotation = rotation.Value;

            // Becoming part of a scene activates the copy: its handlers run as the batch closes.
            copyRoot.activeInHierarchy = false;
            foreach (var t in copyRoot.Transform.SelfAndDescendants()) t.SceneObject.activeInHierarchy = false;
            copyRoot.RefreshActiveInHierarchy();
        }
        finally
        {
            host.Lifecycle.EndBatch();
        }
        return (T)map[original];
    }

    static SceneObject CopyObject(SceneObject source, Transform? parent, Dictionary<object, object> map)
    {
        var st = source.Transform;
        var copy = new SceneObject(source.Name, null, st.GetType(), null, placeInScene: false)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        map[st] = copy.Transform;
        copy.Transform.CopyPoseFrom(st);
        if (parent is not null) copy.Transform.AttachUnder(parent);

        foreach (var c in source.components)
        {
            if (c is Transform || c.IsGone) continue;
            var cc = c.ShallowCopy();
            cc.ResetForCopy();
            copy.AddClonedComponent(cc);
            map[c] = cc;
        }
        foreach (var child in st.children)
            CopyObject(child.SceneObject, copy.Transform, map);
        return copy;
    }

    static void FixFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            var value = f.GetValue(target);
            if (f.IsDefined(typeof(NonSerializedAttribute), false))
            {
                f.SetValue(target, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var mapped = MapValue(value, f.FieldType, map);
            if (!ReferenceEquals(mapped, value) || f.FieldType.IsValueType) f.SetValue(target, mapped);
        }
    }

    static object? MapValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var copy) ? copy : eo;
            case Delegate:
                return null;
            case ICopyOnInstantiate custom:
                return custom.CopyForInstance(v => MapValue(v, v?.GetType() ?? typeof(object), map));
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                if (!NeedsMapping(elementType)) return array.Clone();
                var result = Array.CreateInstance(elementType, array.Length);
                for (int i = 0; i < array.Length; i++) result.SetValue(MapValue(array.GetValue(i), elementType, map), i);
                return result;
            }
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source) result.Add(NeedsMapping(elementType) ? MapValue(item, elementType, map) : item);
            return result;
        }
        if (type.IsValueType)
        {
            if (type.IsPrimitive || type.IsEnum || !NeedsMapping(type)) return value;
            var boxed = value; // already a boxed copy
            FixFields(boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !type.IsArray && type != typeof(object))
        {
            var copy = CloneObject(value);
            FixFields(copy, map);
            return copy;
        }
        return value;
    }

    static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    static object CloneObject(object value) => memberwiseClone.Invoke(value, null)!;

    /// <summary>Whether values of this type can hold something the copy must map.</summary>
    static bool NeedsMapping(Type type) => needsMapping.GetOrAdd(type, static t => ComputeNeedsMapping(t, new HashSet<Type>()));

    static bool ComputeNeedsMapping(Type t, HashSet<Type> seen)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return false;
        if (t.Namespace == "System.Numerics") return false;
        if (!t.IsValueType) return true;
        if (!seen.Add(t)) return false;
        foreach (var f in FieldsOf(t))
            if (ComputeNeedsMapping(f.FieldType, seen)) return true;
        return false;
    }

    /// <summary>Instance fields of the type and its bases, up to the engine's component base.</summary>
    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var c = t; c is not null && c != typeof(Component) && c != typeof(EngineObject) && c != typeof(object); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
