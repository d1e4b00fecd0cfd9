using Engine;
using Engine.Physics;

namespace PhysicsBench;

/// <summary>The course in our engine: scene objects with colliders, bodies, triggers and components.</summary>
internal sealed class EngineCourse : IDisposable
{
    readonly Host host;

    public EngineCourse(Course course, bool magnet = true, bool coins = true)
    {
        host = new Host(new HostOptions { Seed = 1 });
        var (vertices, indices) = course.Triangles();
        var terrain = new SceneObject("Terrain") { Layer = Layers.Terrain };
        terrain.AddComponent<TerrainCollider>().terrainData = new CollisionMesh(vertices, indices, "Course");

        for (int i = 0; i < course.Obstacles.Count; i++)
        {
            var so = new SceneObject($"Obstacle{i}");
            so.Transform.Position = course.Obstacles[i];
            so.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        }
        for (int i = 0; i < course.Boxes.Count; i++)
        {
            var so = new SceneObject($"Box{i}");
            so.Transform.Position = course.Boxes[i];
            so.AddComponent<BoxCollider>();
            so.AddComponent<Rigidbody>().mass = 10f;
        }
        for (int i = 0; coins && i < course.Coins.Count; i++)
        {
            var so = new SceneObject($"Coin{i}") { Layer = Layers.IgnoreRaycast };
            so.Transform.Position = course.Coins[i];
            var c = so.AddComponent<SphereCollider>();
            c.radius = 0.5f;
            c.isTrigger = true;
            so.AddComponent<CoinCounter>();
        }

        var rider = new SceneObject("Rider");
        rider.Transform.Position = course.RiderStart;
        start = course.RiderStart;
        var capsule = rider.AddComponent<CapsuleCollider>();
        capsule.radius = Course.RiderRadius;
        capsule.height = Course.RiderHeight;
        var body = rider.AddComponent<Rigidbody>();
        body.mass = Course.RiderMass;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        Rider = rider.AddComponent<RiderDriver>();
        if (magnet)
        {
            // As the game's magnet: a trigger ball on a kinematic body of its own under the rider.
            var so = new SceneObject("Magnet", rider.Transform) { Layer = Layers.IgnoreRaycast };
            var carrier = so.AddComponent<Rigidbody>();
            carrier.isKinematic = true;
            carrier.useGravity = false;
            var m = so.AddComponent<SphereCollider>();
            m.radius = Course.MagnetRadius;
            m.isTrigger = true;
        }
    }

    public RiderDriver Rider { get; }

    readonly Vector3 start;

    /// <summary>Puts the rider back at the top of the course (the course is 400 m long).</summary>
    public void Restart()
    {
        Rider.Transform.Position = start;
        Rider.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
    }

    /// <summary>One frame of one physics step: handlers, the step, the notices, the rest of the frame.</summary>
    public void Step() => host.Frame(Clock.PhysicsStep);

    public void Dispose() => host.Dispose();

    /// <summary>Keeps the rider sliding down the course at a steady speed, as the game's drive does.</summary>
    internal sealed class RiderDriver : Component
    {
        public int Coins;
        [NonSerialized] Rigidbody? body;

        protected override void OnStart() => body = GetComponent<Rigidbody>();

        protected override void OnPhysicsStep()
        {
            var v = body!.Velocity;
            body.AddForce(new Vector3(-v.X, 0f, Course.RiderSpeed - v.Z), ForceMode.VelocityChange);
        }

        protected override void OnTriggerEnter(Collider other) => Coins++;

        public int Contacts;
        protected override void OnCollisionBegin(Collision collision) => Contacts++;

        public Vector3 Position => Transform.Position;
    }

    internal sealed class CoinCounter : Component
    {
        public int Touches;
        protected override void OnTriggerEnter(Collider other) => Touches++;
        protected override void OnTriggerExit(Collider other) => Touches++;
    }
}
