/*
 * Runs a Drive on a wheel collider and checks how input axes become motor torque and steering
 * angle, and how the model follows the physics wheel. Build assembles the car, then host.Frame
 * lets Drive read the axes, while direct calls to Go bypass the input.
 */
using Engine.Physics;

namespace Game.Tests.Library;

public sealed class DriveTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });

    public void Dispose() => host.Dispose();

    (Drive Drive, WheelCollider Wheel, SceneObject Model) Build()
    {
        var car = new SceneObject("Car");
        // A kinematic body is not moved by forces, so the axle stays where it is placed.
        car.AddComponent<Rigidbody>().isKinematic = true;
        var axle = new SceneObject("Axle", car.Transform);
        axle.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
        var wheel = axle.AddComponent<WheelCollider>();
        var drive = axle.AddComponent<Drive>();
        // The model is a root object, not a child of the axle, so it reaches the wheel's pose only
        // if Drive copies it there.
        var model = new SceneObject("WheelModel");
        drive.wheel = model;
        return (drive, wheel, model);
    }

    /// <summary>
    /// Full torque is 200: an axis of 0.25 gives 50, while 2 and -5 are clamped to 1 and -1.
    /// </summary>
    [Theory]
    [InlineData(2f, 200f)]
    [InlineData(-5f, -200f)]
    [InlineData(0.25f, 50f)]
    public void The_vertical_axis_sets_the_motor_torque_and_never_more_than_the_full_torque(float axis, float torque)
    {
        var (drive, wheel, _) = Build();
        host.Input.SetAxis("Vertical", axis);
        host.Frame(0.02f);

        Assert.Same(wheel, drive.wc);
        Assert.Equal(torque, wheel.MotorTorque, 4);

        // Called directly with raw values, it clamps too.
        drive.Go(axis, 0f);
        Assert.Equal(torque, wheel.MotorTorque, 4);
    }

    [Fact]
    public void The_horizontal_axis_steers_unless_the_wheel_is_not_steerable()
    {
        var (drive, wheel, _) = Build();
        host.Input.SetAxis("Horizontal", 0.5f);
        host.Frame(0.02f);
        // Full lock is 30°, so half the axis gives 15°.
        Assert.Equal(15f, wheel.SteerAngle, 4);

        drive.steerable = false;
        // Neither Go(0, -1) nor the frame with the axis still at 0.5 would produce 7, so its
        // survival shows that steering was skipped.
        wheel.SteerAngle = 7f;
        drive.Go(0f, -1f);
        host.Frame(0.02f);
        Assert.Equal(7f, wheel.SteerAngle);
    }

    [Fact]
    public void The_visible_wheel_takes_the_physics_wheel_pose()
    {
        var (drive, wheel, model) = Build();
        host.Input.SetAxis("Horizontal", 1f);
        host.Frame(0.02f);

        wheel.GetWorldPose(out var position, out var rotation);
        Assert.Equal(position, model.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, model.Transform.Rotation) > 0.9999f);
        // Hanging at full travel below the axle, turned 30° toward +x.
        Assert.Equal(-wheel.suspensionDistance, position.Y, 4);
        // sin 30° is 0.5, so the turned forward axis has an X just above the limit.
        Assert.True(Vector3.Transform(Vector3.UnitZ, rotation).X > 0.49f);
        Assert.NotNull(drive.wc);
    }
}
