using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Color;
using EMesh = Engine.Rendering.Mesh;
using ETexture = Engine.Rendering.Texture;
using RMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// GPU copies of the engine's meshes and textures, made on first use and refreshed when an asset's
/// version changes, and textures freed once destroyed. Only the backend (and its UI painter)
/// calls it, with the window open.
/// </summary>
internal sealed unsafe partial class GpuResources : IDisposable
{
    sealed class GpuMesh
    {
        public RMesh Mesh;
        public int Version;
        public bool Flat;
    }

    sealed class GpuTexture
    {
        public Texture2D Texture;
        public RenderTexture2D Target;
        public bool IsTarget;
        public int Version;
        public bool Failed;

        /// <summary>A picture's pixels, compressed, once it is drawn (<see cref="RenderTexture.Picture"/>).</summary>
        public byte[]? Shelved;

        /// <summary>The frame a shelved picture was last shown in.</summary>
        public int LastShown;
    }

    readonly Dictionary<EMesh, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<ETexture, GpuTexture> textures = new(ReferenceEqualityComparer.Instance);
    readonly List<ETexture> goneTextures = new();
    Texture2D particleDot;
    Shader plain;
    bool plainTried;

    /// <summary>
    /// A shader for raylib's 2D batch that takes each vertex's colour and fetches no texture: raylib's
    /// default one multiplies by its white texture, which a software renderer samples for every pixel of
    /// a plain shape. Null where it did not compile (draw with the default one then).
    /// </summary>
    public Shader? PlainShader
    {
        get
        {
            if (!plainTried)
            {
                plainTried = true;
                plain = Raylib.LoadShaderFromMemory(ShaderSources.PlainVertex, ShaderSources.PlainFragment);
                if (plain.Id == 0 || plain.Id == Rlgl.GetShaderIdDefault())
                {
                    Log.Warning("The plain 2D shader did not compile; plain shapes draw with the default one.");
                    plain = default;
                }
            }
            return plain.Id == 0 ? null : plain;
        }
    }

    /// <summary>
    /// The raylib mesh for <paramref name="mesh"/>, uploaded or refreshed as needed. A faceted mesh is
    /// uploaded welded (<see cref="FacetWelder"/>): <paramref name="flat"/> says so, and it draws only
    /// with a flat surface shader.
    /// </summary>
    public RMesh GetMesh(EMesh mesh, out bool flat)
    {
        if (meshes.TryGetValue(mesh, out var g))
        {
            flat = g.Flat;
            if (g.Version == mesh.Version) return g.Mesh;
            Raylib.UnloadMesh(g.Mesh);
        }
        else
        {
            g = new GpuMesh();
            meshes.Add(mesh, g);
        }
        var welded = FacetWelder.Weld(mesh);
        g.Flat = flat = welded is not null && welded.VertexCount <= ushort.MaxValue;
        g.Mesh = Upload(g.Flat ? welded! : mesh, dynamic: false);
        g.Version = mesh.Version;
        return g.Mesh;
    }

    /// <summary>
    /// Copies an engine mesh into raylib's allocator and uploads it. raylib indexes with 16 bits, so a
    /// mesh of more than 65,535 vertices is drawn unindexed.
    /// </summary>
    public static RMesh Upload(EMesh mesh, bool dynamic)
    {
        var m = Pack(mesh);
        UploadPacked(ref m, dynamic);
        return m;
    }

    /// <summary>The CPU half of <see cref="Upload"/>: the mesh copied into raylib's allocator, on any thread.</summary>
    public static RMesh Pack(EMesh mesh) => Pack(mesh.Vertices, mesh.Triangles, mesh.Normals, mesh.Uv, mesh.Colors);

