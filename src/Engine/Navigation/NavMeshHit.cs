using System.Numerics;

namespace Engine.Navigation;

/// <summary>The answer of a navigation-mesh sample.</summary>
public struct NavMeshHit
{
    /// <summary>Whether a point was found.</summary>
    public bool Hit;
    /// <summary>The nearest point of the mesh (zero when nothing was found).</summary>
    public Vector3 Position;
    /// <summary>Distance from the source to <see cref="Position"/> (infinity when nothing was found).</summary>
    public float Distance;
    /// <summary>The up-facing normal of the triangle found.</summary>
    public Vector3 Normal;
    /// <summary>The area mask of the triangle found: 1 shifted left by its area index.</summary>
    public int Mask;
}
