/*
 * Reflects over a component type to record which engine handlers it overrides, so handlers left as
 * the empty base versions can be skipped; the result is cached per type for the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Which handlers a component type overrides; worked out once per type.</summary>
internal sealed class HandlerInfo
{
    static readonly ConcurrentDictionary<Type, HandlerInfo> cache = new();

    public bool Frame, PhysicsStep, AfterFrame, Animate, UiDispatch;

    /// <summary>The contact handlers overridden, one bit per kind of physics notice (see <c>NoticeHandlers</c>).</summary>
    public int Notices;

    /// <summary>
    /// Threads racing on a new type may each run Build, but they all get the one instance that was
    /// stored.
    /// </summary>
    public static HandlerInfo For(Type type) => cache.GetOrAdd(type, Build);

    static HandlerInfo Build(Type type) => new()
    {
        Frame = Overrides(type, nameof(Component.OnFrame)),
        PhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep)),
        AfterFrame = Overrides(type, nameof(Component.OnAfterFrame)),
        Animate = Overrides(type, nameof(Component.EngineAnimate)),
        UiDispatch = Overrides(type, nameof(Component.EngineUiDispatch)),
        Notices = Physics.NoticeHandlers.MaskOf(type),
    };

    static bool Overrides(Type type, string name)
    {
        // Stops before Component, which declares these handlers itself and would make every answer
        // true. An override in an intermediate base class still counts for its subclasses.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly is essential: without it the lookup would also return the inherited
            // Component method.
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
