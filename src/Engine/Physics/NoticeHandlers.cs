using System.Reflection;

namespace Engine.Physics;

/// <summary>
/// Which contact handlers a component type overrides; worked out once per type with its other handlers,
/// when its first component is made, so a notice to a type never met before allocates nothing.
/// </summary>
internal static class NoticeHandlers
{
    public static bool Has(Component c, NoticeKind kind) => ((c.handlers ??= HandlerInfo.For(c.GetType())).Notices & (1 << (int)kind)) != 0;

    internal static int MaskOf(Type type)
    {
        int mask = 0;
        if (Overrides(type, nameof(Component.OnCollisionBegin))) mask |= 1 << (int)NoticeKind.CollisionBegin;
        if (Overrides(type, nameof(Component.OnCollisionEnd))) mask |= 1 << (int)NoticeKind.CollisionEnd;
        if (Overrides(type, nameof(Component.OnTriggerEnter))) mask |= 1 << (int)NoticeKind.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerExit))) mask |= 1 << (int)NoticeKind.TriggerExit;
        return mask;
    }

    static bool Overrides(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            if (t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                return true;
        return false;
    }
}
