/// <summary>The game's copies of a 3-vector with one component replaced.</summary>
public static class Vector3Extensions
{
    public static Vector3 WithX(this Vector3 vect, float xVal) => new(xVal, vect.Y, vect.Z);
    public static Vector3 WithY(this Vector3 vect, float yVal) => new(vect.X, yVal, vect.Z);
    public static Vector3 WithZ(this Vector3 vect, float zVal) => new(vect.X, vect.Y, zVal);
}
