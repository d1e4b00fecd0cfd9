/// <summary>
/// Scales its object up from a little smaller with a small overshoot each time it is switched on, in a
/// quarter second of real time, so a toast lands on the screen rather than blinks onto it. Add it after the
/// element's <see cref="ShapeLayout"/>, if it has one.
/// </summary>
public sealed class PopIn : Component
{
    public const float Duration = 0.25f;
    const float From = 0.7f;

    float elapsed = Duration;
    ShapeLayout? layout;

    protected override void OnCreate() => layout = GetComponent<ShapeLayout>();

    protected override void OnEnable()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void OnFrame()
    {
        if (elapsed >= Duration) return;
        elapsed += Time.UnscaledDeltaTime;
        Apply();
    }

    void Apply()
    {
        float p = Math.Clamp(elapsed / Duration, 0f, 1f);
        float scale = From + (1f - From) * p + 0.12f * MathF.Sin(p * MathF.PI);
        // A laid-out element pops about the scale its layout gives it.
        if (IsAlive(layout)) scale *= layout.Scale;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
