/// <summary>
/// The line a bot rides down a level: points on the course, in order from the start to the goal, through
/// the coin lines and trail segments where the course allows and clear of its obstacles.
/// </summary>
public class CourseGuide : Component
{
    /// <summary>World points, ordered down the course.</summary>
    public Vector3[] line = [];
}
