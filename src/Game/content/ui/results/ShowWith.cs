/// <summary>
/// Keeps <see cref="target"/> shown exactly while <see cref="source"/> is, for decoration that belongs to
/// an element code shows and hides (the strip behind a label). Sits on an object that stays active.
/// </summary>
public sealed class ShowWith : Component
{
    public SceneObject? source;
    public SceneObject? target;

    protected override void OnAfterFrame()
    {
        if (!IsAlive(source) || !IsAlive(target)) return;
        if (target.ActiveSelf != source.ActiveSelf) target.SetActive(source.ActiveSelf);
    }
}
