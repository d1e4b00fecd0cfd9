/// <summary>Marks the trail toast's object; the game manager shows and hides it when a trail is discovered.</summary>
public class DiscoveryToastView : Component
{
}