    /// <summary>
    /// As <see cref="Pack(EMesh)"/>, from the arrays of a mesh not made as one (a welder's faces): empty
    /// <paramref name="uvs"/> are zero, and empty <paramref name="colors"/> leave the mesh without colours.
    /// A mesh whose texture coordinates are all zero (every untextured surface, the merged scenery) is packed
    /// without them: drawn, it reads the attribute's default of zero instead (see <see cref="UploadPacked"/>).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static RMesh Pack(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> t, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<EColor> colors)
    {
        bool indexed = v.Length <= ushort.MaxValue;
        int vertexCount = indexed ? v.Length : t.Length;
        bool coloured = !colors.IsEmpty;
        bool textured = AnyNonZero(uvs);
        var m = new RMesh(vertexCount, t.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        if (textured) m.AllocTexCoords();
        if (coloured) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = textured ? m.TexCoordsAs<Vector2>() : default;
        var col = coloured ? m.ColorsAs<Raylib_cs.Color>() : default;
        for (int i = 0; i < vertexCount; i++)
        {
            int s = indexed ? i : t[i];
            pos[i] = v[s];
            nor[i] = normals[s];
            if (textured) uv[i] = uvs[s];
            if (coloured) col[i] = ToRaylib(colors[s]);
        }
        if (indexed)
        {
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < t.Length; i++) idx[i] = (ushort)t[i];
        }
        return m;
    }

    static bool AnyNonZero(ReadOnlySpan<Vector2> uvs)
    {
        foreach (var uv in uvs)
            if (uv != Vector2.Zero) return true;
        return false;
    }

    /// <summary>
    /// The drawing thread's half of <see cref="Upload"/>: a packed mesh sent to the GPU, and its CPU copy freed:
    /// drawing reads only the GPU buffers (and whether the mesh has indices, so those stay), and a mesh rewritten
    /// later (a skin) is rewritten from arrays of its own. A mesh packed without texture coordinates gets no buffer
    /// for them (raylib's upload makes one of 8 bytes a vertex even so, held in the driver's memory as long as the
    /// mesh): its vertex array leaves that attribute off, so a draw reads the attribute's default, zero, the value
    /// each of its vertices had.
    /// </summary>
    public static void UploadPacked(ref RMesh m, bool dynamic)
    {
        if (m.TexCoords == null) UploadWithoutTexCoords(ref m, dynamic);
        else Raylib.UploadMesh(ref m, dynamic);
        DropCpuCopy(ref m);
    }

