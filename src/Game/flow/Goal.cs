/// <summary>Marks the goal's trigger: the rider wins on entering it, and the run's distance is measured to it.</summary>
public class Goal : Component
{
}
