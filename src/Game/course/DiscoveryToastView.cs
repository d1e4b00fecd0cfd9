/// <summary>Marks the trail toast on the HUD; the game manager shows and hides its object.</summary>
public class DiscoveryToastView : Component
{
}
