/*
 * Builds the GLSL text for drawing a sky dome and holds no GPU state itself. The vertex stage
 * hands the dome's own vertex positions on as view directions, and the fragment stage turns each
 * direction into a colour from uniforms that are set from outside. The fragment text is a private
 * template: callers get it through FragmentFor, which puts #define lines after the version line,
 * so each set of flags gives a source that needs its own compiled program. Uniform and input names
 * are looked up by string, so renaming one here breaks its link without a C# compile error.
 */
namespace Lifeline.Desktop.Rendering;

/// <summary>GLSL 330 sources of the sky dome: gradient, sun or moon disc with halo, stars and drifting clouds.</summary>
internal static class SkyShaderSource
{
    /// <summary>
    /// skyDir is the position before mvp, so the mesh must surround its own origin for it to serve
    /// as a direction; its length does not matter, as the fragment stage normalises it. With
    /// atFarPlane at 1 the swizzle copies w into z, and the division by w then gives depth 1.0: p =
    /// (2, 1, 5, 10) becomes (2, 1, 10, 10), and 10 / 10 = 1. The place on screen stays the same,
    /// since x, y and w are untouched.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform int atFarPlane;   // 1: depth 1.0, so the scene drawn before hides the sky
        out vec3 skyDir;
        void main()
        {
            skyDir = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = atFarPlane == 1 ? p.xyww : p;
        }
        """;

    /// <summary>
    /// The fragment source with only the parts a sky shows: a software rasteriser shades both sides of a branch,
    /// so stars, a sun disc, its neon bands and clouds are compiled in only for the styles that have them.
    /// </summary>
    public static string FragmentFor(bool stars, bool sunDisc, bool sunBands, bool clouds) =>
        Fragment.Replace("#version 330\n", "#version 330\n" +
            (stars ? "#define STARS 1\n" : "") + (sunDisc ? "#define SUN_DISC 1\n" : "") +
            (sunBands ? "#define SUN_BANDS 1\n" : "") + (clouds ? "#define CLOUDS 1\n" : ""));

    /// <summary>
    /// Layers are painted in order: gradient, stars, glow, disc, clouds, then horizon haze, so disc
    /// and clouds cover the stars. SUN_BANDS is nested in SUN_DISC and does nothing without it.
    /// Down the disc t runs from 1 to -1; k is 0 from t = 0.2 up, so that part stays whole, and 1
    /// at the bottom, where gaps take 65% of a band. fbm divides by 0.9375 = 0.5 + 0.25 + 0.125 +
    /// 0.0625 to stay within 0 to 1. FragmentFor searches for the version line, so keep its text.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 skyDir;

        uniform vec3 zenithColor;
        uniform vec3 horizonColor;
        uniform vec3 groundColor;
        uniform float gradientExponent;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform float sunCos;        // cosine of the disc's angular radius; above 1 hides the disc
        uniform float sunRadius;     // the angular radius in radians
        uniform float sunGlow;
        uniform float sunBands;
        uniform float cloudCover;
        uniform vec3 cloudColor;
        uniform vec3 cloudShade;
        uniform float cloudScale;
        uniform float cloudOffset;
        uniform float starBrightness;

        out vec4 finalColor;

        float hash12(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }

        float hash13(vec3 p3)
        {
            p3 = fract(p3 * 0.1031);
            p3 += dot(p3, p3.zyx + 31.32);
            return fract((p3.x + p3.y) * p3.z);
        }

        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            vec2 u = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash12(i), hash12(i + vec2(1.0, 0.0)), u.x),
                       mix(hash12(i + vec2(0.0, 1.0)), hash12(i + vec2(1.0, 1.0)), u.x), u.y);
        }

        float fbm(vec2 p)
        {
            float sum = 0.0;
            float amp = 0.5;
            for (int i = 0; i < 4; i++)
            {
                sum += amp * noise(p);
                p = p * 2.03 + vec2(17.1, 9.2);
                amp *= 0.5;
            }
            return sum / 0.9375;
        }

        void main()
        {
            vec3 d = normalize(skyDir);
            float h = d.y;
            vec3 col = h >= 0.0
                ? mix(horizonColor, zenithColor, pow(h, gradientExponent))
                : mix(horizonColor, groundColor, clamp(-h * 8.0, 0.0, 1.0));

            #ifdef STARS
            if (h > 0.0)
            {
                vec3 p = d * 220.0;
                vec3 cell = floor(p);
                float r = hash13(cell);
                if (r > 0.992)
                {
                    vec3 c = cell + 0.5 + (vec3(hash13(cell + 1.7), hash13(cell + 3.1), hash13(cell + 5.3)) - 0.5) * 0.5;
                    float s = 1.0 - smoothstep(0.0, 0.4, length(p - c));
                    col += vec3(0.9, 0.93, 1.0) * s * starBrightness * (0.5 + 0.5 * hash13(cell + 9.0)) * smoothstep(0.0, 0.2, h);
                }
            }
            #endif

            float cs = dot(d, sunDir);
            col += sunColor * sunGlow * (0.25 * pow(max(cs, 0.0), 6.0) + 0.5 * pow(max(cs, 0.0), 80.0));

            #ifdef SUN_DISC
            {
                float edge = max(fwidth(cs), 1e-5);
                float disc = smoothstep(sunCos - edge, sunCos + edge, cs);
                vec3 discColor = sunColor;
                #ifdef SUN_BANDS
                {
                    // Neon sunset: gaps that widen towards the bottom of the disc, colour running to the horizon's.
                    float t = (d.y - sunDir.y) / max(sunRadius, 1e-4);
                    float k = clamp((0.2 - t) / 1.2, 0.0, 1.0);
                    disc *= step(k * 0.65, fract(t * sunBands));
                    discColor = mix(sunColor, horizonColor * 1.15, clamp(0.5 - 0.5 * t, 0.0, 1.0));
                }
                #endif
                col = mix(col, discColor, disc);
            }
            #endif

            #ifdef CLOUDS
            if (h > 0.0)
            {
                vec2 uv = d.xz / (h + 0.12) * cloudScale + vec2(cloudOffset, cloudOffset * 0.37);
                float n = fbm(uv);
                float threshold = 1.0 - cloudCover;
                float c = smoothstep(threshold - 0.12, threshold + 0.22, n) * smoothstep(0.0, 0.1, h);
                float thick = clamp((n - threshold) * 2.2, 0.0, 1.0);
                vec3 cc = mix(cloudColor, cloudShade, thick);
                cc += sunColor * sunGlow * 0.35 * pow(max(cs, 0.0), 10.0);
                col = mix(col, cc, c);
            }
            #endif

            col = mix(col, horizonColor, (1.0 - smoothstep(0.0, 0.05, abs(h))) * 0.35);
            finalColor = vec4(col, 1.0);
        }
        """;
}
