using Engine.UI;

/// <summary>
/// The soft dark copy under a white label, kept on the group that holds both: it follows the label's
/// text and its active state, so code that shows, hides or rewrites the label takes the shadow along.
/// </summary>
public sealed class TextShadow : Component
{
    public Label? source;
    public Label? shadow;

    protected override void OnAfterFrame()
    {
        if (!IsAlive(source) || !IsAlive(shadow)) return;
        bool shown = source.SceneObject.ActiveSelf;
        if (shadow.SceneObject.ActiveSelf != shown) shadow.SceneObject.SetActive(shown);
        if (!ReferenceEquals(shadow.Text, source.Text)) shadow.Text = source.Text;
    }
}
