using System.Globalization;
using System.Text;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// What one program of the lit shader computes. The city is flat-faced boxes under one sun, so the sun, the
/// hemisphere ambient and the wet darkening come out the same per vertex as per pixel and are worked out there;
/// what varies across a face stays per pixel: the point lights (pools of lamp light on a road), the fog (from the
/// true distance) and, in wet weather only, the sheen (sun and lamp highlights, the sky mirrored at grazing angles).
/// </summary>
/// <param name="PointLights">Point lights the program takes (each count gets its own unrolled program: under a
/// software rasteriser even a loop that runs no times costs several milliseconds a frame).</param>
/// <param name="Wet">With the wet-look terms: specular highlights, fresnel and the reflected sky.</param>
/// <param name="EmissionMap">Samples an emission map (lit windows); surfaces without one skip the texture read.</param>
/// <param name="Fog">The fog's curve. Off and linear share a program (linear fog with no slope is none).</param>
public readonly record struct LitVariant(int PointLights, bool Wet, bool EmissionMap, FogMode Fog)
{
    /// <summary>The fog curve a program is compiled for: off is drawn by the linear program.</summary>
    public FogMode FogCurve => Fog == FogMode.Off ? FogMode.Linear : Fog;

    /// <summary>A small number for the variant, unique among variants (the draw order groups by it).</summary>
    public int Index =>
        Array.IndexOf(LitShaderSource.PointLightVariants, PointLights) * 12 + (Wet ? 6 : 0) + (EmissionMap ? 3 : 0) + ((int)FogCurve - 1);
}

