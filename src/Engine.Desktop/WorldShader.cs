using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>What a surface shader is built for; each combination is its own program, made on first use.</summary>
[Flags]
internal enum SurfaceKind
{
    None = 0,
    /// <summary>Many copies of one mesh in one draw.</summary>
    Instanced = 1,
    /// <summary>Welded faces: the colour comes from each triangle's last vertex (see <see cref="FacetWelder"/>).</summary>
    Flat = 2,
    /// <summary>The material has a texture to fetch.</summary>
    Textured = 4,
    /// <summary>Fog worked out per vertex (the lower qualities) instead of per pixel.</summary>
    FogPerVertex = 8,
    /// <summary>Linear fog (with its end past its start) per pixel, from a visibility interpolated between the vertices.</summary>
    FogLinear = 16,
    /// <summary>No fog at all (the backdrop, whose colours already fade into the horizon).</summary>
    Unfogged = 32,
    All = 63,
}

/// <summary>A loaded world shader with the raylib material that draws with it and the locations of its own uniforms.</summary>
internal sealed unsafe class WorldShader : IDisposable
{
    /// <summary>The surface shader of <paramref name="kind"/>.</summary>
    public static WorldShader Surface(SurfaceKind kind)
    {
        var symbols = new List<string>();
        if (kind.HasFlag(SurfaceKind.Instanced)) symbols.Add("INSTANCED");
        if (kind.HasFlag(SurfaceKind.Flat)) symbols.Add("FLAT");
        if (kind.HasFlag(SurfaceKind.Textured)) symbols.Add("TEXTURED");
        if (kind.HasFlag(SurfaceKind.FogPerVertex)) symbols.Add("FOG_PER_VERTEX");
        if (kind.HasFlag(SurfaceKind.FogLinear)) symbols.Add("FOG_LINEAR");
        if (kind.HasFlag(SurfaceKind.Unfogged)) symbols.Add("UNFOGGED");
        var shader = new WorldShader(ShaderSources.With(ShaderSources.SurfaceVertex, [.. symbols]),
            ShaderSources.With(ShaderSources.SurfaceFragment, [.. symbols]), kind.HasFlag(SurfaceKind.Instanced));
        if (!shader.IsValid) Log.Warning($"The world shader for {kind} did not compile; surfaces may draw unlit.");
        return shader;
    }

    /// <summary>The pass whose light and fog were last set (see <see cref="SetEnvironment"/>).</summary>
    public int Pass = -1;

    public readonly Shader Shader;
    public Material Material;
    readonly int sunDirection, sunColor, ambientColor, lit, fogColor, fogMode, fogParams;
    int litValue = -1;

    public WorldShader(string vertex, string fragment, bool instanced)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (instanced)
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        lit = Raylib.GetShaderLocation(Shader, "lit");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogMode = Raylib.GetShaderLocation(Shader, "fogMode");
        fogParams = Raylib.GetShaderLocation(Shader, "fogParams");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public bool IsValid => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>The frame's light and fog; call once per pass.</summary>
    public void SetEnvironment(in FrameEnvironment env)
    {
        Set(sunDirection, env.SunDirection);
        Set(sunColor, env.SunColor);
        Set(ambientColor, env.Ambient);
        Set(fogColor, env.FogColor);
        int mode = env.FogMode;
        if (fogMode >= 0) Raylib.SetShaderValue(Shader, fogMode, &mode, ShaderUniformDataType.Int);
        var p = env.FogParams;
        if (fogParams >= 0) Raylib.SetShaderValue(Shader, fogParams, &p, ShaderUniformDataType.Vec4);
        litValue = -1;
    }

    /// <summary>Sets the material's colour and texture and whether it is lit, for the next draws.</summary>
    public void SetSurface(Raylib_cs.Color color, Texture2D texture, bool isLit)
    {
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        int v = isLit ? 1 : 0;
        if (v == litValue || lit < 0) return;
        litValue = v;
        Raylib.SetShaderValue(Shader, lit, &v, ShaderUniformDataType.Int);
    }

    void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The material's maps were allocated by raylib; the shader is freed on its own, once.
        Raylib.MemFree(Material.Maps);
        Material.Maps = null;
        Raylib.UnloadShader(Shader);
    }
}
