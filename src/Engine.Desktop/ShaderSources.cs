namespace Engine.Desktop;

/// <summary>GLSL 330 of the world's shaders: lit or unlit surfaces with the sun, ambient light and fog.</summary>
internal static class ShaderSources
{
    /// <summary>The source with a preprocessor symbol defined right after its version line.</summary>
    public static string With(string source, string symbol)
    {
        int end = source.IndexOf('\n');
        return source[..(end + 1)] + "#define " + symbol + "\n" + source[(end + 1)..];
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

    const string VertexCommon = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matView;
        uniform vec3 sunDirection;   // the way the light travels
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform int lit;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef FOG_PER_VERTEX
        out float fragFog;
        #else
        out vec3 fragViewPosition;
        #endif
        // Diffuse sun and ambient light per vertex: the surfaces are flat shaded (a face's vertices
        // share its normal), so this is what per-pixel lighting gives, with fewer values to interpolate.
        vec4 litColor(vec3 normal)
        {
            if (lit != 1) return vertexColor;
            float d = max(dot(normalize(normal), -sunDirection), 0.0);
            return vec4(vertexColor.rgb * (ambientColor + sunColor * d), vertexColor.a);
        }
        """;

    /// <summary>One object per draw: raylib supplies its model matrix and the normal matrix.</summary>
    public const string SurfaceVertex = VertexCommon + "\n" + FogFunction + "\n" + """
        uniform mat4 matModel;
        uniform mat4 matNormal;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 viewPosition = (matView * world).xyz;
            #ifdef FOG_PER_VERTEX
            fragFog = fogVisibility(length(viewPosition));
            #else
            fragViewPosition = viewPosition;
            #endif
            fragColor = litColor((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies of one mesh per draw, each with its own model matrix.</summary>
    public const string InstancedVertex = VertexCommon + "\n" + FogFunction + "\n" + """
        in mat4 instanceTransform;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec3 viewPosition = (matView * world).xyz;
            #ifdef FOG_PER_VERTEX
            fragFog = fogVisibility(length(viewPosition));
            #else
            fragViewPosition = viewPosition;
            #endif
            fragColor = litColor(mat3(instanceTransform) * vertexNormal);
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * world;
        }
        """;

    public const string SurfaceFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef FOG_PER_VERTEX
        in float fragFog;
        #else
        in vec3 fragViewPosition;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + "\n" + FogFunction + "\n" + """
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 c = base.rgb;
            #ifdef FOG_PER_VERTEX
            float visibility = fragFog;
            #else
            // Per pixel, from the view position (which interpolates exactly), not an interpolated distance.
            float visibility = fogVisibility(length(fragViewPosition));
            #endif
            finalColor = vec4(mix(fogColor, c, visibility), base.a);
        }
        """;

    /// <summary>Billboards drawn through raylib's batch (already in world space): texture × colour, fogged by depth.</summary>
    public const string ParticleVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragDistance;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragDistance = gl_Position.w;
        }
        """;

    public const string ParticleFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragDistance;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        """ + "\n" + FogFunction + "\n" + """
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (c.a < 0.01) discard;
            finalColor = vec4(mix(fogColor, c.rgb, fogVisibility(fragDistance)), c.a);
        }
        """;
}
