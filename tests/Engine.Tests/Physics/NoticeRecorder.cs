using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Writes every contact notice its object receives as "kind other" lines.</summary>
public sealed class NoticeRecorder : Component
{
    public readonly List<string> Lines = new();
    public readonly List<Snapshot> Collisions = new();

    /// <summary>What a begin notice said; the engine reuses the notice object, so it is copied here.</summary>
    public sealed record Snapshot(string Other, Collider? ThisCollider, ContactPoint[] Contacts, Vector3 RelativeVelocity, Vector3 Impulse);

    protected internal override void OnCollisionBegin(Collision collision)
    {
        Lines.Add($"begin {collision.SceneObject.Name}");
        Collisions.Add(new Snapshot(collision.SceneObject.Name, collision.ThisCollider, collision.Contacts.ToArray(), collision.RelativeVelocity, collision.Impulse));
    }

    protected internal override void OnCollisionEnd(Collision collision) => Lines.Add($"end {collision.SceneObject.Name}");
    protected internal override void OnTriggerEnter(Collider other) => Lines.Add($"enter {other.SceneObject.Name}");
    protected internal override void OnTriggerExit(Collider other) => Lines.Add($"exit {other.SceneObject.Name}");

    public int Count(string line) => Lines.Count(l => l == line);
}
