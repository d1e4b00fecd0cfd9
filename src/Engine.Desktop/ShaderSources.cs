namespace Engine.Desktop;

/// <summary>GLSL 330 of the world's shaders: lit or unlit surfaces with the sun, ambient light and fog.</summary>
internal static class ShaderSources
{
    /// <summary>The source with preprocessor symbols defined right after its version line.</summary>
    public static string With(string source, params ReadOnlySpan<string> symbols)
    {
        int end = source.IndexOf('\n');
        var defines = new System.Text.StringBuilder();
        foreach (var s in symbols) defines.Append("#define ").Append(s).Append('\n');
        return source[..(end + 1)] + defines + source[(end + 1)..];
    }

    const string FogFunction = """
        uniform int fogMode;      // 0 none, 1 linear, 2 exponential, 3 exponential squared
        uniform vec4 fogParams;   // start, end, density
        float fogVisibility(float d)
        {
            if (fogMode == 1) return fogParams.y <= fogParams.x ? step(d, fogParams.y) : clamp((fogParams.y - d) / (fogParams.y - fogParams.x), 0.0, 1.0);
            if (fogMode == 2) return clamp(exp(-fogParams.z * d), 0.0, 1.0);
            if (fogMode == 3) { float e = fogParams.z * d; return clamp(exp(-e * e), 0.0, 1.0); }
            return 1.0;
        }
        """;

    /// <summary>
    /// A surface's vertices: one object per draw (raylib supplies its model and normal matrices), or
    /// with INSTANCED many copies of one mesh, each with its own model matrix. Light, the material's
    /// colour and (FOG_PER_VERTEX) fog are worked out here, once per vertex, since they are the same
    /// across a face: the surfaces are flat shaded. With FLAT the colour is not interpolated but taken
    /// from each triangle's last vertex, which carries the face's normal and colour (see FacetWelder).
    /// </summary>
    public const string SurfaceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int lit;
        #ifdef FLAT
        flat out vec4 fragColor;
        #else
        out vec4 fragColor;
        #endif
        #ifdef TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if defined(FOG_PER_VERTEX) || defined(FOG_LINEAR)
        out float fragFog;
        #elif !defined(UNFOGGED)
        out float fragDistance;
        #endif
        """ + "\n" + FogFunction + "\n" + """
        void main()
        {
            #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 normal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * world;
            #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #endif
            float distance = length((matView * world).xyz);
            #if defined(FOG_PER_VERTEX)
            fragFog = fogVisibility(distance);
            #elif defined(FOG_LINEAR)
            fragFog = (fogParams.y - distance) / (fogParams.y - fogParams.x);
            #elif !defined(UNFOGGED)
            fragDistance = distance;
            #endif
            vec4 c = vertexColor * colDiffuse;
            if (lit == 1) c.rgb *= ambientColor + sunColor * max(dot(normalize(normal), -sunDirection), 0.0);
            fragColor = c;
            #ifdef TEXTURED
            fragTexCoord = vertexTexCoord;
            #endif
        }
        """;

    /// <summary>
    /// A surface's pixels: the colour from the vertices, times the texture only for textured materials,
    /// then fog. Per pixel the fog comes from the interpolated distance (near faces are unfogged, and far
    /// ones are small, so it matches the exact distance to well under a step of colour). Linear fog
    /// (FOG_LINEAR) is linear in that distance, so its unclamped visibility is worked out per vertex and
    /// only clamped here: the same value, without the fog modes' branches, which a software renderer
    /// evaluates all of for every pixel. UNFOGGED leaves the fog out.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        #ifdef FLAT
        flat in vec4 fragColor;
        #else
        in vec4 fragColor;
        #endif
        #ifdef TEXTURED
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        #endif
        #if defined(FOG_PER_VERTEX) || defined(FOG_LINEAR)
        in float fragFog;
        #elif !defined(UNFOGGED)
        in float fragDistance;
        #endif
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + "\n" + FogFunction + "\n" + """
        void main()
        {
            vec4 base = fragColor;
            #ifdef TEXTURED
            base *= texture(texture0, fragTexCoord);
            #endif
            #if defined(FOG_PER_VERTEX)
            finalColor = vec4(mix(fogColor, base.rgb, fragFog), base.a);
            #elif defined(FOG_LINEAR)
            finalColor = vec4(mix(fogColor, base.rgb, clamp(fragFog, 0.0, 1.0)), base.a);
            #elif defined(UNFOGGED)
            finalColor = base;
            #else
            finalColor = vec4(mix(fogColor, base.rgb, fogVisibility(fragDistance)), base.a);
            #endif
        }
        """;

    /// <summary>Plain shapes through raylib's 2D batch (the sky, untextured UI): the vertex colour as it is.</summary>
    public const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    /// <summary>
    /// Billboards drawn through raylib's batch (already in world space): texture × colour, fogged by depth.
    /// With FOG_LINEAR (linear fog with its end past its start) the visibility is linear in the depth, so it
    /// is worked out per vertex unclamped and only clamped per pixel, as the surfaces' linear fog is.
    /// </summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 fogParams;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef FOG_LINEAR
        out float fragFog;
        #else
        out float fragDistance;
        #endif
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #ifdef FOG_LINEAR
            fragFog = (fogParams.y - gl_Position.w) / (fogParams.y - fogParams.x);
            #else
            fragDistance = gl_Position.w;
            #endif
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef FOG_LINEAR
        in float fragFog;
        #else
        in float fragDistance;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + "\n" + FogFunction + "\n" + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.01) discard;
            #ifdef FOG_LINEAR
            finalColor = vec4(mix(fogColor, c.rgb, clamp(fragFog, 0.0, 1.0)), c.a);
            #else
            finalColor = vec4(mix(fogColor, c.rgb, fogVisibility(fragDistance)), c.a);
            #endif
        }
        """;
}
