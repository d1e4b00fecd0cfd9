using Engine.UI;

namespace QuorvinLibrary;

/// <summary>Runs its actions a set time after each disabling (the delayed call outlives the disabling).</summary>
public class OnDisabled : Component
{
    public ActionList disabled = new();
    public float delayTime;

    protected override void OnDisable() => Invoke(nameof(WaitToInvoke), delayTime);

    void WaitToInvoke() => disabled.Invoke();
}
