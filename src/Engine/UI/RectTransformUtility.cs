using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Screen-point queries against rect transforms under the screen-space overlay convention: screen pixels
/// (origin bottom left, y up) map straight onto the canvas, so no camera is involved.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point into <paramref name="rect"/>'s local space, relative to its pivot. Fails (false,
    /// <paramref name="localPoint"/> zero) when the rect is turned edge-on to the screen or scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (rect is null) return false;
        rect.Layout();
        var m = rect.LocalToWorldMatrix;
        // The rect's plane in world space; the screen point looks straight down the z axis onto it.
        var origin = m.Translation;
        var ux = Vector3.TransformNormal(Vector3.UnitX, m);
        var uy = Vector3.TransformNormal(Vector3.UnitY, m);
        var normal = Vector3.Cross(ux, uy);
        float length = normal.Length();
        if (length == 0f || MathF.Abs(normal.Z) < 1e-5f * length) return false;
        var start = new Vector3(screenPoint, 0f);
        float t = Vector3.Dot(origin - start, normal) / normal.Z;
        var hit = start + new Vector3(0f, 0f, t);
        if (!Matrix4x4.Invert(m, out var inverse)) return false;
        var local = Vector3.Transform(hit, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether the screen point lies inside <paramref name="rect"/> (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.Rect.Contains(local);
}
