namespace Engine.Physics;

/// <summary>An unordered pair of colliders by serial, the smaller first.</summary>
internal static class PairKey
{
    public static ulong Of(Collider a, Collider b)
    {
        uint x = (uint)a.serial, y = (uint)b.serial;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    /// <summary>Puts the collider with the smaller serial first.</summary>
    public static void Order(ref Collider a, ref Collider b)
    {
        if (a.serial > b.serial) (a, b) = (b, a);
    }
}
