using Engine.UI;

/// <summary>The run's progress bar: the fill amount (0 to 1) of its <see cref="fill"/> image is the bar's value.</summary>
public class ProgressBarView : Component
{
    public Image? fill;

    /// <summary>The bar's current value; 0 when it has no fill image.</summary>
    public float Fill => IsAlive(fill) ? fill.FillAmount : 0f;

    public void SetFill(float newFill)
    {
        fill.Alive()?.FillAmount = newFill;
    }

    // The game manager shows and hides the bar through its scene object; these stay for callers that ask the view.
    public void Init() { }
    public void Show() { }
    public void Hide() { }
}