/// <summary>GLSL 330 sources of the lit shader: sun, hemisphere ambient, point lights, wet sheen, emission, fog.</summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    /// <summary>Point-light counts the shader is compiled for; the frame uses the smallest that holds its lights.</summary>
    public static readonly int[] PointLightVariants = [0, 2, 4, MaxPointLights];

    static string Defines(LitVariant v)
    {
        var s = new StringBuilder("#version 330\n");
        s.Append("#define MAX_POINT_LIGHTS ").Append(v.PointLights.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (v.Wet) s.Append("#define WET 1\n");
        if (v.EmissionMap) s.Append("#define EMISSION_MAP 1\n");
        // A pixel needs its position and normal only for what varies across a face.
        if (v.Wet || v.PointLights > 0) s.Append("#define PER_PIXEL 1\n");
        s.Append("#define FOG_CURVE ").Append(((int)v.FogCurve).ToString(CultureInfo.InvariantCulture)).Append('\n');
        return s.ToString();
    }

    public static string VertexFor(LitVariant v) => Defines(v) + Vertex;

    public static string FragmentFor(LitVariant v) => Defines(v) + Fragment;

    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float _EmissionIntensity;

        uniform vec3 viewPos;
        uniform vec3 sunDirection;       // the way the sunlight travels
        uniform vec3 sunColor;
        uniform float sunIntensity;
        uniform vec3 ambientColor;
        uniform float ambientIntensity;
        uniform float wetness;

        out vec2 fragTexCoord;
        out vec3 fragToEye;
        out vec3 fragGlow;               // vertex colours marked as glowing (alpha below 1)
        #if MAX_POINT_LIGHTS > 0
        out vec3 fragAlbedo;             // the surface's colour, for the point lights
        #endif
        out vec3 fragLit;                // the surface's colour under the sun and the sky
        #ifdef PER_PIXEL
        out vec3 fragPosition;
        out vec3 fragNormal;
        #endif
        #ifdef WET
        out float fragWet;
        #endif

        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragToEye = viewPos - position;
            fragGlow = vertexColor.rgb * (1.0 - vertexColor.a) * _EmissionIntensity;

            vec3 albedo = vertexColor.rgb * colDiffuse.rgb;
            // Wet ground darkens and turns glossy; walls stay mostly dry.
            float wet = wetness * clamp(n.y * 1.5, 0.0, 1.0);
            albedo *= 1.0 - 0.4 * wet;
            float ndl = max(dot(n, -sunDirection), 0.0);
            // Hemisphere ambient: faces turned to the sky get more than faces turned to the ground.
            vec3 light = ambientColor * ambientIntensity * mix(0.55, 1.0, 0.5 + 0.5 * n.y) + sunColor * sunIntensity * ndl;
            fragLit = albedo * light;
            #if MAX_POINT_LIGHTS > 0
            fragAlbedo = albedo;
            #endif
            #ifdef PER_PIXEL
            fragPosition = position;
            fragNormal = n;
            #endif
            #ifdef WET
            fragWet = wet;
            #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        in vec2 fragTexCoord;
        in vec3 fragToEye;
        in vec3 fragGlow;
        #if MAX_POINT_LIGHTS > 0
        in vec3 fragAlbedo;
        #endif
        in vec3 fragLit;
        #ifdef PER_PIXEL
        in vec3 fragPosition;
        in vec3 fragNormal;
        #endif
        #ifdef WET
        in float fragWet;
        #endif

        uniform sampler2D texture0;      // albedo
        #ifdef EMISSION_MAP
        uniform sampler2D emissionMap;   // what glows, e.g. lit windows
        uniform vec3 emissionColor;
        #endif
        uniform float _EmissionIntensity;

        uniform vec3 fogColor;
        uniform float fogScale;          // linear fog: clamp(distance * scale + offset); no fog: both 0
        uniform float fogOffset;
        uniform float fogDensity;        // exponential fog, per metre

        #ifdef WET
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform float sunIntensity;
        uniform vec3 skyColor;
        #endif

        #if MAX_POINT_LIGHTS > 0
        uniform vec3 pointLightPosition[MAX_POINT_LIGHTS];
        uniform vec3 pointLightColor[MAX_POINT_LIGHTS];   // black for unused slots
        uniform float pointLightRange[MAX_POINT_LIGHTS];
        #endif

        out vec4 finalColor;

        void main()
        {
            float dist = length(fragToEye);
            vec3 texel = texture(texture0, fragTexCoord).rgb;
            vec3 color = texel * fragLit + fragGlow;
            #ifdef EMISSION_MAP
            color += emissionColor * texture(emissionMap, fragTexCoord).rgb * _EmissionIntensity;
            #endif

            #ifdef PER_PIXEL
            vec3 n = normalize(fragNormal);
            #endif
            #ifdef WET
            vec3 v = fragToEye / max(dist, 1e-4);
            float shininess = mix(20.0, 120.0, fragWet);
            float specStrength = 0.06 + 1.1 * fragWet;
            vec3 spec = sunColor * sunIntensity * specStrength * pow(max(dot(n, normalize(v - sunDirection)), 0.0), shininess);
            // Wet surfaces mirror the sky at grazing angles.
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            spec += skyColor * fresnel * fragWet * 0.7;
            #endif

            #if MAX_POINT_LIGHTS > 0
            vec3 lamps = vec3(0.0);
            for (int i = 0; i < MAX_POINT_LIGHTS; i++)
            {
                vec3 d = pointLightPosition[i] - fragPosition;
                float r = length(d);
                float fade = clamp(1.0 - r / pointLightRange[i], 0.0, 1.0);
                fade *= fade;
                vec3 pl = d / max(r, 1e-4);
                lamps += pointLightColor[i] * fade * (0.15 + 0.85 * max(dot(n, pl), 0.0));
                #ifdef WET
                spec += pointLightColor[i] * fade * specStrength * 1.5 * pow(max(dot(n, normalize(pl + v)), 0.0), shininess);
                #endif
            }
            color += texel * fragAlbedo * lamps;
            #endif
            #ifdef WET
            color += spec;
            #endif

            #if FOG_CURVE == 1
            float fog = clamp(dist * fogScale + fogOffset, 0.0, 1.0);
            #elif FOG_CURVE == 2
            float fog = 1.0 - exp(-fogDensity * dist);
            #else
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            #endif
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;
}
