using System.Numerics;
using Engine.Rendering;
using EColor = Engine.Color;

namespace Engine.Desktop;

/// <summary>One flat face in world space: its corners in drawing order, their texture coordinates, its normal and colour, the piece it came from and how coarse its far copy may be.</summary>
internal readonly record struct Facet(Vector3 A, Vector3 B, Vector3 C, Vector2 UvA, Vector2 UvB, Vector2 UvC,
    Vector3 Normal, EColor Color, int Source, float Coarseness, bool Upward = false);

/// <summary>
/// Coarser copies of flat-shaded scenery for the distance, where fog covers the detail: the corners of
/// each piece are gathered into cubes of its coarseness and each cube's corners moved onto one of
/// them (the one of lowest x, then z); faces that collapse are dropped and the rest keep their colour,
/// with the normal of their new shape. A piece that only faces up (a height field) is gathered in
/// columns, which turns a regular grid into one of twice its spacing without folds. Corners that
/// other pieces share stay put, so the coarse copy still meets its neighbours.
/// </summary>
internal static class FacetSimplifier
{
    /// <summary>The biggest cube: the ground's 2 m grid becomes about 4 m.</summary>
    public const float MaxCoarseness = 4f;

    /// <summary>The cube size for a piece of this size: a tenth of its box's diagonal, at most <see cref="MaxCoarseness"/>.</summary>
    public static float CoarsenessOf(in Bounds worldBounds) => MathF.Min(MaxCoarseness, worldBounds.Size.Length() / 10f);

    /// <summary>The coarseness of a face left out of the coarse copy, where something else stands in for its piece.</summary>
    public const float Replaced = -1f;

    /// <summary>Working lists kept from one copy to the next, so a run of copies makes no garbage.</summary>
    public sealed class Lists
    {
        internal readonly Dictionary<(int Source, int X, int Y, int Z), Vector3> Onto = new();
        internal readonly List<Facet> Kept = new();
    }

    /// <summary>The coarse copy of <paramref name="facets"/>; made in <paramref name="lists"/> when given (then only good until their next use).</summary>
    public static List<Facet> Simplify(List<Facet> facets, Func<Facet, Vector3, bool> isShared, Lists? lists = null)
    {
        var onto = lists?.Onto ?? new Dictionary<(int Source, int X, int Y, int Z), Vector3>();
        onto.Clear();
        foreach (var f in facets)
        {
            Gather(onto, f, f.A, isShared);
            Gather(onto, f, f.B, isShared);
            Gather(onto, f, f.C, isShared);
        }
        var kept = lists?.Kept ?? new List<Facet>(facets.Count / 2);
        kept.Clear();
        foreach (var f in facets)
        {
            if (f.Coarseness < 0f) continue;
            Vector3 a = Moved(onto, f, f.A, isShared), b = Moved(onto, f, f.B, isShared), c = Moved(onto, f, f.C, isShared);
            if (a == b || b == c || a == c) continue;
            var normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-10f || Vector3.Dot(normal, f.Normal) <= 0f) continue;
            // In a height field, a face folded onto a shared edge stands on it edge-on: it covers nothing.
            if (f.Upward && normal.Y <= 0f) continue;
            kept.Add(f with { A = a, B = b, C = c, Normal = Vector3.Normalize(normal) });
        }
        return kept;
    }

    static (int, int, int, int) Cube(in Facet f, Vector3 p) =>
        (f.Source, (int)MathF.Floor(p.X / f.Coarseness), f.Upward ? 0 : (int)MathF.Floor(p.Y / f.Coarseness), (int)MathF.Floor(p.Z / f.Coarseness));

    /// <summary>
    /// Each cube's corners go to its corner of lowest x, then lowest z; a cube with a shared corner
    /// keeps all its corners (marked by a NaN), so the faces along a shared edge keep every corner of it.
    /// </summary>
    static void Gather(Dictionary<(int, int, int, int), Vector3> onto, in Facet f, Vector3 p, Func<Facet, Vector3, bool> isShared)
    {
        if (f.Coarseness <= 0f) return;
        var cube = Cube(f, p);
        if (isShared(f, p)) onto[cube] = new Vector3(float.NaN);
        else if (!onto.TryGetValue(cube, out var at)) onto.Add(cube, p);
        else if (p.X < at.X || (p.X == at.X && p.Z < at.Z)) onto[cube] = p;
    }

    static Vector3 Moved(Dictionary<(int, int, int, int), Vector3> onto, in Facet f, Vector3 p, Func<Facet, Vector3, bool> isShared)
    {
        if (f.Coarseness <= 0f) return p;
        var to = onto[Cube(f, p)];
        return float.IsNaN(to.X) ? p : to;
    }
}
