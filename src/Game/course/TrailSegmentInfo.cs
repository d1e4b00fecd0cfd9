/// <summary>Names one segment of a trail: the trail's name and the segment's number within it.</summary>
[Serializable]
public class TrailSegmentInfo
{
    public string name = "";
    public int number;
}
