/*
 * Gives the physics tests a host, a way to step it and short builders for common objects. An
 * instance must exist before the static builders are used, as they take no host; a test holds one,
 * builds its objects, then calls Steps or Seconds and finally Dispose. The builders share Object,
 * which places a bare scene object, and return the component that tests usually need next.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>A host per test with helpers to lay out bodies and colliders and to step at the physics rate.</summary>
public sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// The fixed seed makes runs repeatable, which the tests that compare exact notice lists rely
    /// on.
    /// </summary>
    public PhysicsScene() => Host = new Host(new HostOptions { Seed = 1 });

    public Host Host { get; }

    /// <summary>Advances whole physics steps (one frame of 0.02 s each).</summary>
    public void Steps(int count) => Host.Run(count, Clock.PhysicsStep);

    /// <summary>
    /// Rounds to whole steps, since a float quotient can fall just below the intended count and a
    /// cast alone would lose a step: 0.5 s gives 25.
    /// </summary>
    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Clock.PhysicsStep));

    public static SceneObject Object(string name, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var so = parent is null ? new SceneObject(name) : new SceneObject(name, parent);
        // Set after the parent is attached, so the position given is in world space for children
        // too.
        so.Transform.Position = position;
        if (rotation is { } r) so.Transform.Rotation = r;
        return so;
    }

    /// <summary>A static box whose top face is at y = 0 (before <paramref name="rotation"/>), 40 m wide.</summary>
    public static BoxCollider Ground(Quaternion? rotation = null, float friction = PhysicsMaterial.DefaultFriction, int layer = Layers.Default)
    {
        var so = Object("Ground", Vector3.Zero, rotation);
        so.Layer = layer;
        var box = so.AddComponent<BoxCollider>();
        box.size = new Vector3(40f, 1f, 40f);
        // Half the height below the origin, which puts the top face at y = 0 and makes a rotation
        // turn the ground about a point on that face.
        box.center = new Vector3(0f, -0.5f, 0f);
        box.material = new PhysicsMaterial(friction, 0f);
        return box;
    }

    public static Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f, Quaternion? rotation = null, float friction = PhysicsMaterial.DefaultFriction)
    {
        var so = Object(name, position, rotation);
        var box = so.AddComponent<BoxCollider>();
        box.size = size;
        box.material = new PhysicsMaterial(friction, 0f);
        var rb = so.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public static Rigidbody Sphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        var so = Object(name, position);
        so.AddComponent<SphereCollider>().radius = radius;
        var rb = so.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// Adds no rigid body, so the trigger is static unless its parent has one. Its layer is outside
    /// the default raycast mask.
    /// </summary>
    public static T Trigger<T>(string name, Vector3 position, Transform? parent = null) where T : Collider
    {
        var so = Object(name, position, parent: parent);
        so.Layer = Layers.IgnoreRaycast;
        var c = so.AddComponent<T>();
        c.isTrigger = true;
        return c;
    }

    public void Dispose() => Host.Dispose();
}
