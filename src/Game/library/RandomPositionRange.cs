namespace QuorvinLibrary;

/// <summary>Random points in a box or a disc around its object, sized by the object's world scale.</summary>
public sealed class RandomPositionRange : Component
{
    /// <summary>A box (half-sizes: the x and z scale, along the object's own axes) instead of a disc.</summary>
    public bool useBox;

    /// <summary>The disc's radius: the largest component of the world scale.</summary>
    float Radius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    /// <summary>
    /// A point at the object's height: in the box, uniformly; in the disc (along the world axes), from a
    /// point of the unit ball flattened, so denser toward the centre.
    /// </summary>
    public Vector3 GetPosition()
    {
        var s = Transform.LossyScale;
        var p = Transform.Position;
        if (useBox)
        {
            float a = Rand.Range(-s.X, s.X);
            float b = Rand.Range(-s.Z, s.Z);
            return p + Transform.Right * a + Transform.Forward * b;
        }
        var u = Rand.InsideUnitSphere;
        return p + new Vector3(u.X, 0f, u.Z) * Radius;
    }
}
