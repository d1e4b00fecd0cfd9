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
    // Surface shaders by kind, compiled on first use; particles have their own, and one for linear fog.
    readonly WorldShader?[] surfaces = new WorldShader?[(int)SurfaceKind.All + 1];
    readonly WorldShader particle;
    WorldShader? linearParticle;
    readonly MeshBatches batches;
    readonly StaticGeometry statics = new();
    readonly Frustum frustum = new();
    FrameEnvironment env;
    Vector3 eye;
    float farFrom;
    SurfaceKind fogKind;
    int pass;

    public WorldRenderer(GpuResources resources)
    {
        this.resources = resources;
        particle = new WorldShader(ShaderSources.ParticleVertex, ShaderSources.ParticleFragment, instanced: false);
        if (!particle.IsValid) Log.Warning("The particle shader did not compile; particles may draw unlit.");
        batches = new MeshBatches();
    }

    /// <summary>Draw calls issued by the last <see cref="Draw"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent by the last <see cref="Draw"/>'s meshes (stored vertices of each mesh drawn, times its copies).</summary>
    public int VerticesSent { get; private set; }

    /// <summary>Triangles sent by the last <see cref="Draw"/>'s meshes.</summary>
    public int TrianglesSent { get; private set; }

    /// <summary>Mesh objects drawn by the last <see cref="Draw"/> after culling (for the benchmark).</summary>
    public int ObjectsDrawn { get; private set; }

    /// <summary>The static chunks (for tests and the benchmark).</summary>
    internal StaticGeometry Statics => statics;

    /// <summary>The frustum of the last <see cref="Draw"/>.</summary>
    internal Frustum Frustum => frustum;

    /// <summary>Draws <paramref name="camera"/>'s view into the bound target of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public void Draw(RenderWorld world, ECamera camera, int width, int height, bool sky)
    {
        DrawCalls = VerticesSent = TrianglesSent = ObjectsDrawn = 0;
        pass++;
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var quality = QualitySettings.Levels[world.Quality.Level];
        env = Environment(world, quality);
        var t = camera.Transform;
        var eye = t.Position;
        var view = Matrix4x4.CreateLookAtLeftHanded(eye, eye + t.Forward, t.Up);
        float far = Math.Min(Math.Min(camera.farClipPlane, quality.DrawDistance), FullFogDistance(env));
        float near = Math.Clamp(camera.nearClipPlane, 0.001f, far * 0.5f);
        var projection = Projection(camera.fieldOfView, (float)width / height, near, far);

        // Clears the depth too: a texture target is never cleared by anyone else. With a sky the
        // clear colour is the horizon's, so only the part above the horizon needs drawing.
        var background = GpuResources.ToRaylib(sky ? SkyHorizon(world, env) : camera.backgroundColor);
        Gl.Clear(background);
        if (sky) DrawSky(world, camera, view, width, height, env);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetCullFace(0);

        fogKind = env.FogMode == 0 ? SurfaceKind.Unfogged
            : quality.Fog == FogQuality.PerVertex ? SurfaceKind.FogPerVertex
            : env.FogMode == 1 && env.FogParams.Y > env.FogParams.X ? SurfaceKind.FogLinear
            : SurfaceKind.None;
        if (sky && world.Settings.Backdrop.Count > 0)
        {
            DrawBackdrop(world, view, camera.fieldOfView, (float)width / height, env);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        }
        frustum.Set(view * projection, eye, far);
        this.eye = eye;
        farFrom = FogStartDistance(env);

        batches.Sync(world);
        statics.Sync(world);
        opaquePass = true;
        DrawBatches(camera.cullingMask, transparent: false);
        DrawStatic(transparent: false);
        opaquePass = false;
        Blend(true);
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

    /// <summary>
    /// Where fog covers enough of the colour to hide coarser ground (linear fog: 30 % of the way from
    /// its start to its end; exponential fog: 15 %): a static chunk wholly beyond it is drawn from its
    /// coarse copy. Without fog, never.
    /// </summary>
    static float FogStartDistance(in FrameEnvironment env)
    {
        const float ln085 = 0.1625f; // visibility 0.85
        float density = env.FogParams.Z;
        return env.FogMode switch
        {
            1 => env.FogParams.X + 0.3f * (env.FogParams.Y - env.FogParams.X),
            2 when density > 0f => ln085 / density,
            3 when density > 0f => MathF.Sqrt(ln085) / density,
            _ => float.MaxValue,
        };
    }

    /// <summary>OpenGL's perspective (depth −1 at the near plane, +1 at the far) for a view looking along +z.</summary>
    internal static Matrix4x4 Projection(float fovDegrees, float aspect, float n, float f)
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
            int n = batch.Collect(mask, frustum, eye);
            ObjectsDrawn += n + batch.FarCount;
            if (n > 0) DrawCopies(batch, batch.Mesh, batch.Matrices, n);
            if (batch.FarCount > 0) DrawCopies(batch, batch.Mesh.Far!, batch.FarMatrices, batch.FarCount);
        }
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary><paramref name="n"/> copies of <paramref name="source"/> with the batch's material: one instanced draw for several.</summary>
    void DrawCopies(MeshBatch batch, Engine.Rendering.Mesh source, Matrix4x4[] matrices, int n)
    {
        var mesh = resources.GetMesh(source, out bool flat);
        var kind = flat ? SurfaceKind.Flat : SurfaceKind.None;
        if (n == 1 || !batch.Instanced)
        {
            var shader = SetSurface(kind, batch.Material);
            for (int i = 0; i < n; i++) Raylib.DrawMesh(mesh, shader.Material, matrices[i]);
            Count(n, mesh, n);
        }
        else
        {
            var shader = SetSurface(kind | SurfaceKind.Instanced, batch.Material);
            fixed (Matrix4x4* m = matrices) Raylib.DrawMeshInstanced(mesh, shader.Material, m, n);
            Count(1, mesh, n);
        }
    }

    /// <summary>
    /// Vertices of static chunks sent between flushes. A software renderer only starts rasterising
    /// at a flush, so flushing as the chunks go lets its threads shade the first ones while this
    /// thread sends the rest.
    /// </summary>
    const int VerticesPerFlush = 6000;

    /// <summary>Whether all of <paramref name="box"/> lies beyond where the fog starts.</summary>
    bool InFog(in Bounds box) => Vector3.DistanceSquared(Vector3.Clamp(eye, box.Min, box.Max), eye) >= farFrom * farFrom;

    void Count(int draws, in Raylib_cs.Mesh mesh, int copies)
    {
        DrawCalls += draws;
        VerticesSent += mesh.VertexCount * copies;
        TrianglesSent += mesh.TriangleCount * copies;
    }

    /// <summary>The merged static chunks in view (static scenery draws on every camera's layers).</summary>
    void DrawStatic(bool transparent)
    {
        var chunks = statics.Chunks;
        int unflushed = 0;
        if (transparent) Rlgl.DisableDepthMask();
        for (int i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            if ((c.Material is { IsTransparent: true }) != transparent || !frustum.Visible(c.Bounds)) continue;
            var shader = SetSurface(c.Flat ? SurfaceKind.Flat : SurfaceKind.None, c.Material);
            var mesh = c.Far is { } coarse && InFog(c.Bounds) ? coarse : c.Gpu;
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            Count(1, mesh, 1);
            unflushed += mesh.VertexCount;
            if (unflushed >= VerticesPerFlush)
            {
                Gl.Flush();
                unflushed = 0;
            }
        }
        if (transparent)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <summary>
    /// The opaque meshes and static chunks are being drawn: an untextured one among them covers what is
    /// behind it, so it is drawn without blending, which would read back every pixel it covers.
    /// A textured one keeps blending (its texture may be cut out by its alpha).
    /// </summary>
    bool opaquePass;
    bool blending = true;

    void Blend(bool on)
    {
        if (on == blending) return;
        blending = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>The shader for <paramref name="kind"/> (with the pass's fog and texture choice) set up for <paramref name="material"/>.</summary>
    WorldShader SetSurface(SurfaceKind kind, EMaterial? material)
    {
        var color = material?.color ?? Engine.Color.White;
        var texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (material?.mainTexture is { } tex)
        {
            texture = resources.GetTexture(tex, out _);
            kind |= SurfaceKind.Textured;
        }
        Blend(!opaquePass || kind.HasFlag(SurfaceKind.Textured));
        var shader = Surface(kind | fogKind);
        shader.SetSurface(GpuResources.ToRaylib(color), texture, material is null || material.shading == Shading.Lit);
        return shader;
    }

    /// <summary>The surface shader of <paramref name="kind"/>, made on first use, with this pass's light and fog.</summary>
    WorldShader Surface(SurfaceKind kind)
    {
        var shader = surfaces[(int)kind] ??= WorldShader.Surface(kind);
        if (shader.Pass != pass)
        {
            shader.SetEnvironment(env);
            shader.Pass = pass;
        }
        return shader;
    }

    public void Dispose()
    {
        DisposeSkinned();
        statics.Dispose();
        foreach (var s in surfaces) s?.Dispose();
        particle.Dispose();
        linearParticle?.Dispose();
    }
}
