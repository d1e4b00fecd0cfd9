using Engine.UI;

namespace QuorvinLibrary;

/// <summary>Runs its actions a set time after each enabling.</summary>
public class OnEnabled : Component
{
    public ActionList enable = new();
    public float delayTime;

    protected override void OnEnable() => Invoke(nameof(WaitToInvoke), delayTime);

    void WaitToInvoke() => enable.Invoke();
}
