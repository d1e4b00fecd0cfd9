using System.Collections;

namespace QuorvinLibrary;

/// <summary>Deactivates (or destroys) its object a set time after each enabling.</summary>
public class DisableTimed : Component
{
    public float disableAfterSeconds;
    public bool destroy;

    protected override void OnEnable() => StartRoutine(Disable());

    public IEnumerator Disable()
    {
        yield return Wait.Seconds(disableAfterSeconds);
        if (destroy) Destroy(SceneObject);
        else SceneObject.SetActive(false);
    }
}
