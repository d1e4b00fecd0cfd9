namespace Engine.Rendering;

/// <summary>
/// One layer of the sky's backdrop: a mesh about the viewer's eye (metres mean nothing here, only directions:
/// a point at (x, y, z) is seen in that direction however far the viewer has gone), turned about the vertical
/// by <see cref="RenderSettings.BackdropTurn"/> × <see cref="Drift"/> degrees.
/// </summary>
public sealed record SkyLayer(Mesh Mesh, float Drift = 0f);
