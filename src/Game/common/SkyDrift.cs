/// <summary>Turns the drifting layers of the sky's backdrop (the clouds) slowly round while it is enabled.</summary>
public sealed class SkyDrift : Component
{
    public float degreesPerSecond = 0.5f;

    protected override void OnFrame() => RenderSettings.BackdropTurn = (RenderSettings.BackdropTurn + degreesPerSecond * Time.DeltaTime) % 360f;
}
