using Engine.UI;

namespace QuorvinLibrary;

/// <summary>
/// Two sets of actions run in turn. The toggle counts as on while <see cref="toggleOn"/> is false, so with
/// the default it starts on and the first toggle runs <see cref="offEvents"/>.
/// </summary>
public class ToggleAction : Component
{
    /// <summary>True when the next toggle runs <see cref="onEvents"/>.</summary>
    public bool toggleOn;
    public ActionList onEvents = new();
    public ActionList offEvents = new();

    public void CallNextToggleableAction()
    {
        if (toggleOn) onEvents.Invoke();
        else offEvents.Invoke();
        toggleOn = !toggleOn;
    }

    public void SetNextState(bool nextState) => toggleOn = !nextState;

    public void CallOffActionIfOn()
    {
        if (toggleOn) return;
        offEvents.Invoke();
        toggleOn = true;
    }
}
