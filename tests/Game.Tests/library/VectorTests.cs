/*
 * Checks the vector and float helpers against values worked out by hand. The two tables call the
 * helpers while they are being built, and their theory methods just compare the finished vectors.
 * The remaining tests cover distances, points on a circle and float comparisons, with attention to
 * zero lengths, negative counts, range ends and NaN. The alias V reaches the static circle
 * methods.
 */
using QuorvinLibrary;
using V = QuorvinLibrary.Vector;

namespace Game.Tests.Library;

public sealed class VectorTests
{
    /// <summary>
    /// The three components differ, so a helper that reads or changes the wrong axis gives a
    /// different vector.
    /// </summary>
    static readonly Vector3 P = new(2f, 3f, 9f);
    static readonly Vector2 Q = new(2f, 3f);

    /// <summary>
    /// A row holds a label, the actual value and the expected one; the label serves to tell cases
    /// apart. The "game" rows name Vector3Extensions outright, which fixes whose WithX, WithY and
    /// WithZ they test. DirectionTo yields a unit vector, (0, 0, -4) becoming (0, 0, -1), and zero
    /// rather than NaN when both points coincide.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Vector3Cases => new()
    {
        { "ToVector3XY", Q.ToVector3XY(), new(2f, 3f, 0f) },
        { "ToVector3XZ", Q.ToVector3XZ(), new(2f, 0f, 3f) },
        { "ToVector3YZ", P.ToVector3YZ(), new(0f, 2f, 3f) },
        { "AddToX", P.AddToX(1f), new(3f, 3f, 9f) },
        { "AddToY", P.AddToY(1f), new(2f, 4f, 9f) },
        { "AddToZ", P.AddToZ(1f), new(2f, 3f, 10f) },
        { "SubFromX", P.SubFromX(1f), new(1f, 3f, 9f) },
        { "SubFromY", P.SubFromY(1f), new(2f, 2f, 9f) },
        { "SubFromZ", P.SubFromZ(1f), new(2f, 3f, 8f) },
        { "ScaleX", P.ScaleX(2f), new(4f, 3f, 9f) },
        { "ScaleY", P.ScaleY(2f), new(2f, 6f, 9f) },
        { "ScaleZ", P.ScaleZ(2f), new(2f, 3f, 18f) },
        { "WithX", P.WithX(7f), new(7f, 3f, 9f) },
        { "WithY", P.WithY(7f), new(2f, 7f, 9f) },
        { "WithZ", P.WithZ(7f), new(2f, 3f, 7f) },
        { "game WithX", Vector3Extensions.WithX(P, 7f), new(7f, 3f, 9f) },
        { "game WithY", Vector3Extensions.WithY(P, 7f), new(2f, 7f, 9f) },
        { "game WithZ", Vector3Extensions.WithZ(P, 7f), new(2f, 3f, 7f) },
        { "DirectionTo", P.DirectionTo(P + new Vector3(0f, 0f, -4f)), new(0f, 0f, -1f) },
        { "DirectionTo itself", P.DirectionTo(P), Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(Vector3Cases))]
    public void Three_vector_operations(string _, Vector3 actual, Vector3 expected) => Assert.Equal(expected, actual);

