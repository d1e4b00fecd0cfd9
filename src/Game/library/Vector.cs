namespace QuorvinLibrary;

/// <summary>
/// Value operations on 2- and 3-vectors: plane conversions, one component added, subtracted, scaled or
/// replaced, distances and directions, and points on a horizontal circle. Every operation returns a new
/// value.
/// </summary>
public static class Vector
{
    /// <summary>Degrees to radians, as single precision.</summary>
    const float Deg2Rad = 0.017453292f;

    // ---- conversions ----

    public static Vector3 ToVector3XY(this Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector3 ToVector3XZ(this Vector2 v) => new(v.X, 0f, v.Y);

    /// <summary>(0, v.x, v.y): the x and y of <paramref name="v"/> moved onto the y–z plane; v.z is not used.</summary>
    public static Vector3 ToVector3YZ(this Vector3 v) => new(0f, v.X, v.Y);

    public static Vector2 ToVector2XY(this Vector3 v) => new(v.X, v.Y);
    public static Vector2 ToVector2XZ(this Vector3 v) => new(v.X, v.Z);
    public static Vector2 ToVector2YZ(this Vector3 v) => new(v.Y, v.Z);

    // ---- one component changed ----

    public static Vector2 AddToX(this Vector2 v, float val) => new(v.X + val, v.Y);
    public static Vector2 AddToY(this Vector2 v, float val) => new(v.X, v.Y + val);
    public static Vector2 SubFromX(this Vector2 v, float val) => new(v.X - val, v.Y);
    public static Vector2 SubFromY(this Vector2 v, float val) => new(v.X, v.Y - val);
    public static Vector2 ScaleX(this Vector2 v, float val) => new(v.X * val, v.Y);
    public static Vector2 ScaleY(this Vector2 v, float val) => new(v.X, v.Y * val);
    public static Vector2 WithX(this Vector2 v, float val) => new(val, v.Y);
    public static Vector2 WithY(this Vector2 v, float val) => new(v.X, val);

    public static Vector3 AddToX(this Vector3 v, float val) => new(v.X + val, v.Y, v.Z);
    public static Vector3 AddToY(this Vector3 v, float val) => new(v.X, v.Y + val, v.Z);
    public static Vector3 AddToZ(this Vector3 v, float val) => new(v.X, v.Y, v.Z + val);
    public static Vector3 SubFromX(this Vector3 v, float val) => new(v.X - val, v.Y, v.Z);
    public static Vector3 SubFromY(this Vector3 v, float val) => new(v.X, v.Y - val, v.Z);
    public static Vector3 SubFromZ(this Vector3 v, float val) => new(v.X, v.Y, v.Z - val);
    public static Vector3 ScaleX(this Vector3 v, float val) => new(v.X * val, v.Y, v.Z);
    public static Vector3 ScaleY(this Vector3 v, float val) => new(v.X, v.Y * val, v.Z);
    public static Vector3 ScaleZ(this Vector3 v, float val) => new(v.X, v.Y, v.Z * val);
    public static Vector3 WithX(this Vector3 v, float val) => new(val, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float val) => new(v.X, val, v.Z);
    public static Vector3 WithZ(this Vector3 v, float val) => new(v.X, v.Y, val);

    // ---- measures ----

    public static float DistanceTo(this Vector2 v, Vector2 target) => Vector2.Distance(v, target);
    public static float DistanceTo(this Vector3 v, Vector3 target) => Vector3.Distance(v, target);
    public static float DistSqr(this Vector2 v, Vector2 target) => (v - target).LengthSquared();
    public static float DistSqr(this Vector3 v, Vector3 target) => (v - target).LengthSquared();

    /// <summary>The unit vector from <paramref name="origin"/> toward <paramref name="target"/>; zero when they (nearly) coincide.</summary>
    public static Vector2 DirectionTo(this Vector2 origin, Vector2 target) => MathUtil.SafeNormalize(target - origin);

    /// <inheritdoc cref="DirectionTo(Vector2, Vector2)"/>
    public static Vector3 DirectionTo(this Vector3 origin, Vector3 target) => MathUtil.SafeNormalize(target - origin);

    // ---- circle points ----

    /// <summary>
    /// <paramref name="segments"/> points on the horizontal circle of <paramref name="radius"/> about the
    /// origin, from <paramref name="offsetAngle"/> degrees (0 on +z, 90 on +x) in equal steps.
    /// </summary>
    public static List<Vector3> CirclePointsList(int segments, float radius, float offsetAngle = 0f)
    {
        var points = new List<Vector3>(segments);
        float step = 360f / segments;
        float angle = offsetAngle;
        for (int i = 0; i < segments; i++)
        {
            points.Add(CirclePoint(angle, radius));
            angle += step; // accumulated, as the points have always been laid out
        }
        return points;
    }

    /// <inheritdoc cref="CirclePointsList"/>
    public static Vector3[] CirclePointsArray(int segments, float radius, float offsetAngle = 0f)
    {
        var points = new Vector3[segments];
        float step = 360f / segments;
        float angle = offsetAngle;
        for (int i = 0; i < segments; i++)
        {
            points[i] = CirclePoint(angle, radius);
            angle += step;
        }
        return points;
    }

    static Vector3 CirclePoint(float angle, float radius) =>
        new(MathF.Sin(angle * Deg2Rad) * radius, 0f, MathF.Cos(angle * Deg2Rad) * radius);
}
