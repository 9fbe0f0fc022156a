/*
 * Supplies the two GLSL stages that PrecipitationRenderer compiles into one program, plus the
 * integers that choose a shape's branch in them. The renderer finds each uniform by its name, and
 * its ShapeOf turns a ParticleShape into one of the constants, which it uploads once per field.
 * The GLSL compares `shape` with literal numbers, so a constant and the branches that test it have
 * to change together. The vertex stage hands corner, colour, fade, flicker and eye distance to the
 * fragment stage, and these out and in names must match for the program to link.
 */
namespace Lifeline.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the particle-field shader. Every particle is a quad whose four corners share the
/// particle's place in a unit box; the vertex shader moves the place with the field's velocity and sway, wraps
/// it into a box around the viewer and spreads the corners (a streak along the fall for rain, a camera-facing
/// quad otherwise, tumbling for leaves). So the CPU touches nothing per particle and a field is one draw call.
/// </summary>
internal static class PrecipitationShaderSource
{
    /// <summary>Shape numbers as the shader knows them; the same order as the game's particle shapes.</summary>
    public const int Streak = 0, Flake = 1, Leaf = 2, Mote = 3, Spark = 4;

    /// <summary>
    /// Wrapping happens before the corner offset is added, so a quad crosses the box edge whole;
    /// this relies on its four vertices sharing position and normal. With area.x 20 and viewPos.x
    /// 100 the origin is 90, and p.x 7 becomes 90 + mod(-83, 20) = 107, since GLSL mod takes the
    /// divisor's sign. The renderer keeps each area axis at 1 or more, so mod never divides by
    /// zero, and keeps velocity nonzero with jitter at most 0.95, so normalize(v) stays defined. At
    /// that width and an equal depth, the distance fade starts at 5.5 and reaches zero at 10, the
    /// nearest side.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;   // the particle's place in the unit box
        in vec2 vertexTexCoord;   // which corner: -1 or 1 on each axis
        in vec3 vertexNormal;     // three random numbers 0..1: speed, sway phase, size
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform vec3 viewPos;
        uniform vec3 viewRight;
        uniform vec3 viewUp;
        uniform vec3 area;
        uniform vec3 velocity;
        uniform float speedJitter;
        uniform float sway;
        uniform float swayFrequency;
        uniform vec2 size;
        uniform float spin;
        uniform float time;
        uniform int shape;

        out vec2 fragCorner;
        out vec4 fragColor;
        out float fragFade;
        out float fragFlicker;
        out float fragDistance;

        const float TAU = 6.2831853;

        void main()
        {
            vec3 r = vertexNormal;
            vec3 v = velocity * (1.0 + speedJitter * (r.x * 2.0 - 1.0));
            float phase = r.y * TAU + time * swayFrequency * (0.7 + 0.6 * r.z);
            vec3 p = vertexPosition * area + v * time;
            p.x += sin(phase) * sway;
            p.z += cos(phase * 0.83) * sway;
            // The same world-fixed particles, seen in the box around the viewer.
            vec3 origin = viewPos - area * 0.5;
            p = origin + mod(p - origin, area);

            vec3 toEye = viewPos - p;
            float dist = length(toEye);
            float scale = 0.6 + 0.8 * r.z;
            vec2 c = vertexTexCoord;
            vec3 corner;
            if (shape == 0)
            {
                // A streak: long along the fall, thin across the view.
                vec3 d = normalize(v);
                vec3 side = cross(d, toEye / max(dist, 1e-3));
                float len = length(side);
                side = len > 1e-3 ? side / len : viewRight;
                corner = side * c.x * size.x + d * c.y * size.y * 0.5 * scale;
            }
            else if (shape == 2)
            {
                // A leaf turns in the view and flips over as it tumbles.
                float a = r.x * TAU + time * spin * (r.z * 2.0 - 1.0);
                float flip = 0.2 + 0.8 * abs(sin(time * spin * 0.6 + r.y * TAU));
                vec2 q = vec2(c.x * size.x * flip, c.y * size.y) * scale;
                vec2 t = vec2(q.x * cos(a) - q.y * sin(a), q.x * sin(a) + q.y * cos(a));
                corner = viewRight * t.x + viewUp * t.y;
            }
            else
            {
                corner = (viewRight * c.x * size.x + viewUp * c.y * size.y) * scale;
            }

            // Fade out towards the box's sides, top and bottom, so the wrap never shows, and right at the eye.
            float reach = 0.5 * min(area.x, area.z);
            float rise = abs(p.y - viewPos.y);
            fragFade = (1.0 - smoothstep(reach * 0.55, reach, dist))
                     * (1.0 - smoothstep(area.y * 0.32, area.y * 0.5, rise))
                     * smoothstep(0.35, 1.4, dist);
            fragFlicker = 0.6 + 0.4 * sin(time * (4.0 + 7.0 * r.y) + r.x * 40.0);
            fragCorner = c;
            fragColor = vertexColor;
            fragDistance = dist;
            gl_Position = mvp * vec4(p + corner, 1.0);
        }
        """;

    /// <summary>
    /// Alpha is shaped from the corner coordinates, which run from -1 to 1, so the quad's outline
    /// stays hidden. For a streak, c.y is 1 at the leading end because the vertex stage lays that
    /// axis along the velocity. A leaf at c.y 0.5 has half-width 0.7125 and vanishes 0.05 beyond
    /// it. Sparks skip `tint`, so scene light does not dim them, and their centre colour is
    /// multiplied by 2.8. Motes square the flake falloff, turning 0.5 into 0.25. Fog blends colour
    /// only, leaving alpha alone: start 20, end 60 and distance 30 give a quarter fog, and the 1e-3
    /// floor avoids dividing by zero when both ends are equal.
    /// </summary>
    public const string Fragment = """
        #version 330
        in vec2 fragCorner;
        in vec4 fragColor;
        in float fragFade;
        in float fragFlicker;
        in float fragDistance;

        uniform int shape;
        uniform vec3 tint;          // the light on the particles (1 for those that shine themselves)
        uniform float opacity;
        uniform int fogOn;
        uniform vec3 fogColor;
        uniform float fogStart;
        uniform float fogEnd;

        out vec4 finalColor;

        void main()
        {
            vec2 c = fragCorner;
            vec3 col = fragColor.rgb * tint;
            float a;
            if (shape == 0)
            {
                // Soft across, fading in at the tail and out at the head.
                a = (1.0 - c.x * c.x) * smoothstep(-1.0, -0.3, c.y) * (1.0 - smoothstep(0.55, 1.0, c.y));
            }
            else if (shape == 2)
            {
                float width = 0.95 * (1.0 - c.y * c.y);
                a = 1.0 - smoothstep(-0.1, 0.05, abs(c.x) - width);
                col *= mix(0.7, 1.0, smoothstep(0.0, 0.18, abs(c.x)));   // the midrib
                col *= 0.8 + 0.2 * (0.5 + 0.5 * c.y);
            }
            else if (shape == 4)
            {
                float d2 = dot(c, c);
                a = exp(-d2 * 4.0) * fragFlicker;
                col = fragColor.rgb * (1.0 + 1.8 * exp(-d2 * 14.0));
            }
            else
            {
                a = 1.0 - smoothstep(0.25, 1.0, length(c));
                if (shape == 3) a *= a;
            }
            a *= fragColor.a * opacity * fragFade;
            if (a < 0.01) discard;
            if (fogOn == 1) col = mix(col, fogColor, clamp((fragDistance - fogStart) / max(fogEnd - fogStart, 1e-3), 0.0, 1.0));
            finalColor = vec4(col, a);
        }
        """;
}
