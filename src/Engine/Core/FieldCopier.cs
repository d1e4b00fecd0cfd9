using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine;

/// <summary>
/// The field rules of <c>Instantiate</c>, compiled once per type into a method that visits only the
/// fields that need it: engine objects map to their copies (or stay, outside the original); arrays,
/// lists, dictionaries and hash sets are copied with their elements mapped, never shared with the
/// original (a collection of delegates is a subscriber list and starts empty); [Serializable] plain classes are copied and their fields mapped; structs holding any of
/// these have those fields mapped in place; <see cref="ICopyOnInstantiate"/> values copy themselves;
/// delegates (subscriber lists) start empty and [NonSerialized] fields at their defaults. Every other
/// value (numbers, strings, maths types, other classes such as catalogue records) is left as the
/// shallow copy has it.
/// </summary>
internal static class FieldCopier
{
    delegate void StructFix<T>(ref T value, CopyContext context);

    static readonly ConcurrentDictionary<Type, Action<object, CopyContext>?> classFixers = new();
    static readonly ConcurrentDictionary<Type, Func<object, CopyContext, object>> boxedMappers = new();
    static readonly ConcurrentDictionary<Type, bool> needsWork = new();
    static readonly Func<object, object> memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Func<object, object>>();

    /// <summary>Maps the fields of a shallow copy in place; null when the type has nothing to map.</summary>
    public static Action<object, CopyContext>? For(Type type) => classFixers.GetOrAdd(type, static t => Compile(t));

