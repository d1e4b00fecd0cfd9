namespace Engine;

/// <summary>
/// One <c>Instantiate</c> in progress: which object of the original became which copy, and the
/// components still to have their fields mapped. Reused from one copy to the next, so a copy allocates
/// only the objects it makes.
/// </summary>
internal sealed class CopyContext
{
    [ThreadStatic] static CopyContext? spare;

    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    public readonly List<Component> Copies = new();

    /// <summary>The map as a delegate, for <see cref="ICopyOnInstantiate"/>; made once per context.</summary>
    public readonly Func<object?, object?> MapAny;

    CopyContext() => MapAny = value => value is null ? null : FieldCopier.MapBoxed(value, this);

    /// <summary>A cleared context; an <c>Instantiate</c> inside a handler of another gets one of its own.</summary>
    public static CopyContext Rent()
    {
        var context = spare ?? new CopyContext();
        spare = null;
        return context;
    }

    public static void Return(CopyContext context)
    {
        context.map.Clear();
        context.Copies.Clear();
        spare = context;
    }

    public void Add(object original, object copy) => map[original] = copy;

    public object Copy(object original) => map[original];

    /// <summary>The copy of an object inside the original; the object itself when it is outside.</summary>
    public EngineObject MapObject(EngineObject value) => map.TryGetValue(value, out var copy) ? (EngineObject)copy : value;
}
