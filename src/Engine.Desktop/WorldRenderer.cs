using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;
using EMaterial = Engine.Rendering.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws one camera's view of the world into the bound target: the sky, then the meshes (repeated
/// meshes in one instanced draw per mesh and material), skinned meshes, and particles.
/// The world is left-handed: the view and projection are built here in System.Numerics and handed
/// to raylib transposed; front faces wind clockwise on screen, so the 3D pass culls GL's front faces.
/// </summary>
internal sealed unsafe partial class WorldRenderer : IDisposable
{
    readonly GpuResources resources;
    // Fog per pixel, and per vertex (cheaper: the software renderer shades vertices on one thread, pixels on all).
    readonly WorldShader pixelFogSurface, pixelFogInstanced, vertexFogSurface, vertexFogInstanced, particle;
    WorldShader surface, instanced;
    readonly MeshBatches batches;
    readonly StaticGeometry statics = new();
    readonly Frustum frustum = new();

    public WorldRenderer(GpuResources resources)
    {
        this.resources = resources;
        const string perVertex = "FOG_PER_VERTEX";
        pixelFogSurface = new WorldShader(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment, instanced: false);
        pixelFogInstanced = new WorldShader(ShaderSources.InstancedVertex, ShaderSources.SurfaceFragment, instanced: true);
        vertexFogSurface = new WorldShader(ShaderSources.With(ShaderSources.SurfaceVertex, perVertex), ShaderSources.With(ShaderSources.SurfaceFragment, perVertex), instanced: false);
        vertexFogInstanced = new WorldShader(ShaderSources.With(ShaderSources.InstancedVertex, perVertex), ShaderSources.With(ShaderSources.SurfaceFragment, perVertex), instanced: true);
        particle = new WorldShader(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment, instanced: false);
        surface = pixelFogSurface;
        instanced = pixelFogInstanced;
        if (!pixelFogSurface.IsValid || !pixelFogInstanced.IsValid || !vertexFogSurface.IsValid || !vertexFogInstanced.IsValid || !particle.IsValid)
            Log.Warning("A world shader did not compile; surfaces may draw unlit.");
        batches = new MeshBatches();
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/> (for the benchmark).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Mesh objects drawn by the last <see cref="Draw"/> after culling (for the benchmark).</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>Draws <paramref name="camera"/>'s view into the bound target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(RenderWorld world, ECamera camera, int width, int height, bool sky)
    {
        DrawCalls = 0;
        ObjectsDrawn = 0;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var quality = QualitySettings.Levels[world.Quality.Level];
        var env = Environment(world, quality);
        var t = camera.Transform;
        var eye = t.Position;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + t.Forward, t.Up);
        float far = Math.Min(Math.Min(camera.farClipPlane, quality.DrawDistance), FullFogDistance(env));
        float near = Math.Clamp(camera.nearClipPlane, 0.001f, far * 0.5f);
        var projection = Projection(camera.fieldOfView, (float)width / height, near, far);

        // Clears the depth too: a texture target is never cleared by anyone else. With a sky the
        // clear colour is the horizon's, so only the part above the horizon needs drawing.
        Raylib.ClearBackground(GpuResources.ToRaylib(sky ? SkyHorizon(world, env) : camera.backgroundColor));
        if (sky) DrawSky(world, camera, view, width, height, env);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0);

        bool vertexFog = quality.Fog == FogQuality.PerVertex;
        surface = vertexFog ? vertexFogSurface : pixelFogSurface;
        instanced = vertexFog ? vertexFogInstanced : pixelFogInstanced;
        surface.SetEnvironment(env);
        instanced.SetEnvironment(env);
        if (sky && world.Settings.Backdrop.Count > 0)
        {
            DrawBackdrop(world, view, camera.fieldOfView, (float)width / height, env);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        }
        frustum.Set(view * projection, eye, far);