    /// <summary>
    /// For DirectionTo, (5, 7) less (2, 3) is (3, 4), of length 5, hence (0.6, 0.8).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> Vector2Cases => new()
    {
        { "ToVector2XY", P.ToVector2XY(), new(2f, 3f) },
        { "ToVector2XZ", P.ToVector2XZ(), new(2f, 9f) },
        { "ToVector2YZ", P.ToVector2YZ(), new(3f, 9f) },
        { "AddToX", Q.AddToX(1f), new(3f, 3f) },
        { "AddToY", Q.AddToY(1f), new(2f, 4f) },
        { "SubFromX", Q.SubFromX(1f), new(1f, 3f) },
        { "SubFromY", Q.SubFromY(1f), new(2f, 2f) },
        { "ScaleX", Q.ScaleX(2f), new(4f, 3f) },
        { "ScaleY", Q.ScaleY(2f), new(2f, 6f) },
        { "WithX", Q.WithX(7f), new(7f, 3f) },
        { "WithY", Q.WithY(7f), new(2f, 7f) },
        { "DirectionTo", Q.DirectionTo(new(5f, 7f)), new(0.6f, 0.8f) },
        { "DirectionTo itself", Q.DirectionTo(Q), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Vector2Cases))]
    public void Two_vector_operations(string _, Vector2 actual, Vector2 expected) => Assert.Equal(expected, actual);

    [Fact]
    public void Distances()
    {
        // The points lie (3, 4) apart, so the distance is 5 and DistSqr, which takes no root,
        // gives 25. Below, 1 + 4 + 4 makes 9 with root 3.
        Assert.Equal(5f, new Vector2(1f, 1f).DistanceTo(new(4f, 5f)));
        Assert.Equal(25f, new Vector2(1f, 1f).DistSqr(new(4f, 5f)));
        Assert.Equal(3f, new Vector3(1f, 2f, 2f).DistanceTo(Vector3.Zero));
        Assert.Equal(9f, new Vector3(1f, 2f, 2f).DistSqr(Vector3.Zero));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    public void Circle_points_run_from_the_offset_toward_plus_x(float offset, float firstX, float firstZ)
    {
        // Four segments put the points 90° apart. Offset 0 starts at +z and offset 90 at +x, so x
        // follows the sine of the angle and z the cosine; rounding in these is why five decimals
        // are compared.
        var list = V.CirclePointsList(4, 1f, offset);
        var array = V.CirclePointsArray(4, 1f, offset);
        Assert.Equal(4, list.Count);
        Assert.Equal(list, array);
        Assert.Equal(firstX, list[0].X, 5);
        Assert.Equal(firstZ, list[0].Z, 5);
        // a quarter turn on: the next point is the first turned +90° about y
        Assert.Equal(firstZ, list[1].X, 5);
        // A quarter turn takes (x, z) to (z, -x): (0, 1) becomes (1, 0), and (1, 0) becomes (0,
        // -1).
        Assert.Equal(-firstX, list[1].Z, 5);
        Assert.All(list, p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void Circle_points_with_no_or_negative_segments()
    {
        Assert.Empty(V.CirclePointsList(0, 1f));
        Assert.Empty(V.CirclePointsArray(0, 1f));
        // A negative count fails in both forms, but just the list form is held to a particular
        // exception type.
        Assert.Throws<ArgumentOutOfRangeException>(() => V.CirclePointsList(-1, 1f));
        Assert.ThrowsAny<Exception>(() => V.CirclePointsArray(-1, 1f));
    }

    /// <summary>
    /// A gap of 0.00005 passes and one of 0.001 does not, so the default tolerance lies between
    /// them. NaN on either side is unequal.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.00005f, true)]
    [InlineData(1f, 1.001f, false)]
    [InlineData(float.NaN, 1f, false)]
    [InlineData(1f, float.NaN, false)]
    public void About_equal_with_the_default_tolerance(float a, float b, bool expected) =>
        Assert.Equal(expected, a.IsAboutEqualTo(b));

    /// <summary>
    /// Both ends, 5 and 10, count as inside for IsInRange and outside for the exclusive form. NaN
    /// fails both, since its comparisons are false.
    /// </summary>
    [Theory]
    [InlineData(5f, true, false)]
    [InlineData(10f, true, false)]
    [InlineData(7f, true, true)]
    [InlineData(4.99f, false, false)]
    [InlineData(float.NaN, false, false)]
    public void Range_tests_between_5_and_10(float val, bool inclusive, bool exclusive)
    {
        Assert.Equal(inclusive, val.IsInRange(5f, 10f));
        Assert.Equal(exclusive, val.IsInRangeExclusive(5f, 10f));
    }
}
