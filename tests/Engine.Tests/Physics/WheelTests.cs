using Engine.Physics;
using Engine.Rendering;

namespace Engine.Tests.Physics;

public sealed class WheelTests : IDisposable
{
    readonly PhysicsScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>A 100 kg cart on four wheels whose tops of travel sit 0.6 m below its centre.</summary>
    static (Rigidbody Body, WheelCollider[] Wheels) Cart(Vector3 position)
    {
        var so = PhysicsScene.Object("Cart", position);
        so.AddComponent<BoxCollider>().size = new Vector3(1.5f, 0.4f, 2.5f);
        var body = so.AddComponent<Rigidbody>();
        body.mass = 100f;
        var wheels = new WheelCollider[4];
        int i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1f), (0.8f, 1f), (-0.8f, -1f), (0.8f, -1f) })
        {
            var w = PhysicsScene.Object($"Wheel{i}", position + new Vector3(x, -0.3f, z), parent: so.Transform).AddComponent<WheelCollider>();
            w.radius = 0.3f;
            w.suspensionDistance = 0.3f;
            w.spring = 20000f;
            w.damper = 2000f;
            wheels[i++] = w;
        }
        return (body, wheels);
    }

    [Fact]
    public void A_cart_on_its_wheels_rests_on_the_springs_and_a_motor_drives_it_forward()
    {
        PhysicsScene.Ground();
        var (body, wheels) = Cart(new Vector3(0f, 1.0f, 0f));
        scene.Seconds(2f);

        // Weight 981 N over four springs of 20000 N/m: about 1.2 cm each, so the body floats above the ground.
        Assert.All(wheels, w => Assert.True(w.IsGrounded));
        Assert.InRange(body.Transform.Position.Y, 0.85f, 0.92f);
        Assert.True(body.Speed < 0.05f);

        foreach (var w in wheels) w.MotorTorque = 60f;
        scene.Seconds(1f);

        // 4 × 60 / 0.3 = 800 N on 100 kg: about 8 m/s² (less the losses).
        Assert.InRange(body.Velocity.Z, 5f, 8.5f);
        Assert.True(MathF.Abs(body.Velocity.X) < 0.1f);
        wheels[0].GetWorldPose(out var pose, out _);
        Assert.Equal(0.3f, pose.Y, 1);
    }

    [Fact]
    public void A_steered_wheel_turns_its_pose_and_the_cart_turns_toward_the_steer()
    {
        PhysicsScene.Ground();
        var (body, wheels) = Cart(new Vector3(0f, 1.0f, 0f));
        scene.Seconds(1f);
        foreach (var w in wheels) w.MotorTorque = 40f;
        wheels[0].SteerAngle = wheels[1].SteerAngle = 25f;

        wheels[0].GetWorldPose(out _, out var rotation);
        var heading = Vector3.Transform(Vector3.UnitZ, rotation);
        Assert.True(heading.X > 0.4f, $"heading {heading}"); // positive steer turns toward +x

        scene.Seconds(2f);
        Assert.True(body.Transform.Position.X > 0.5f, $"position {body.Transform.Position}");
    }

    [Fact]
    public void Wheels_standing_on_the_grid_lines_of_a_terrain_are_grounded()
    {
        var terrain = PhysicsScene.Object("Terrain", new Vector3(-5f, 0f, -5f));
        terrain.Layer = Layers.Terrain;
        terrain.AddComponent<TerrainCollider>().terrainData = CollisionMesh.FromHeightField(new HeightField(new float[11 * 11], 11, 11, 1f, 1f));
        // Wheels at x = 0 and 1.6, z = ±1: the left pair on grid corners, the right pair on lines of constant z.
        var (body, wheels) = Cart(new Vector3(0.8f, 1.0f, 0f));
        scene.Seconds(1.5f);

        Assert.All(wheels, w => Assert.True(w.IsGrounded, $"{w.Name} is not grounded"));
        Assert.InRange(body.Transform.Position.Y, 0.85f, 0.92f);
    }
}
