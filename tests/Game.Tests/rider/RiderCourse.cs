using Engine.Animation;
using Engine.Physics;
using Engine.Platform;
using Engine.Rendering;
using Game.Tests.Library;
using QuorvinLibrary;
using R3;

namespace Game.Tests.Riding;

/// <summary>
/// A small course for the rider's rules: flat terrain on layer 8 running along +z, with an obstacle,
/// a ramp and a goal placed where a test asks, a joystick, and a rider dressed in a character made of
/// primitives (two bikes, a three-part ragdoll, the five effects, the rider's animator states).
/// </summary>
public abstract class RiderCourse : HostFixture
{
    public const string Flip = "Flip";
    public const string NoHands = "NoHands";

    protected readonly OnscreenJoyStick joystick;
    protected readonly List<int> deaths = new();
    protected readonly List<int> goals = new();

    static readonly Lazy<Character> fixtureCharacter = new(BuildCharacter);

    protected static Character FixtureCharacter => fixtureCharacter.Value;

    protected RiderCourse()
    {
        GameEvents.Init();
        GameEvents.Receive<GameEvents.GameSpecific.PlayerDeath>()!.Subscribe(_ => deaths.Add((int)Time.FrameCount));
        GameEvents.Receive<GameEvents.GameSpecific.ReachedGoal>()!.Subscribe(_ => goals.Add((int)Time.FrameCount));
        Ground();
        joystick = new SceneObject("Joystick").AddComponent<OnscreenJoyStick>();
    }

    public override void Dispose()
    {
        base.Dispose();
    }

    protected RecordingHaptics Haptics => (RecordingHaptics)host.Services.Haptics;

    /// <summary>A rider spawned at <paramref name="position"/> (its origin; the capsule's bottom 0.8 lower), dressed, holding the joystick.</summary>
    protected Player Spawn(Vector3? position = null, bool dress = true, Character? wearing = null)
    {
        var rider = EngineObject.Instantiate(RiderTemplate.Player);
        rider.Transform.Position = position ?? new Vector3(0f, RiderTemplate.CapsuleHalfHeight + 0.02f, 0f);
        rider.joystick = joystick;
        if (dress)
        {
            rider.SetCharacter(wearing ?? FixtureCharacter);
            rider.SetBike(0);
        }
        return rider;
    }

    /// <summary>A rider already riding: spawned, started and settled on the ground.</summary>
    protected Player Ride(Vector3? position = null, Character? wearing = null)
    {
        var rider = Spawn(position, wearing: wearing);
        Frames(1);
        rider.Init();
        Frames(2);
        return rider;
    }

    /// <summary>Holds the joystick at <paramref name="dir"/> with <paramref name="percent"/>: it notifies the rider every frame.</summary>
    protected void Hold(Vector2 dir, float percent)
    {
        joystick.pointerDown = true;
        joystick.dir = dir;
        joystick.percentage = percent;
    }

    protected static void Ground()
    {
        var ground = new SceneObject("Terrain") { Layer = Layers.Terrain };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(60f, 1f, 600f);
        box.center = new Vector3(0f, -0.5f, 250f);
    }

    protected static SceneObject Obstacle(Vector3 at, Vector3 size)
    {
        var rock = new SceneObject("Rock");
        rock.Transform.Position = at;
        rock.AddComponent<BoxCollider>().size = size;
        rock.AddComponent<Obstacle>();
        return rock;
    }

    /// <summary>A wedge rising <paramref name="height"/> over <paramref name="length"/> from z = <paramref name="startZ"/>.</summary>
    protected static TrickRamp Ramp(float startZ, float length, float height)
    {
        var ramp = new SceneObject("Ramp");
        float angle = MathF.Atan2(height, length);
        float slope = MathF.Sqrt(length * length + height * height);
        // A slab whose top face runs from the ground at startZ to the lip.
        ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
        ramp.Transform.Position = new Vector3(0f, height / 2f, startZ + length / 2f)
            + Vector3.Transform(new Vector3(0f, -0.25f, 0f), ramp.Transform.Rotation);
        ramp.AddComponent<BoxCollider>().size = new Vector3(6f, 0.5f, slope);
        return ramp.AddComponent<TrickRamp>();
    }

    protected static void Goal(float z)
    {
        var goal = new SceneObject("Goal") { Layer = Layers.IgnoreRaycast };
        goal.Transform.Position = new Vector3(0f, 2f, z);
        goal.AddComponent<BoxCollider>().isTrigger = true;
        goal.GetComponent<BoxCollider>()!.size = new Vector3(60f, 4f, 2f);
        goal.AddComponent<Goal>();
    }

    static AnimatorController Controller()
    {
        var c = new AnimatorController("FixtureRider");
        foreach (var f in new[] { "Speed", "Direction", "Magnitude" }) c.AddParameter(f, AnimatorParameterType.Float);
        foreach (var t in new[] { "Start", "End", Flip, NoHands }) c.AddParameter(t, AnimatorParameterType.Trigger);
        var idle = c.AddState("Idle");
        var soft = c.AddState("SoftTurn");
        c.AddState("NoPedal");
        var finish = c.AddState("Finish");
        idle.AddTransition(soft).When("Start");
        c.AddAnyStateTransition(finish).When("End");
        foreach (var trick in new[] { Flip, NoHands })
        {
            var state = c.AddState(trick, new AnimationClip(trick).SetLocalEuler("Body/Hips", (0f, Vector3.Zero), (0.8f, new Vector3(359f, 0f, 0f))), loop: false);
            c.AddAnyStateTransition(state).When(trick);
            state.AddTransition(soft).WithExitTime(1f);
        }
        return c;
    }

    static Character BuildCharacter()
    {
        var root = SceneObject.CreateTemplate("FixtureCharacter");
        root.AddComponent<Animator>().Controller = Controller();
        // As the shipped models do: the parts stand in metres on the lean pivot's origin once placed.
        var body = root.AddChild("Body", -Player.CharacterOffset / Player.CharacterScale);
        body.Transform.LocalScale = new Vector3(1f / Player.CharacterScale);
        var hips = body.AddChild("Hips", new Vector3(0f, 0.7f, 0f));
        hips.AddChild("Head", new Vector3(0f, 0.5f, 0f));
        hips.AddChild("LegL", new Vector3(-0.1f, 0f, 0.1f)).AddChild("FootL", new Vector3(0f, -0.4f, 0f));
        var bikes = new[] { Bike(body, "RoadBike", new Vector3(0.1f, 0.5f, 1f)), Bike(body, "Bmx", new Vector3(0.1f, 0.4f, 0.8f)) };
        return CharacterTemplate.Build(new CharacterRig
        {
            Root = root,
            Bikes = bikes,
            Handlebars = [bikes[0].Transform.Find("Bar")],
            TrickTriggers = [Flip, NoHands],
            Ragdoll =
            [
                new("Hips", "Head", 0.15f, 20f, -1),
                new("Head", null, 0.12f, 5f, 0, 0.1f),
                new("LegL", "FootL", 0.08f, 6f, 0),
            ],
        });
    }

    static SkinnedMeshRenderer Bike(SceneObject root, string name, Vector3 size)
    {
        var bike = root.AddChild(name, new Vector3(0f, size.Y / 2f, 0f));
        var renderer = bike.AddComponent<SkinnedMeshRenderer>();
        renderer.sharedMesh = Mesh.Box(size, name);
        bike.AddChild("Bar", new Vector3(0f, 0.4f, 0.4f)).AddChild("Grip");
        return renderer;
    }
}
