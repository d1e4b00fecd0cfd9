using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns: scene objects, components and assets. A destroyed or unloaded
/// object is "gone": it compares equal to null and converts to false, so game code written as
/// <c>if (player == null)</c> or <c>if (!player)</c> treats a destroyed rider as none.
/// </summary>
public abstract class EngineObject
{
    string name = "";

    public virtual string Name
    {
        get => name;
        set => name = value ?? "";
    }

    /// <summary>True once the object has been destroyed (scene objects, components) or unloaded (assets).</summary>
    public bool IsGone { get; private protected set; }

    internal void MarkGone() => IsGone = true;

    /// <summary>True for an object that is there and not destroyed; the compiler then knows it is not null.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsGone;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNone = a is null || a.IsGone, bNone = b is null || b.IsGone;
        if (aNone || bNone) return aNone && bNone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    /// <summary>
    /// Identity, for collections: a list, set or dictionary finds exactly this object, destroyed or not,
    /// consistently with <see cref="GetHashCode"/>. The "gone reads as none" rule belongs to
    /// <c>==</c>, <c>!=</c> and the conversion to bool.
    /// </summary>
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    // The scene-graph operations the game calls as statics; they act on the current host.

    /// <summary>Destroys the object at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Host.Current.Destroy(obj, delay);

    /// <summary>Destroys the object now. Prefer <see cref="Destroy"/> inside frame handlers.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Host.Current.DestroyImmediate(obj);

    /// <summary>Makes a scene object (or the object of a component) survive single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj) => Host.Current.Scenes.DontDestroyOnLoad(obj);

    /// <summary>Deep-copies a scene object or the object of a component; returns the counterpart of <paramref name="original"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject =>
        Instantiator.Instantiate(original, parent);

    /// <summary>As <see cref="Instantiate{T}(T, Transform?)"/>, placed at a world pose.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : EngineObject
    {
        var copy = Instantiator.Instantiate(original, parent, position, rotation);
        return copy;
    }

    /// <summary>
    /// A short-lived copy of <paramref name="template"/> at a world pose, switched off after
    /// <paramref name="lifetime"/> seconds of game time and kept for the next spawn of the same template
    /// (an effect played again and again: a pickup's sparkle, a splash).
    /// </summary>
    public static SceneObject Spawn(SceneObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent, float lifetime)
    {
        var host = Host.Current;
        return host.Spawns.Spawn(template, position, rotation, parent, lifetime, host.Time.GameTimeExact);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Host.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Host.Current.Scenes.FindObjectsOfType<T>(includeInactive);
}

/// <summary>Reading engine objects that may be gone.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// <paramref name="obj"/> while it is alive, else null (a destroyed object too), for null-conditional
    /// calls: <c>camManager.Alive()?.Shake(0.2f, 0.1f)</c>.
    /// </summary>
    public static T? Alive<T>(this T? obj) where T : EngineObject => EngineObject.IsAlive(obj) ? obj : null;
}
