using Engine.Physics;
using Engine.Platform;
using Game.Tests.Library;
using R3;

namespace Game.Tests.Course;

/// <summary>
/// A short straight course laid out with the game's own builders, the rider from its template moved by
/// hand (its body is kinematic until a run starts), and the records of the event bus counted.
/// </summary>
public abstract class CourseFixture : HostFixture
{
    static readonly Lazy<CourseShape> shape = new(() =>
        new CourseShape(new CourseSpine().Point(-20f, 0f, 14f, 3f).Point(120f, 0f, 14f, 3f), 0.1f, Surroundings.Meadow, 5));

    private protected readonly CourseBuilder course;
    protected readonly Player rider;
    protected readonly List<object> records = new();
    readonly List<IDisposable> subscriptions = new();

    protected CourseFixture()
    {
        GameEvents.Init();
        Listen<GameEvents.CoinObtained>();
        Listen<GameEvents.GameSpecific.NewTrail>();
        Listen<GameEvents.GameSpecific.DiscoveredTrail>();
        course = new CourseBuilder(shape.Value, LevelLook.Meadow) { TrailPrefix = "trail:test:" };
        course.Ground();
        rider = EngineObject.Instantiate(RiderTemplate.Player);
        Place(rider.SceneObject, -10f, 0f);
    }

    void Listen<T>() => subscriptions.Add(GameEvents.Receive<T>()!.Subscribe(r => records.Add(r!)));

    protected int Count<T>() => records.OfType<T>().Count();

    protected RecordingHaptics Haptics => (RecordingHaptics)host.Services.Haptics;

    /// <summary>Stands <paramref name="so"/>'s origin at the rider's height over the course point.</summary>
    protected void Place(SceneObject so, float along, float across) =>
        so.Transform.Position = course.At(along, across) + new Vector3(0f, RiderTemplate.CapsuleHalfHeight + 0.02f, 0f);

    /// <summary>Moves <paramref name="so"/> down the course from <paramref name="from"/> to <paramref name="to"/> at 0.2 m a frame.</summary>
    protected void Ride(SceneObject so, float from, float to, float across = 0f)
    {
        float step = MathF.Sign(to - from) * 0.2f;
        for (float along = from; MathF.Abs(along - to) > 0.1f; along += step)
        {
            Place(so, along, across);
            Frames(1);
        }
    }

    /// <summary>A collider with its own kinematic body and no rider controller: a ragdoll bone, say.</summary>
    protected static SceneObject Bone(string name)
    {
        var so = new SceneObject(name);
        so.AddComponent<SphereCollider>().radius = 0.3f;
        so.AddComponent<Rigidbody>().isKinematic = true;
        return so;
    }

    public override void Dispose()
    {
        foreach (var s in subscriptions) s.Dispose();
        base.Dispose();
    }
}