    // raylib's attribute locations and buffer slots (its shaders bind the standard attribute names to these), and
    // the room of a mesh's buffer list, every name of which UnloadMesh frees.
    const uint PositionSlot = 0, TexCoordSlot = 1, NormalSlot = 2, ColorSlot = 3, IndexSlot = 6;
    const int BufferSlots = 16;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    /// <summary>
    /// raylib's upload without the texture coordinates: a vertex array of positions, normals, colours (or raylib's
    /// default of white) and 16-bit indices, its buffers named where raylib keeps them, so drawing and
    /// <see cref="Raylib.UnloadMesh"/> treat it as one of raylib's own.
    /// </summary>
    static void UploadWithoutTexCoords(ref RMesh m, bool dynamic)
    {
        m.VboId = (uint*)Raylib.MemAlloc((uint)(BufferSlots * sizeof(uint)));
        new Span<uint>(m.VboId, BufferSlots).Clear();
        m.VaoId = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(m.VaoId);
        m.VboId[PositionSlot] = Attribute(PositionSlot, m.Vertices, m.VertexCount * 3 * sizeof(float), 3, GlFloat, normalized: false, dynamic);
        m.VboId[NormalSlot] = Attribute(NormalSlot, m.Normals, m.VertexCount * 3 * sizeof(float), 3, GlFloat, normalized: false, dynamic);
        Rlgl.DisableVertexAttribute(TexCoordSlot);
        if (m.Colors != null)
        {
            m.VboId[ColorSlot] = Attribute(ColorSlot, m.Colors, m.VertexCount * 4, 4, GlUnsignedByte, normalized: true, dynamic);
        }
        else
        {
            float* white = stackalloc float[] { 1f, 1f, 1f, 1f };
            Rlgl.SetVertexAttributeDefault((int)ColorSlot, white, (int)ShaderAttributeDataType.Vec4, 4);
            Rlgl.DisableVertexAttribute(ColorSlot);
        }
        if (m.Indices != null)
            m.VboId[IndexSlot] = Rlgl.LoadVertexBufferElement(m.Indices, m.TriangleCount * 3 * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    static uint Attribute(uint slot, void* data, int bytes, int components, int type, bool normalized, bool dynamic)
    {
        uint id = Rlgl.LoadVertexBuffer(data, bytes, dynamic);
        Rlgl.SetVertexAttribute(slot, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute(slot);
        return id;
    }

    /// <summary>Frees a packed mesh that will not be uploaded.</summary>
    public static void FreePacked(ref RMesh m)
    {
        DropCpuCopy(ref m);
        Raylib.MemFree(m.Indices);
        m.Indices = null;
    }

    /// <summary>The CPU side of an uploaded mesh, but its indices (see <see cref="UploadPacked"/>).</summary>
    static void DropCpuCopy(ref RMesh m)
    {
        Raylib.MemFree(m.Vertices);
        Raylib.MemFree(m.Normals);
        Raylib.MemFree(m.TexCoords);
        Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.TexCoords = null;
        m.Colors = null;
    }

    /// <summary>The GPU texture for <paramref name="texture"/>; <paramref name="flipY"/> is true for render textures, which are stored upside down.</summary>
    public Texture2D GetTexture(ETexture texture, out bool flipY)
    {
        flipY = false;
        if (!textures.TryGetValue(texture, out var g))
        {
            g = new GpuTexture { Version = int.MinValue };
            textures.Add(texture, g);
        }
        if (texture is RenderTexture rt)
        {
            flipY = true;
            return g.Shelved is { } picture ? Unshelved(rt, g, picture) : GetTarget(rt, g).Texture;
        }
        if (g.Failed || g.Version == texture.Version) return g.Texture;
        if (texture.FilePath is { } path) LoadFile(texture, g, path);
        else UploadPixels(texture, g);
        g.Version = texture.Version;
        return g.Texture;
    }

    /// <summary>The framebuffer of a render texture, made on first use at its size.</summary>
    public RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (!textures.TryGetValue(rt, out var g))
        {
            g = new GpuTexture();
            textures.Add(rt, g);
        }
        return GetTarget(rt, g);
    }

    RenderTexture2D GetTarget(RenderTexture rt, GpuTexture g)
    {
        if (g.Shelved is not null)
        {
            // Drawn into again: a target once more, its old picture gone.
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            g.Texture = default;
            g.Shelved = null;
        }
        if (g.IsTarget && g.Target.Texture.Width == rt.Width && g.Target.Texture.Height == rt.Height) return g.Target;
        if (g.IsTarget) UnloadTarget(g.Target);
        g.Target = LoadTarget(rt.Width, rt.Height);
        Raylib.SetTextureFilter(g.Target.Texture, rt.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        g.Texture = g.Target.Texture;
        g.IsTarget = true;
        return g.Target;
    }

    // One depth buffer per target size, shared by every texture target of that size: a target is drawn
    // whole in one pass that clears its depth first, so none needs its own between passes (the
    // portraits' sixteen targets kept 5.5 MB of depth for pictures drawn once).
    readonly Dictionary<(int W, int H), uint> sharedDepth = new();

    /// <summary>A texture target like raylib's own (RGBA colour, depth as a renderbuffer), its depth shared by size.</summary>
    RenderTexture2D LoadTarget(int width, int height)
    {
        if (!sharedDepth.TryGetValue((width, height), out uint depth))
            sharedDepth.Add((width, height), depth = Rlgl.LoadTextureDepth(width, height, true));
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        target.Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(target.Id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(target.Id)) Log.Warning($"A {width}x{height} texture target is incomplete; what it shows may stay blank.");
        Rlgl.DisableFramebuffer();
        return target;
    }

    /// <summary>
    /// Frees a target from <see cref="LoadTarget"/> but not its shared depth: raylib deletes whatever depth
    /// a framebuffer holds when it frees it, so the depth is detached first.
    /// </summary>
    static void UnloadTarget(RenderTexture2D target)
    {
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
    }

    static void UploadPixels(ETexture texture, GpuTexture g)
    {
        fixed (byte* p = texture.Pixels)
        {
            if (g.Texture.Id != 0 && g.Texture.Width == texture.Width && g.Texture.Height == texture.Height)
            {
                Raylib.UpdateTexture(g.Texture, p);
                return;
            }
            if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            g.Texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(g.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    static void LoadFile(ETexture texture, GpuTexture g, string path)
    {
        if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
        g.Texture = File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (g.Texture.Id == 0)
        {
            g.Failed = true;
            Log.Warning($"Could not load the texture '{path}'; what uses it draws in its plain colour.");
            return;
        }
        Raylib.SetTextureFilter(g.Texture, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    /// <summary>
    /// Frames a shelved picture stays on the GPU after it was last shown: a menu's pictures stay while it is
    /// open, and go (some 5 MB for the gear menu's portraits) once it has closed for the ride.
    /// </summary>
    public const int PictureFramesKept = 60;

    int frame;

    /// <summary>
    /// After a picture's drawing: its pixels, read back and compressed (a portrait's plain backdrop and flat
    /// faces pack to a small part of their size), in place of its target.
    /// </summary>
    public void Shelve(RenderTexture rt)
    {
        if (!textures.TryGetValue(rt, out var g) || !g.IsTarget) return;
        var target = g.Target;
        int w = target.Texture.Width, h = target.Texture.Height;
        void* pixels = Rlgl.ReadTexturePixels(target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        // Unreadable: it stays a target, as it was.
        if (pixels is null) return;
        try
        {
            using var packed = new MemoryStream();
            using (var deflate = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(new ReadOnlySpan<byte>(pixels, w * h * 4));
            g.Shelved = packed.ToArray();
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        UnloadTarget(target);
        g.Target = default;
        g.IsTarget = false;
        g.Texture = default;
        g.LastShown = frame;
    }

    /// <summary>A shelved picture on the GPU for this frame's drawing: uploaded again if it had been put away.</summary>
    Texture2D Unshelved(RenderTexture rt, GpuTexture g, byte[] picture)
    {
        g.LastShown = frame;
        if (g.Texture.Id != 0) return g.Texture;
        int length = rt.Width * rt.Height * 4;
        // Unpacked outside the managed heap and freed at once: a pool would keep the largest picture's room for good.
        byte* pixels = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            using (var deflate = new System.IO.Compression.DeflateStream(new MemoryStream(picture), System.IO.Compression.CompressionMode.Decompress))
                deflate.ReadExactly(new Span<byte>(pixels, length));
            g.Texture = new Texture2D
            {
                Id = Rlgl.LoadTexture(pixels, rt.Width, rt.Height, PixelFormat.UncompressedR8G8B8A8, 1),
                Width = rt.Width, Height = rt.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
        Raylib.SetTextureFilter(g.Texture, rt.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        return g.Texture;
    }

    /// <summary>Frees the GPU copies of destroyed textures (portraits of a closed menu, say), and of pictures no longer shown; once a frame.</summary>
    public void ReleaseGone()
    {
        frame++;
        foreach (var (_, g) in textures)
            if (g.Shelved is not null && g.Texture.Id != 0 && frame - g.LastShown > PictureFramesKept)
            {
                Raylib.UnloadTexture(g.Texture);
                g.Texture = default;
            }
        foreach (var (texture, _) in textures)
            if (texture.IsGone) goneTextures.Add(texture);
        foreach (var texture in goneTextures)
        {
            Unload(textures[texture]);
            textures.Remove(texture);
        }
        goneTextures.Clear();
    }

    static void Unload(GpuTexture g)
    {
        if (g.IsTarget) UnloadTarget(g.Target);
        else if (g.Texture.Id != 0) Raylib.UnloadTexture(g.Texture);
    }

    /// <summary>A soft white dot, the default look of particles.</summary>
    public Texture2D ParticleDot
    {
        get
        {
            if (particleDot.Id != 0) return particleDot;
            const int size = 32;
            var pixels = new byte[size * size * 4];
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                    float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    int i = (y * size + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)(a * a * (3f - 2f * a) * 255f);
                }
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                particleDot = Raylib.LoadTextureFromImage(image);
            }
            Raylib.SetTextureFilter(particleDot, TextureFilter.Bilinear);
            return particleDot;
        }
    }

    public static Raylib_cs.Color ToRaylib(Engine.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var g in meshes.Values) Raylib.UnloadMesh(g.Mesh);
        meshes.Clear();
        foreach (var g in textures.Values) Unload(g);
        textures.Clear();
        if (particleDot.Id != 0) Raylib.UnloadTexture(particleDot);
        particleDot = default;
        if (plain.Id != 0) Raylib.UnloadShader(plain);
        plain = default;
        // raylib frees a renderbuffer only with the framebuffer holding it.
        foreach (uint depth in sharedDepth.Values)
        {
            uint holder = Rlgl.LoadFramebuffer();
            Rlgl.FramebufferAttach(holder, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
            Rlgl.UnloadFramebuffer(holder);
        }
        sharedDepth.Clear();
        DisposeFonts();
    }
}
