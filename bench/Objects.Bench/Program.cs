using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

// The cost of objects coming and going, headless:
//   unload       a level scene of N objects with a frame handler unloaded in one frame: bare objects,
//                then coins (two objects each, a trigger on the root, a renderer below), then props (a box
//                body each, resting on the ground)
//   instantiate  copies of a two-object coin and of a 21-body ragdoll rider, per copy: time and bytes
// Each figure is the median of several rounds; pass "unload" or "instantiate" to run one case.
var only = args.Length > 0 ? args[0] : null;
if (only is null or "unload")
{
    foreach (int n in new[] { 2_000, 10_000 }) Unload(n, Kind.Bare);
    foreach (int n in new[] { 2_000, 10_000 }) Unload(n, Kind.Coins);
    Unload(2_000, Kind.Props);
}
if (only is null or "instantiate")
{
    Instantiate("coin", Templates.Coin(), 20_000, batch: 500);
    Instantiate("rider", Templates.Rider(), 400, batch: 20);
}

static void Unload(int count, Kind kind)
{
    const int Rounds = 7;
    var samples = new double[Rounds];
    using var host = new Host(new HostOptions { Seed = 1 });
    var mesh = Mesh.Box(0.5f);
    host.Scenes.Register(0, "Main", _ =>
    {
        new SceneObject("Camera");
        var ground = new SceneObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(400f, 1f, 400f);
        ground.center = new Vector3(0f, -0.5f, 0f);
    });
    host.Scenes.Register(1, "Level", _ =>
    {
        for (int i = 0; i < count; i++)
        {
            // Coins along a course: rows of ten, a metre apart, rows two metres apart.
            var so = new SceneObject($"Coin{i}");
            so.Transform.Position = new Vector3(i % 10 - 4.5f, 0.5f, 2f * (i / 10));
            if (kind == Kind.Coins) Templates.BuildCoin(so, mesh);
            else so.AddComponent<Spinner>();
            if (kind == Kind.Props)
            {
                so.AddComponent<BoxCollider>();
                so.AddComponent<Rigidbody>().mass = 5f;
            }
        }
    });
    host.Scenes.LoadNow(0);
    for (int r = 0; r < Rounds; r++)
    {
        host.Scenes.Load(1, LoadSceneMode.Additive);
        // Long enough for props to land and rest on the ground: each then holds a contact pair.
        host.Run(kind == Kind.Props ? 40 : 3, 1f / 60f);
        host.Scenes.Unload(1);
        long t0 = Stopwatch.GetTimestamp();
        host.Frame(1f / 60f);
        samples[r] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (Spinner.Alive != 0) throw new InvalidOperationException($"{Spinner.Alive} coins outlived their scene.");
    }
    Array.Sort(samples);
    var what = kind switch
    {
        Kind.Coins => $"coins ({2 * count} objects with a trigger and a renderer each",
        Kind.Props => "props (a box body each, resting on the ground",
        _ => "objects (one object each",
    };
    Console.WriteLine($"unload: {count,6} {what}, {count} frame handlers): median {samples[Rounds / 2]:F2} ms, min {samples[0]:F2}, max {samples[^1]:F2}");
}

static void Instantiate(string name, SceneObject template, int copies, int batch)
{
    using var host = new Host(new HostOptions { Seed = 1 });
    var live = new List<SceneObject>(batch);
    // Warm-up: the first copies compile and cache what later copies reuse, and the JIT settles.
    for (int round = 0; round < 20; round++)
    {
        for (int i = 0; i < batch; i++) live.Add(EngineObject.Instantiate(template));
        Flush(host, live);
    }

    const int Rounds = 5;
    var perCopy = new double[Rounds];
    var bytes = new double[Rounds];
    int perRound = copies / Rounds;
    for (int r = 0; r < Rounds; r++)
    {
        double ticks = 0;
        long allocated = 0;
        for (int done = 0; done < perRound; done += batch)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < batch; i++) live.Add(EngineObject.Instantiate(template));
            ticks += Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            Flush(host, live);
        }
        perCopy[r] = ticks / perRound;
        bytes[r] = (double)allocated / perRound;
    }
    Array.Sort(perCopy);
    Array.Sort(bytes);
    Console.WriteLine($"instantiate {name}: median {perCopy[Rounds / 2]:F2} µs and {bytes[Rounds / 2]:F0} bytes per copy (min {perCopy[0]:F2} µs, max {perCopy[^1]:F2} µs)");
}

