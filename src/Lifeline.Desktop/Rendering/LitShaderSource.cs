namespace Lifeline.Desktop.Rendering;

/// <summary>GLSL 330 sources of the lit shader: sun, hemisphere ambient, point lights, wet sheen, emission, fog.</summary>
internal static class LitShaderSource
{
    public const int MaxPointLights = 8;

    /// <summary>
    /// Point-light counts the shader is compiled for. Under a software rasteriser even a loop that runs
    /// no times costs several milliseconds a frame, so each count gets its own unrolled program and the
    /// frame uses the smallest that holds its lights.
    /// </summary>
    public static readonly int[] PointLightVariants = [0, 2, 4, MaxPointLights];

    /// <summary>
    /// The fragment source compiled for <paramref name="pointLights"/> point lights; with
    /// <paramref name="glints"/> the lights also shine off wet surfaces (a specular term per light,
    /// which costs as much again as the lights themselves, so dry frames go without).
    /// </summary>
    public static string FragmentFor(int pointLights, bool glints) =>
        Fragment.Replace("#define MAX_POINT_LIGHTS 8",
            "#define MAX_POINT_LIGHTS " + pointLights.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            (glints ? "\n#define POINT_GLINTS 1" : ""));

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string Fragment = """
        #version 330
        #define MAX_POINT_LIGHTS 8
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;

        uniform sampler2D texture0;      // albedo
        uniform sampler2D emissionMap;   // what glows, e.g. lit windows
        uniform vec4 colDiffuse;
        uniform vec3 emissionColor;
        uniform float _EmissionIntensity;

        uniform vec3 viewPos;
        uniform vec3 sunDirection;       // the way the sunlight travels
        uniform vec3 sunColor;
        uniform float sunIntensity;
        uniform vec3 ambientColor;
        uniform float ambientIntensity;
        uniform float wetness;
        uniform vec3 skyColor;

        uniform int fogMode;             // 0 off, 1 linear, 2 exponential, 3 exponential squared
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;
        uniform float fogDensity;

        #if MAX_POINT_LIGHTS > 0
        uniform vec3 pointLightPosition[MAX_POINT_LIGHTS];
        uniform vec3 pointLightColor[MAX_POINT_LIGHTS];   // black for unused slots
        uniform float pointLightRange[MAX_POINT_LIGHTS];
        #endif

        out vec4 finalColor;

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float dist = length(toEye);
            vec3 v = toEye / max(dist, 1e-4);

            vec3 albedo = texture(texture0, fragTexCoord).rgb * fragColor.rgb * colDiffuse.rgb;
            // Wet ground darkens and turns glossy; walls stay mostly dry.
            float wet = wetness * clamp(n.y * 1.5, 0.0, 1.0);
            albedo *= 1.0 - 0.4 * wet;
            float shininess = mix(20.0, 120.0, wet);
            float specStrength = 0.06 + 1.1 * wet;

            vec3 l = normalize(-sunDirection);
            float ndl = max(dot(n, l), 0.0);
            // Hemisphere ambient: faces turned to the sky get more than faces turned to the ground.
            vec3 light = ambientColor * ambientIntensity * mix(0.55, 1.0, 0.5 + 0.5 * n.y);
            light += sunColor * sunIntensity * ndl;
            vec3 spec = sunColor * sunIntensity * specStrength * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * step(0.0, ndl);

            #if MAX_POINT_LIGHTS > 0
            for (int i = 0; i < MAX_POINT_LIGHTS; i++)
            {
                vec3 d = pointLightPosition[i] - fragPosition;
                float r = length(d);
                float fade = clamp(1.0 - r / pointLightRange[i], 0.0, 1.0);
                fade *= fade;
                vec3 pl = d / max(r, 1e-4);
                light += pointLightColor[i] * fade * (0.15 + 0.85 * max(dot(n, pl), 0.0));
                #ifdef POINT_GLINTS
                spec += pointLightColor[i] * fade * specStrength * 1.5 * pow(max(dot(n, normalize(pl + v)), 0.0), shininess);
                #endif
            }
            #endif

            // Wet surfaces mirror the sky at grazing angles.
            float fresnel = pow(1.0 - max(dot(n, v), 0.0), 4.0);
            vec3 reflection = skyColor * fresnel * wet * 0.7;

            vec3 glow = emissionColor * texture(emissionMap, fragTexCoord).rgb + fragColor.rgb * (1.0 - fragColor.a);
            vec3 color = albedo * light + spec + reflection + glow * _EmissionIntensity;

            float fog = 0.0;
            if (fogMode == 1) fog = clamp((dist - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogDensity * dist);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            finalColor = vec4(mix(color, fogColor, fog), 1.0);
        }
        """;
}
