/// <summary>Marks what the rider crashes into, at any speed and any angle.</summary>
public class Obstacle : Component
{
}
