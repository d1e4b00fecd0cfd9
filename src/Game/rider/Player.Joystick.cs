/// <summary>The rider's subscriptions to the on-screen joystick.</summary>
public partial class Player
{
    // Wired to the joystick's subscriber lists once the joystick type is in the build.
    void SubscribeJoystick() { }

    void UnsubscribeJoystick() { }

    /// <summary>A crash stops steering; the tap handler stays.</summary>
    void UnsubscribeJoystickSteering() { }
}
