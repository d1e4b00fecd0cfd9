using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using EColor = Engine.Color;

namespace Engine.Desktop;

internal sealed partial class WorldRenderer
{
    static readonly EColor DefaultSkyTop = new(0.33f, 0.55f, 0.86f);
    static readonly EColor DefaultSkyHorizon = new(0.78f, 0.86f, 0.94f);

    /// <summary>
    /// The sky as a vertical gradient behind everything: the sky material's colour overhead to its
    /// horizon colour (the fog colour when fog is on, so distant ground melts into it) at the horizon
    /// line, and the horizon colour below it.
    /// </summary>
    void DrawSky(RenderWorld world, ECamera camera, Matrix4x4 view, int width, int height, in FrameEnvironment env)
    {
        var top = world.Settings.Skybox?.color ?? DefaultSkyTop;
        var horizon = SkyHorizon(world, env);

        var forward = camera.Transform.Forward;
        float halfFov = camera.fieldOfView * 0.5f;
        float elevation = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) / MathUtil.Deg2Rad;
        float topElevation = Math.Clamp(elevation + halfFov, 0f, 90f);
        var topColor = EColor.Lerp(horizon, top, topElevation / 90f);

        float horizonY = HorizonRow(forward, view, camera.fieldOfView, height);
        int h = (int)Math.Clamp(horizonY, 0f, height);
        if (h <= 0) return;
        // Opaque: drawn without blending, which would read back every pixel it covers. The batch is drawn
        // before blending comes back on (switching it does not draw the batch).
        // Untextured too (see GpuResources.PlainShader).
        Blend(false);
        var plain = resources.PlainShader;
        if (plain is { } shader) Raylib.BeginShaderMode(shader);
        Raylib.DrawRectangleGradientV(0, 0, width, h, GpuResources.ToRaylib(topColor), GpuResources.ToRaylib(horizon));
        Rlgl.DrawRenderBatchActive();
        if (plain is not null) Raylib.EndShaderMode();
        Blend(true);
    }

    /// <summary>
    /// The backdrop's layers about the eye, after the sky and before the world: the view without its
    /// translation, a far plane past any layer, no depth test or write (the world draws over them), no fog
    /// (a layer's vertex colours already fade into the horizon) and no face culling.
    /// </summary>
    void DrawBackdrop(RenderWorld world, Matrix4x4 view, float fov, float aspect, in FrameEnvironment env)
    {
        var layers = world.Settings.Backdrop;
        if (layers.Count == 0) return;
        var turnless = view with { M41 = 0f, M42 = 0f, M43 = 0f };
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Projection(fov, aspect, 1f, 10000f)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(turnless));
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Blend(false); // the layers are opaque: their colours fade into the horizon's instead
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var layer in layers)
        {
            if (layer.Mesh is not { IsGone: false } mesh) continue;
            var gpu = resources.GetMesh(mesh, out bool flat);
            var shader = Surface((flat ? SurfaceKind.Flat : SurfaceKind.None) | SurfaceKind.Unfogged);
            shader.SetSurface(Raylib_cs.Color.White, white, isLit: false);
            var turn = Matrix4x4.CreateRotationY(world.Settings.BackdropTurn * layer.Drift * MathUtil.Deg2Rad);
            Raylib.DrawMesh(gpu, shader.Material, Matrix4x4.Transpose(turn));
            Count(1, gpu, 1);
        }
        Rlgl.DrawRenderBatchActive();
        Blend(true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    static EColor SkyHorizon(RenderWorld world, in FrameEnvironment env) =>
        env.FogMode != 0 ? world.Settings.FogColor : world.Settings.Skybox?.horizonColor ?? DefaultSkyHorizon;

    /// <summary>The pixel row (from the top) where the horizon lies, possibly off the screen.</summary>
    static float HorizonRow(Vector3 forward, Matrix4x4 view, float fov, int height)
    {
        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-8f) return forward.Y > 0f ? height * 2f : -height;
        var v = Vector3.TransformNormal(Vector3.Normalize(flat), view);
        if (v.Z <= 1e-5f) return forward.Y > 0f ? height * 2f : -height;
        float ys = 1f / MathF.Tan(fov * MathUtil.Deg2Rad / 2f);
        float ndcY = v.Y * ys / v.Z;
        return (1f - (ndcY * 0.5f + 0.5f)) * height;
    }
}