    /// <summary>Maps a value whose type is known only now (a field typed as an interface, a base class or object).</summary>
    public static object MapBoxed(object value, CopyContext context) =>
        boxedMappers.GetOrAdd(value.GetType(), static t =>
            typeof(FieldCopier).GetMethod(nameof(BoxedMap), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(t).CreateDelegate<Func<object, CopyContext, object>>())(value, context);

    static object BoxedMap<T>(object value, CopyContext context) => ExactMapper<T>.Map((T)value, context)!;

    // ---- per-field-type mapping ----

    /// <summary>Called by the compiled methods for each field of type <typeparamref name="T"/> that needs it.</summary>
    static T Map<T>(T value, CopyContext context) => Mapper<T>.Map(value, context);

    /// <summary>Called by the compiled methods for each struct field that holds something to map.</summary>
    static void Fix<T>(ref T value, CopyContext context) => StructFixer<T>.Fix(ref value, context);

    /// <summary>The mapping for values declared as <typeparamref name="T"/>.</summary>
    static class Mapper<T>
    {
        public static readonly Func<T, CopyContext, T> Map = Build<T>(exact: false);
    }

    /// <summary>The mapping for values whose run-time type is exactly <typeparamref name="T"/>.</summary>
    static class ExactMapper<T>
    {
        public static readonly Func<T, CopyContext, T> Map = Build<T>(exact: true);
    }

    static class StructFixer<T>
    {
        public static readonly StructFix<T> Fix = CompileStruct<T>();
    }

    static Func<T, CopyContext, T> Build<T>(bool exact)
    {
        var t = typeof(T);
        if (!NeedsWork(t)) return static (v, _) => v;
        if (typeof(EngineObject).IsAssignableFrom(t)) return Typed<T>(nameof(MapEngineObject), t);
        if (typeof(Delegate).IsAssignableFrom(t)) return static (_, _) => default!;
        if (t.IsSZArray) return Typed<T>(nameof(MapArray), t.GetElementType()!);
        if (t.IsGenericType)
        {
            var definition = t.GetGenericTypeDefinition();
            var args = t.GetGenericArguments();
            if (definition == typeof(List<>)) return Typed<T>(nameof(MapList), args);
            if (definition == typeof(HashSet<>)) return Typed<T>(nameof(MapSet), args);
            if (definition == typeof(Dictionary<,>)) return Typed<T>(nameof(MapDictionary), args);
        }
        if (t.IsValueType) return static (v, c) => { StructFixer<T>.Fix(ref v, c); return v; };
        if (!exact && !t.IsSealed) return static (v, c) => v is null ? v : (T)MapBoxed(v, c);
        if (typeof(ICopyOnInstantiate).IsAssignableFrom(t))
            return static (v, c) => v is null ? v : (T)((ICopyOnInstantiate)v).CopyForInstance(c.MapAny);
        if (t.IsArray)
            return static (v, c) => v is null ? v : (T)(object)MapAnyArray((Array)(object)v, c);
        if (IsPlainRecord(t))
        {
            var fix = For(t);
            return (v, c) =>
            {
                if (v is null) return v;
                var copy = memberwiseClone(v);
                fix?.Invoke(copy, c);
                return (T)copy;
            };
        }
        return static (v, _) => v;
    }

    static Func<T, CopyContext, T> Typed<T>(string method, params Type[] args) =>
        typeof(FieldCopier).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(args).CreateDelegate<Func<T, CopyContext, T>>();

    static T? MapEngineObject<T>(T? value, CopyContext context) where T : EngineObject =>
        value is null ? null : (T)context.MapObject(value);

    static bool IsDelegate<T>() => typeof(Delegate).IsAssignableFrom(typeof(T));

    static T[]? MapArray<T>(T[]? value, CopyContext context)
    {
        if (value is null) return null;
        if (IsDelegate<T>()) return [];
        var copy = new T[value.Length];
        if (!NeedsWork(typeof(T)))
        {
            Array.Copy(value, copy, value.Length);
            return copy;
        }
        var map = Mapper<T>.Map;
        for (int i = 0; i < value.Length; i++) copy[i] = map(value[i], context);
        return copy;
    }

    // Arrays of more than one dimension are rare in content: their elements go through the boxed path.
    static Array MapAnyArray(Array value, CopyContext context)
    {
        var copy = (Array)value.Clone();
        if (!NeedsWork(value.GetType().GetElementType()!)) return copy;
        var index = new int[value.Rank];
        for (int n = 0; n < value.Length; n++)
        {
            if (copy.GetValue(index) is { } element) copy.SetValue(MapBoxed(element, context), index);
            for (int d = value.Rank - 1; d >= 0; d--)
            {
                if (++index[d] <= value.GetUpperBound(d)) break;
                index[d] = value.GetLowerBound(d);
            }
        }
        return copy;
    }

    static List<T>? MapList<T>(List<T>? value, CopyContext context)
    {
        if (value is null) return null;
        if (value.GetType() != typeof(List<T>)) return (List<T>)MapBoxed(value, context);
        if (IsDelegate<T>()) return new List<T>();
        var copy = new List<T>(value.Count);
        if (!NeedsWork(typeof(T)))
        {
            copy.AddRange(value);
            return copy;
        }
        var map = Mapper<T>.Map;
        foreach (var item in value) copy.Add(map(item, context));
        return copy;
    }

    static HashSet<T>? MapSet<T>(HashSet<T>? value, CopyContext context)
    {
        if (value is null) return null;
        if (value.GetType() != typeof(HashSet<T>)) return (HashSet<T>)MapBoxed(value, context);
        if (IsDelegate<T>()) return new HashSet<T>(value.Comparer);
        var copy = new HashSet<T>(value.Count, value.Comparer);
        var map = Mapper<T>.Map;
        foreach (var item in value) copy.Add(map(item, context));
        return copy;
    }

    static Dictionary<TKey, TValue>? MapDictionary<TKey, TValue>(Dictionary<TKey, TValue>? value, CopyContext context) where TKey : notnull
    {
        if (value is null) return null;
        if (value.GetType() != typeof(Dictionary<TKey, TValue>)) return (Dictionary<TKey, TValue>)MapBoxed(value, context);
        if (IsDelegate<TValue>()) return new Dictionary<TKey, TValue>(value.Comparer);
        var copy = new Dictionary<TKey, TValue>(value.Count, value.Comparer);
        var mapKey = Mapper<TKey>.Map;
        var mapValue = Mapper<TValue>.Map;
        foreach (var (k, v) in value) copy[mapKey(k, context)] = mapValue(v, context);
        return copy;
    }

    // ---- which types need anything ----

    static bool IsPlainRecord(Type t) => !t.IsAbstract && t.IsDefined(typeof(SerializableAttribute), false);

    /// <summary>Whether a value of this type (or, for a class that can be derived from, of a type derived from it) can hold something to map, reset or copy.</summary>
    static bool NeedsWork(Type t) => needsWork.GetOrAdd(t, static t => ComputeNeedsWork(t, new HashSet<Type>()));

    static bool ComputeNeedsWork(Type t, HashSet<Type> seen)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer || t == typeof(string) || t == typeof(decimal) || t == typeof(Type)) return false;
        if (t.Namespace == typeof(Vector3).Namespace) return false;
        if (t.IsValueType)
        {
            if (!seen.Add(t)) return false;
            foreach (var f in FieldsOf(t))
                if (Classify(f, seen) != FieldWork.None) return true;
            return false;
        }
        if (typeof(EngineObject).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) || t.IsArray) return true;
        if (t.IsGenericType && t.GetGenericTypeDefinition() is var d && (d == typeof(List<>) || d == typeof(HashSet<>) || d == typeof(Dictionary<,>))) return true;
        if (!t.IsSealed || typeof(ICopyOnInstantiate).IsAssignableFrom(t)) return true;
        return IsPlainRecord(t);
    }

    enum FieldWork { None, Reset, MapReference, FixStruct }

    static FieldWork Classify(FieldInfo f, HashSet<Type>? seen = null)
    {
        var t = f.FieldType;
        if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(t)) return FieldWork.Reset;
        bool needs = seen is null ? NeedsWork(t) : ComputeNeedsWork(t, seen);
        if (!needs) return FieldWork.None;
        return t.IsValueType ? FieldWork.FixStruct : FieldWork.MapReference;
    }

    /// <summary>Instance fields of the type and its bases, up to the engine's component base.</summary>
    static IEnumerable<FieldInfo> FieldsOf(Type type)
    {
        for (var c = type; c is not null && c != typeof(Component) && c != typeof(EngineObject) && c != typeof(object) && c != typeof(ValueType); c = c.BaseType)
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return f;
    }

    // ---- compiled methods ----

    static Action<object, CopyContext>? Compile(Type type)
    {
        var fields = FieldsOf(type).Select(f => (Field: f, Work: Classify(f))).Where(x => x.Work != FieldWork.None).ToArray();
        if (fields.Length == 0) return null;
        var method = new DynamicMethod($"CopyFields_{type.Name}", null, [typeof(object), typeof(CopyContext)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var target = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, target);
        EmitFields(il, fields, () => il.Emit(OpCodes.Ldloc, target));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, CopyContext>>();
    }

    static StructFix<T> CompileStruct<T>()
    {
        var fields = FieldsOf(typeof(T)).Select(f => (Field: f, Work: Classify(f))).Where(x => x.Work != FieldWork.None).ToArray();
        if (fields.Length == 0) return static (ref T _, CopyContext _) => { };
        var method = new DynamicMethod($"FixFields_{typeof(T).Name}", null, [typeof(T).MakeByRefType(), typeof(CopyContext)], typeof(FieldCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        EmitFields(il, fields, () => il.Emit(OpCodes.Ldarg_0));
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<StructFix<T>>();
    }

    static readonly MethodInfo mapMethod = typeof(FieldCopier).GetMethod(nameof(Map), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo fixMethod = typeof(FieldCopier).GetMethod(nameof(Fix), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>For each field: reset it, map it through <see cref="Map{T}"/>, or fix the struct in place through <see cref="Fix{T}"/>.</summary>
    static void EmitFields(ILGenerator il, (FieldInfo Field, FieldWork Work)[] fields, Action loadTarget)
    {
        foreach (var (f, work) in fields)
        {
            var t = f.FieldType;
            loadTarget();
            switch (work)
            {
                case FieldWork.Reset when t.IsValueType:
                    il.Emit(OpCodes.Ldflda, f);
                    il.Emit(OpCodes.Initobj, t);
                    break;
                case FieldWork.Reset:
                    il.Emit(OpCodes.Ldnull);
                    il.Emit(OpCodes.Stfld, f);
                    break;
                case FieldWork.MapReference:
                    loadTarget();
                    il.Emit(OpCodes.Ldfld, f);
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Call, mapMethod.MakeGenericMethod(t));
                    il.Emit(OpCodes.Stfld, f);
                    break;
                case FieldWork.FixStruct:
                    il.Emit(OpCodes.Ldflda, f);
                    il.Emit(OpCodes.Ldarg_1);
                    il.Emit(OpCodes.Call, fixMethod.MakeGenericMethod(t));
                    break;
            }
        }
    }
}
