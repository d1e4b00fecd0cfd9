/*
 * Sends live particles to raylib's batch as camera-facing quads, after the rest of the world has
 * been drawn. DrawParticles chooses one shader for the pass, then walks the systems and passes
 * each visible particle's four corners to Quad. It reads fogKind and relies on blending being on,
 * both set earlier in Draw, and adds to the same counters as the meshes.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Rendering;
using Raylib_cs;
using ECamera = Engine.Rendering.Camera;

namespace Engine.Desktop;

internal sealed partial class WorldRenderer
{
    /// <summary>Quads sent between two checks of raylib's batch room (its batch holds 8,192).</summary>
    const int QuadsPerBatch = 1024;

    /// <summary>Every live particle as a square facing the camera, through raylib's batch, blended over the world.</summary>
    void DrawParticles(RenderWorld world, ECamera camera, in FrameEnvironment env)
    {
        var systems = world.ParticleSystems.Items;
        if (systems.Length == 0) return;
        // Vertices already batched are drawn under the state they were queued for; the depth mask
        // and culling switches below do not flush them.
        Rlgl.DrawRenderBatchActive();
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var shader = fogKind == SurfaceKind.FogLinear ? LinearParticle() : particle;
        shader.SetEnvironment(env);
        Raylib.BeginShaderMode(shader.Shader);
        // Depth testing stays on, so nearer geometry still hides particles, but without depth
        // writes overlapping particles blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        int mask = camera.cullingMask;
        for (int s = 0; s < systems.Length; s++)
        {
            var ps = systems[s];
            var particles = ps.Particles;
            if (particles.Length == 0 || (mask & (1 << ps.SceneObject.Layer)) == 0) continue;
            var tint = ps.material?.color ?? Engine.Color.White;
            var texture = ps.material?.mainTexture is { } t ? resources.GetTexture(t, out _) : resources.ParticleDot;
            bool local = ps.simulationSpace == ParticleSpace.Local;
            // Only a particle's centre goes through this matrix; the system's scale does not
            // change the quad's size.
            var toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
            Rlgl.SetTexture(texture.Id);
            for (int start = 0; start < particles.Length; start += QuadsPerBatch)
            {
                // 2,500 particles go as runs of 1,024, 1,024 and 452.
                int end = Math.Min(particles.Length, start + QuadsPerBatch);
                // Room for the whole run first: raylib flushes its batch here, not halfway through a quad.
                Rlgl.CheckRenderBatchLimit((end - start) * 4);
                Rlgl.Begin(DrawMode.Quads);
                for (int i = start; i < end; i++)
                {
                    ref readonly var p = ref particles[i];
                    var c = GpuResources.ToRaylib(ps.ColorOf(p) * tint);
                    if (c.A == 0) continue;
                    var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
                    float half = ps.SizeOf(p) * 0.5f;
                    var r = right * half;
                    var u = up * half;
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    // Corners run top left, bottom left, bottom right, top right as the camera
                    // sees them, with t = 0 at the top.
                    Quad(centre - r + u, 0f, 0f);
                    Quad(centre - r - u, 0f, 1f);
                    Quad(centre + r - u, 1f, 1f);
                    Quad(centre + r + u, 1f, 0f);
                    VerticesSent += 4;
                    TrianglesSent += 2;
                }
                Rlgl.End();
            }
            Rlgl.SetTexture(0);
            DrawCalls++;
        }
        // The last quads must be drawn before culling, depth writes and the shader are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndShaderMode();
    }

    /// <summary>The particle shader for linear fog, made on first use; the general one if it does not compile.</summary>
    WorldShader LinearParticle()
    {
        // A shader that failed to compile is kept too, so the attempt and its warning happen once.
        if (linearParticle is null)
        {
            linearParticle = new WorldShader(ShaderSources.With(ShaderSources.ParticleVertex, "FOG_LINEAR"),
                ShaderSources.With(ShaderSources.ParticleFragment, "FOG_LINEAR"), instanced: false);
            if (!linearParticle.IsValid) Log.Warning("The particle shader for linear fog did not compile; particles use the general one.");
        }
        return linearParticle.IsValid ? linearParticle : particle;
    }

    static void Quad(Vector3 v, float s, float t)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it is set first.
        Rlgl.TexCoord2f(s, t);
        Rlgl.Vertex3f(v.X, v.Y, v.Z);
    }
}
