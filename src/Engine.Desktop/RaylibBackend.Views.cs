using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;

namespace Engine.Desktop;

public sealed partial class RaylibBackend
{
    RenderTexture2D viewTarget;

    /// <summary>Cameras with a texture target draw into it before the screen is drawn; one-off requests too.</summary>
    void DrawOffscreenCameras(RenderWorld rw)
    {
        var cameras = rw.Cameras.Items;
        for (int i = 0; i < cameras.Length; i++)
            if (cameras[i].targetTexture is not null) DrawIntoTexture(rw, cameras[i]);
        if (rw.RenderRequests.Count == 0) return;
        foreach (var c in rw.RenderRequests)
            if (!c.IsGone && c.targetTexture is not null && !c.IsActiveAndEnabled)
            {
                DrawIntoTexture(rw, c);
                if (c.targetTexture.Picture) resources.Shelve(c.targetTexture);
            }
        rw.RenderRequestsDone();
    }

    void DrawIntoTexture(RenderWorld rw, ECamera camera)
    {
        var rt = camera.targetTexture!;
        var target = resources.GetTarget(rt);
        Raylib.BeginTextureMode(target);
        world.Draw(rw, camera, rt.Width, rt.Height, camera.drawSky);
        CountPass();
        Raylib.EndTextureMode();
        rt.CountRender();
    }

    /// <summary>
    /// The main camera's view, after clearing the window to black. Straight into the window when it fills it
    /// at full resolution, and then the view's own clear is the window's (clearing it twice cost a pass over
    /// every pixel's colour and depth); otherwise (half resolution, a lower game resolution, a phone's screen
    /// inside the window) into a texture of the needed size, stretched over the view with bilinear filtering.
    /// </summary>
    void DrawMainView(Host h, RenderWorld rw)
    {
        var camera = ECamera.Main;
        if (camera is null || camera.targetTexture is not null)
        {
            Gl.Clear(Raylib_cs.Color.Black);
            return;
        }
        var (ww, wh) = DrawnSize();
        float vw = h.Screen.Width * viewScale, vh = h.Screen.Height * viewScale;
        int rw0 = Math.Max(1, (int)MathF.Min(vw, h.Screen.Width)), rh0 = Math.Max(1, (int)MathF.Min(vh, h.Screen.Height));
        if (rw.Settings.HalfResolution)
        {
            rw0 = Math.Max(1, (int)vw / 2);
            rh0 = Math.Max(1, (int)vh / 2);
        }
        bool direct = viewOffset == Vector2.Zero && rw0 == ww && rh0 == wh;
        if (direct)
        {
            world.Draw(rw, camera, ww, wh, sky: true);
            CountPass();
            return;
        }
        Gl.Clear(Raylib_cs.Color.Black);
        var target = ViewTarget(rw0, rh0);
        Raylib.BeginTextureMode(target);
        world.Draw(rw, camera, rw0, rh0, sky: true);
        CountPass();
        Raylib.EndTextureMode();
        var src = new Rectangle(0, 0, rw0, -rh0);
        var dst = new Rectangle(viewOffset.X, viewOffset.Y, vw, vh);
        Raylib.DrawTexturePro(target.Texture, src, dst, Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    RenderTexture2D ViewTarget(int w, int h)
    {
        if (viewTarget.Id != 0 && viewTarget.Texture.Width == w && viewTarget.Texture.Height == h) return viewTarget;
        if (viewTarget.Id != 0) Raylib.UnloadRenderTexture(viewTarget);
        viewTarget = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(viewTarget.Texture, TextureFilter.Bilinear);
        return viewTarget;
    }

    /// <summary>
    /// The UI over the world. The painter draws in the game's screen pixels with raylib's 2D
    /// convention (origin top left, y down: a point (x, y) of the engine is (x, Screen.Height − y)),
    /// scaled and placed here to the game's screen inside the window.
    /// </summary>
    void DrawUi(Host h)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode2D(new Camera2D(viewOffset, Vector2.Zero, 0f, viewScale));
        painter.Paint(h);
        Raylib.EndMode2D();
    }

    void DisposeTargets()
    {
        if (viewTarget.Id != 0) Raylib.UnloadRenderTexture(viewTarget);
        viewTarget = default;
    }
}
