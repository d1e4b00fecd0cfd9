using QuorvinLibrary;

/// <summary>The rider's subscriptions to the on-screen joystick.</summary>
public partial class Player
{
    /// <summary>The input source, handed over by the game manager after spawning.</summary>
    public OnscreenJoyStick? joystick;

    /// <summary>Removes then adds each handler, so repeated starts leave one subscription each.</summary>
    void SubscribeJoystick()
    {
        if (joystick.Alive() is not { } j) return;
        j.OnJoyStickMoved -= OnJoystickMoved;
        j.OnReleaseTap -= OnJoystickRelease;
        j.OnTap -= OnJoystickTapped;
        j.OnJoyStickMoved += OnJoystickMoved;
        j.OnReleaseTap += OnJoystickRelease;
        j.OnTap += OnJoystickTapped;
    }

    void UnsubscribeJoystick()
    {
        if (joystick is null) return;
        joystick.OnJoyStickMoved -= OnJoystickMoved;
        joystick.OnReleaseTap -= OnJoystickRelease;
        joystick.OnTap -= OnJoystickTapped;
    }

    /// <summary>A crash stops steering; the tap handler stays.</summary>
    void UnsubscribeJoystickSteering()
    {
        if (joystick is null) return;
        joystick.OnJoyStickMoved -= OnJoystickMoved;
        joystick.OnReleaseTap -= OnJoystickRelease;
    }
}
