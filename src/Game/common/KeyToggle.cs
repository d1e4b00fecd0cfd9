/// <summary>Shows and hides an object each time a key goes down (F3 for the frame-rate label).</summary>
public sealed class KeyToggle : Component
{
    public Key key = Key.F3;
    public SceneObject? target;

    protected override void OnFrame()
    {
        if (target != null && Input.GetKeyDown(key)) target.SetActive(!target.ActiveSelf);
    }
}
