using Engine.UI;

/// <summary>
/// A soft dark copy drawn under a white label so it reads over a bright sky: follows the text of its
/// <see cref="source"/>, after everything else wrote to it this frame.
/// </summary>
public sealed class LabelShadow : Component
{
    public Label? source;
    Label? own;

    protected override void OnCreate() => own = GetComponent<Label>();

    protected override void OnAfterFrame()
    {
        if (!IsAlive(source) || !IsAlive(own)) return;
        // Same string instance most frames: a reference compare, no work and no garbage.
        if (!ReferenceEquals(own.Text, source.Text)) own.Text = source.Text;
    }
}