static void Flush(Host host, List<SceneObject> live)
{
    foreach (var so in live) EngineObject.Destroy(so);
    live.Clear();
    host.Frame(1f / 60f);
}

static class Templates
{
    static readonly Material Gold = new(new Color(1f, 0.8f, 0.1f), "Gold");

    /// <summary>A coin: a trigger with a spinning behaviour on the root and its drawn disc below.</summary>
    public static SceneObject BuildCoin(SceneObject root, Mesh mesh)
    {
        root.Layer = 2;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.6f;
        var spinner = root.AddComponent<Spinner>();
        var disc = new SceneObject("Disc", root.Transform);
        disc.AddComponent<MeshFilter>().mesh = mesh;
        disc.AddComponent<MeshRenderer>().material = Gold;
        spinner.visual = disc.Transform;
        return root;
    }

    public static SceneObject Coin() => BuildCoin(SceneObject.CreateTemplate("Coin"), Mesh.Cylinder(0.4f, 0.08f));

    /// <summary>A ragdoll rider: 21 bodies, each with a capsule and a joint to its parent body.</summary>
    public static SceneObject Rider()
    {
        var root = SceneObject.CreateTemplate("Rider");
        var mesh = Mesh.Box(0.2f);
        var pelvis = Part(root.Transform, "Pelvis", Vector3.UnitY, (Rigidbody?)null, mesh);
        var chest = Part(pelvis.Transform, "Spine", new Vector3(0, 0.25f, 0), pelvis, mesh);
        chest = Part(chest.Transform, "Chest", new Vector3(0, 0.25f, 0), chest.GetComponent<Rigidbody>(), mesh);
        var neck = Part(chest.Transform, "Neck", new Vector3(0, 0.25f, 0), chest.GetComponent<Rigidbody>(), mesh);
        Part(neck.Transform, "Head", new Vector3(0, 0.15f, 0), neck.GetComponent<Rigidbody>(), mesh);
        foreach (float side in new[] { -1f, 1f })
        {
            var s = side < 0 ? "L" : "R";
            var limb = chest;
            foreach (var bone in new[] { "Shoulder", "UpperArm", "LowerArm", "Hand" })
                limb = Part(limb.Transform, s + bone, new Vector3(0.15f * side, 0, 0), limb.GetComponent<Rigidbody>(), mesh);
            limb = pelvis;
            foreach (var bone in new[] { "UpperLeg", "LowerLeg", "Foot", "Toes" })
                limb = Part(limb.Transform, s + bone, new Vector3(0.1f * side, -0.3f, 0), limb.GetComponent<Rigidbody>(), mesh);
        }
        return root;
    }

    static SceneObject Part(Transform parent, string name, Vector3 at, Rigidbody? joinTo, Mesh mesh)
    {
        var so = new SceneObject(name, parent);
        so.Transform.LocalPosition = at;
        var body = so.AddComponent<Rigidbody>();
        body.mass = 2f;
        var capsule = so.AddComponent<CapsuleCollider>();
        capsule.radius = 0.06f;
        capsule.height = 0.25f;
        so.AddComponent<MeshFilter>().mesh = mesh;
        so.AddComponent<MeshRenderer>().material = Gold;
        if (joinTo is not null)
        {
            var joint = so.AddComponent<CharacterJoint>();
            joint.connectedBody = joinTo;
            joint.axis = Vector3.UnitY;
        }
        return so;
    }

    static SceneObject Part(Transform parent, string name, Vector3 at, SceneObject joinTo, Mesh mesh) =>
        Part(parent, name, at, joinTo.GetComponent<Rigidbody>(), mesh);
}

sealed class Spinner : Component
{
    public static int Alive;
    public float degreesPerSecond = 180f;
    public Transform? visual;

    protected override void OnCreate() => Alive++;
    protected override void OnDestroyed() => Alive--;

    protected override void OnFrame()
    {
        if (visual is not null) visual.Rotate(Vector3.UnitY, degreesPerSecond * Time.DeltaTime);
    }
}

enum Kind { Bare, Coins, Props }