        batches.Sync(world);
        statics.Sync(world);
        DrawBatches(camera.cullingMask, transparent: false);
        DrawStatic(transparent: false);
        DrawSkinned(world, camera.cullingMask);
        DrawStatic(transparent: true);
        DrawBatches(camera.cullingMask, transparent: true);
        DrawParticles(world, camera, env);

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    static FrameEnvironment Environment(RenderWorld world, QualityLevel quality)
    {
        var s = world.Settings;
        var sun = RenderSettings.ActiveSunOf(world);
        var env = new FrameEnvironment
        {
            SunDirection = sun is null ? -Vector3.UnitY : MathUtil.SafeNormalize(sun.Direction),
            SunColor = sun is null ? Vector3.Zero : new Vector3(sun.color.R, sun.color.G, sun.color.B) * sun.intensity,
            Ambient = new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B),
            FogColor = new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B),
        };
        if (s.Fog && quality.Fog != FogQuality.Off)
        {
            env.FogMode = s.FogMode switch { FogMode.Linear => 1, FogMode.Exponential => 2, _ => 3 };
            env.FogParams = new Vector4(s.FogStartDistance, s.FogEndDistance, s.FogDensity, 0f);
        }
        return env;
    }

    /// <summary>
    /// Where fog has become opaque (under half a step of 8-bit colour left): nothing past it can be
    /// seen against the fog-coloured horizon, so the view ends there.
    /// </summary>
    static float FullFogDistance(in FrameEnvironment env)
    {
        const float ln510 = 6.2344f; // visibility 1/510
        float density = env.FogParams.Z;
        return env.FogMode switch
        {
            1 => env.FogParams.Y > env.FogParams.X ? env.FogParams.Y : float.MaxValue,
            2 when density > 0f => ln510 / density,
            3 when density > 0f => MathF.Sqrt(ln510) / density,
            _ => float.MaxValue,
        };
    }

    /// <summary>OpenGL's perspective (depth −1 at the near plane, +1 at the far) for a view looking along +z.</summary>
    static Matrix4x4 Projection(float fovDegrees, float aspect, float n, float f)
    {
        float ys = 1f / MathF.Tan(fovDegrees * MathUtil.Deg2Rad / 2f);
        return new Matrix4x4(
            ys / aspect, 0, 0, 0,
            0, ys, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    void DrawBatches(int mask, bool transparent)
    {
        if (transparent) Rlgl.DisableDepthMask();
        var list = batches.List;
        for (int b = 0; b < list.Count; b++)
        {
            var batch = list[b];
            if (batch.Transparent != transparent) continue;
            int n = batch.Collect(mask, frustum);
            if (n == 0) continue;
            ObjectsDrawn += n;
            var mesh = resources.GetMesh(batch.Mesh);
            if (n == 1 || !batch.Instanced)
            {
                SetSurface(surface, batch.Material);
                for (int i = 0; i < n; i++) Raylib.DrawMesh(mesh, surface.Material, batch.Matrices[i]);
                DrawCalls += n;
            }
            else
            {
                SetSurface(instanced, batch.Material);
                fixed (Matrix4x4* m = batch.Matrices) Raylib.DrawMeshInstanced(mesh, instanced.Material, m, n);
                DrawCalls++;
            }
        }
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// Static chunks drawn between flushes. A software renderer only starts rasterising at a flush,
    /// so flushing as the chunks go lets its threads shade the first ones while this thread sends
    /// the rest (about 4–5 % more frames a second while riding, in alternating runs of one sitting).
    /// </summary>
    const int ChunksPerFlush = 2;

    /// <summary>The merged static chunks in view (static scenery draws on every camera's layers).</summary>
    void DrawStatic(bool transparent)
    {
        var chunks = statics.Chunks;
        int drawn = 0;
        if (transparent) Rlgl.DisableDepthMask();
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if ((c.Material is { IsTransparent: true }) != transparent || !frustum.Visible(c.Bounds)) continue;
            SetSurface(surface, c.Material);
            Raylib.DrawMesh(c.Gpu, surface.Material, Matrix4x4.Identity);
            DrawCalls++;
            if (++drawn % ChunksPerFlush == 0) Gl.Flush();
        }
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    void SetSurface(WorldShader shader, EMaterial? material)
    {
        var color = material?.color ?? Engine.Color.White;
        var texture = material?.mainTexture is { } tex ? resources.GetTexture(tex, out _) : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        shader.SetSurface(GpuResources.ToRaylib(color), texture, material is null || material.shading == Shading.Lit);
    }

    public void Dispose()
    {
        DisposeSkinned();
        statics.Dispose();
        pixelFogSurface.Dispose();
        pixelFogInstanced.Dispose();
        vertexFogSurface.Dispose();
        vertexFogInstanced.Dispose();
        particle.Dispose();
    }
}
