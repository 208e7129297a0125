namespace Ferrovinta.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the scene shader: sun with wrap lighting and hemisphere ambient, worked
/// out per vertex (the models are flat-shaded, so per pixel would give the same colours at many
/// times the cost on a software rasteriser), linear fog per vertex, a glow after dark for lamps and windows marked by vertex alpha 0.5, and point and spot lights per pixel
/// for the few objects within a light's reach. Variants by define: POINT_LIGHTS adds the light
/// loop, only for objects a light reaches (a software rasteriser runs a loop under a mask for
/// every pixel even when no light is set, which more than doubled the cost of a pixel);
/// TEXTURED samples the texture (most materials are vertex colours only); DISSOLVE drops pixels
/// in a 4 × 4 ordered dither by how much of the object shows, for objects fading out at a
/// distance cut, in a program of its own so that the others keep their early depth test;
/// POINT_LIGHTS_PER_VERTEX runs the same light loop in the vertex program instead, for large finely
/// divided surfaces whose materials ask for it.
/// </summary>
internal static class LitShaderSource
{
    public const int MaxLights = Ferrovinta.Platform.Rendering.QualitySettings.MaxLights;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform int useVertexColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform int unlit;
        uniform vec3 viewPosition;
        uniform vec2 fogRange;
        uniform float fogScale;
        uniform float nightGlow;
        uniform vec3 glowColor;
        #ifdef POINT_LIGHTS_PER_VERTEX
        LIGHTS_FUNCTION
        #endif
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragLight;
        out float fragFog;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = useVertexColor == 1 ? vertexColor : vec4(1.0);
            // Vertex alpha 0.5 marks lamps and windows that light up after dark.
            float glow = useVertexColor == 1 && abs(vertexColor.a - 0.5) < 0.02 ? nightGlow : 0.0;
            if (useVertexColor == 1 && abs(vertexColor.a - 0.5) < 0.02) fragColor = vec4(mix(vertexColor.rgb, glowColor, glow), 1.0);
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragNormal = n;
            vec3 light = vec3(1.0);
            if (unlit == 0)
            {
                float wrap = 0.2;
                float diffuse = max((dot(n, -sunDirection) + wrap) / (1.0 + wrap), 0.0);
                light = mix(groundColor, skyColor, n.y * 0.5 + 0.5) + sunColor * diffuse;
        #ifdef POINT_LIGHTS_PER_VERTEX
                light += pointLights(fragPosition, n);
        #endif
            }
            fragLight = mix(light, vec3(1.0), glow);
            fragFog = fogRange.y > fogRange.x
                ? clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) * fogScale * (1.0 - 0.6 * glow)
                : 0.0;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The vertex program, with the point lights worked out per vertex in that variant.</summary>
    public static string Vertex(bool pointLightsPerVertex) =>
        (pointLightsPerVertex ? VertexSource.Replace("#version 330", "#version 330\n#define POINT_LIGHTS_PER_VERTEX 1", StringComparison.Ordinal) : VertexSource)
            .Replace("LIGHTS_FUNCTION", LightsFunction, StringComparison.Ordinal);

    /// <summary>The fragment program with the given variant defines.</summary>
    public static string Fragment(bool dissolve, bool textured, bool pointLights) =>
        FragmentSource.Replace("#version 330", "#version 330" + (dissolve ? "\n#define DISSOLVE 1" : "") + (textured ? "\n#define TEXTURED 1" : "")
            + (pointLights ? "\n#define POINT_LIGHTS 1" : ""), StringComparison.Ordinal)
            .Replace("LIGHTS_FUNCTION", LightsFunction, StringComparison.Ordinal);

    /// <summary>The point and spot lights at a point with normal n, in either program.</summary>
    private const string LightsFunction = """
        uniform int lightCount;
        uniform vec4 lightPositionRange[8];
        uniform vec3 lightColor[8];
        uniform vec4 lightDirection[8];
        vec3 pointLights(vec3 position, vec3 n)
        {
            vec3 light = vec3(0.0);
            for (int i = 0; i < 8; i++)
            {
                if (i >= lightCount) break;
                vec3 toLight = lightPositionRange[i].xyz - position;
                float distance = length(toLight);
                vec3 l = toLight / max(distance, 0.0001);
                float fade = clamp(1.0 - distance / lightPositionRange[i].w, 0.0, 1.0);
                // A spot light's cone: w is the cosine of its half angle, below -1 for a point light.
                vec4 spot = lightDirection[i];
                float cone = spot.w < -1.0 ? 1.0 : smoothstep(spot.w, spot.w + (1.0 - spot.w) * 0.4, dot(-l, spot.xyz));
                light += lightColor[i] * fade * fade * cone * max(dot(n, l) * 0.75 + 0.25, 0.0);
            }
            return light;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragLight;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 fogColor;
        out vec4 finalColor;
        #ifdef POINT_LIGHTS
        LIGHTS_FUNCTION
        #endif
        #ifdef DISSOLVE
        uniform float presence;
        const float dither[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        #endif
        void main()
        {
        #ifdef DISSOLVE
            ivec2 cell = ivec2(gl_FragCoord.xy) & 3;
            if (presence * 16.0 <= dither[cell.y * 4 + cell.x] + 0.5) discard;
        #endif
        #ifdef TEXTURED
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        #else
            vec4 base = colDiffuse * fragColor;
        #endif
            vec3 light = fragLight;
        #ifdef POINT_LIGHTS
            light += pointLights(fragPosition, normalize(fragNormal));
        #endif
            vec3 color = base.rgb * light + emission;
            finalColor = vec4(mix(color, fogColor, fragFog), base.a);
        }
        """;
}
