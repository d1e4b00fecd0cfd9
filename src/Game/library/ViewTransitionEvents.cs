using System.Collections;
using Engine.UI;

namespace QuorvinLibrary;

/// <summary>Plays a view's intro and outro actions, and hides the view a moment after its outro.</summary>
public class ViewTransitionEvents : Component
{
    public bool leaveEnabledAfterOutro;
    public float disableOutroDelay = 0.6f;
    public ActionList intro = new();
    public ActionList outro = new();

    public void PlayIntro()
    {
        if (!SceneObject.ActiveInHierarchy) SceneObject.SetActive(true);
        intro.Invoke();
    }

    public void PlayOutro()
    {
        outro.Invoke();
        if (!leaveEnabledAfterOutro && SceneObject.ActiveInHierarchy) StartRoutine(Delay());
    }

    IEnumerator Delay()
    {
        yield return Wait.Seconds(disableOutroDelay);
        SceneObject.SetActive(false);
    }
}
