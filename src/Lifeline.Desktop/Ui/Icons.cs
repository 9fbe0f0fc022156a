/*
 * Turns an icon name into immediate raylib shape calls, so it must run while a frame is being
 * drawn. Draw picks the case by name and either issues the shapes itself or hands over to a
 * private helper for shapes that are complex or shared. Nothing is stored between calls. Positions
 * are offsets from the icon's centre in multiples of a size s, with y growing downwards, and the
 * order of calls is the order of paint: later shapes cover earlier ones. Many details are
 * translucent black laid over the main colour, with an alpha of their own that does not follow the
 * caller's colour.
 */
using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>The game's icons, drawn from shapes so they stay sharp at any window size.</summary>
public static class Icons
{
    /// <summary>
    /// Names are matched exactly, case included, and an unknown name draws nothing and raises no
    /// error, so a misspelt icon shows only as an empty space.
    /// </summary>
    public static void Draw(string icon, Rectangle r, Color c)
    {
        var center = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        // Half the shorter side, so an icon keeps its proportions in a rectangle of any shape: 40
        // by 20 gives s = 10, and the icon sits in the middle 20 by 20 square. The pedals are the
        // exception and fill r by its own width and height.
        float s = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (icon)
        {
            case "pause":
                // The bars span -0.45 s to -0.15 s and 0.15 s to 0.45 s, so the gap is as wide as
                // one bar and the pair stays centred.
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.45f, center.Y - s * 0.5f, s * 0.3f, s), 0.3f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(center.X + s * 0.15f, center.Y - s * 0.5f, s * 0.3f, s), 0.3f, 4, c);
                break;
            case "play" or "arrow_right" or "next":
                Tri(center, s * 0.55f, 0, c);
                break;
            case "arrow_left" or "back":
                Tri(center, s * 0.55f, MathF.PI, c);
                break;
            case "arrow_up":
                // With y growing downwards, positive angles turn clockwise on screen: minus a
                // quarter turn points up and plus a quarter turn points down.
                Tri(center, s * 0.55f, -MathF.PI / 2, c);
                break;
            case "arrow_down":
                Tri(center, s * 0.55f, MathF.PI / 2, c);
                break;
            case "climb" or "sink":
            {
                // Altitude: a double chevron pointing away from a bar (the ground for climb, the sky for sink).
                float dir = icon == "climb" ? -1 : 1;
                // Each vertical offset carries -dir, so one set of numbers serves both icons. For
                // climb (dir -1) the tips lie 0.02 s and 0.4 s below the centre and the bar 0.78 s
                // below; for sink the same distances go above.
                Chevron(center + new Vector2(0, -dir * s * 0.02f), s * 0.66f, dir, s * 0.17f, c);
                Chevron(center + new Vector2(0, -dir * s * 0.4f), s * 0.66f, dir, s * 0.17f, c);
                float bar = -dir * s * 0.78f;
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.66f, center.Y + bar - s * 0.08f, s * 1.32f, s * 0.16f), 0.5f, 4, c);
                break;
            }
            case "indicator_left":
                // The head's tip is at -0.65 s and its back edge at 0.025 s. The shaft starts at
                // -0.15 s, inside the head, so no gap can open between them. The right indicator
                // mirrors these numbers.
                Tri(center - new Vector2(s * 0.2f, 0), s * 0.45f, MathF.PI, c);
                Raylib.DrawRectangleV(center - new Vector2(s * 0.15f, s * 0.15f), new Vector2(s * 0.55f, s * 0.3f), c);
                break;
            case "indicator_right":
                Tri(center + new Vector2(s * 0.2f, 0), s * 0.45f, 0, c);
                Raylib.DrawRectangleV(center - new Vector2(s * 0.4f, s * 0.15f), new Vector2(s * 0.55f, s * 0.3f), c);
                break;
            case "stop":
                // A stop sign: the octagon with a ring and a bar across it.
                Raylib.DrawPoly(center, 8, s * 0.66f, 22.5f, c);
                // The 22.5 degree turn lays a flat side of the octagon on top instead of a corner.
                // This darker octagon leaves a rim 0.14 s wide, measured at the corners, in the
                // plain colour, and the bar comes last so that it is not darkened.
                Raylib.DrawPoly(center, 8, s * 0.52f, 22.5f, new Color(0, 0, 0, 110));
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.34f, center.Y - s * 0.09f, s * 0.68f, s * 0.18f), 0.5f, 4, c);
                break;
            case "hazard":
                // The warning triangle: an outlined triangle with a smaller one inside.
                Triangle(center + new Vector2(0, s * 0.08f), s * 0.78f, c);
                // The inner triangle's centre is 0.08 s lower because a smaller copy on the same
                // centre would sit differently in the outline. Its base ends at 0.412 s against
                // the outer 0.548 s, and its top at -0.26 s against -0.7 s.
                Triangle(center + new Vector2(0, s * 0.16f), s * 0.42f, new Color(0, 0, 0, 120));
                break;
            case "fire":
                Flame(center, s, c);
                break;
            case "police":
                Badge(center, s, c);
                break;
            case "engine":
                // Start-stop: the power symbol a car's start button carries.
                Raylib.DrawRing(center, s * 0.5f, s * 0.66f, -55, 235, 28, c);
                // Ring angles run clockwise from the right, so -55 to 235 leaves a 70 degree gap
                // centred on the top. The stroke goes down through that gap without touching the
                // ring.
                Raylib.DrawLineEx(center - new Vector2(0, s * 0.78f), center - new Vector2(0, s * 0.12f), s * 0.17f, c);
                break;
            case "skip":
                // The first tip reaches 0.06 s, past the second triangle's back edge at -0.06 s,
                // and the second tip reaches 0.48 s, inside the bar that starts at 0.42 s. The
                // three parts thus read as one joined shape.
                Tri(center - new Vector2(s * 0.3f, 0), s * 0.36f, 0, c);
                Tri(center + new Vector2(s * 0.12f, 0), s * 0.36f, 0, c);
                Raylib.DrawRectangleRounded(new Rectangle(center.X + s * 0.42f, center.Y - s * 0.36f, s * 0.14f, s * 0.72f), 0.4f, 4, c);
                break;
            case "steering_wheel":
                SteeringWheel(center, s, c);
                break;
            case "pedal_gas":
                // Pedals take r itself, not s, so they stretch with the button: gas is narrow and
                // tall with five ribs, brake wide and low with three.
                Pedal(r, 0.62f, 0.98f, 5, new Color(46, 170, 96, 255), c);
                break;
            case "pedal_brake":
                Pedal(r, 0.98f, 0.7f, 3, new Color(214, 58, 64, 255), c);
                break;
            case "map_marker":
                // Two mirrored halves share the line from the top point to the notch at 0.35 s.
                // The outline is concave there, so one triangle could not fill it.
                Both(center + new Vector2(0, -s * 0.8f), center + new Vector2(-s * 0.6f, s * 0.7f), center + new Vector2(0, s * 0.35f), c);
                Both(center + new Vector2(0, -s * 0.8f), center + new Vector2(0, s * 0.35f), center + new Vector2(s * 0.6f, s * 0.7f), c);
                break;
            case "horn_on" or "horn_off" or "sound_on" or "sound_off":
                Raylib.DrawRectangleV(center - new Vector2(s * 0.6f, s * 0.2f), new Vector2(s * 0.3f, s * 0.4f), c);
                // The cone is a trapezoid cut into two triangles along a diagonal, 0.4 s high
                // where it meets the box and 1.1 s high at its mouth. Both list their points
                // counter-clockwise on screen, the winding raylib fills.
                Raylib.DrawTriangle(center + new Vector2(-s * 0.3f, -s * 0.2f), center + new Vector2(-s * 0.3f, s * 0.2f), center + new Vector2(s * 0.1f, s * 0.55f), c);
                Raylib.DrawTriangle(center + new Vector2(-s * 0.3f, -s * 0.2f), center + new Vector2(s * 0.1f, s * 0.55f), center + new Vector2(s * 0.1f, -s * 0.55f), c);
                // The four names share one speaker, and only the ending decides what follows:
                // waves for on, a cross for off. A new name added to this case needs one of these
                // endings to get the right mark.
                if (icon.EndsWith("_on"))
                {
                    // Angle 0 points right, so -50 to 50 opens the waves away from the speaker's
                    // mouth.
                    Raylib.DrawRing(center + new Vector2(s * 0.1f, 0), s * 0.35f, s * 0.45f, -50, 50, 12, c);
                    Raylib.DrawRing(center + new Vector2(s * 0.1f, 0), s * 0.6f, s * 0.7f, -50, 50, 12, c);
                }
                else
                {
                    Raylib.DrawLineEx(center + new Vector2(s * 0.25f, -s * 0.3f), center + new Vector2(s * 0.75f, s * 0.3f), s * 0.12f, c);
                    Raylib.DrawLineEx(center + new Vector2(s * 0.25f, s * 0.3f), center + new Vector2(s * 0.75f, -s * 0.3f), s * 0.12f, c);
                }
                break;
            case "siren_on" or "siren_off":
                Siren(center, s, icon == "siren_on", c);
                break;
            case "lock":
                // 180 to 360 degrees is the upper half of the ring. Its ends lie at -0.15 s,
                // exactly where the body's top edge begins, so moving one means moving the other.
                Raylib.DrawRing(center - new Vector2(0, s * 0.15f), s * 0.28f, s * 0.4f, 180, 360, 16, c);
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.5f, center.Y - s * 0.15f, s, s * 0.75f), 0.25f, 4, c);
                Raylib.DrawCircleV(center + new Vector2(0, s * 0.2f), s * 0.1f, new Color(0, 0, 0, 160));
                break;
            case "star":
                Star(center, s * 0.7f, s * 0.3f, c);
                break;
            case "cross" or "medical":
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.22f, center.Y - s * 0.7f, s * 0.44f, s * 1.4f), 0.2f, 4, c);
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.7f, center.Y - s * 0.22f, s * 1.4f, s * 0.44f), 0.2f, 4, c);
                break;
            case "close":
                Raylib.DrawLineEx(center - new Vector2(s * 0.45f), center + new Vector2(s * 0.45f), s * 0.18f, c);
                Raylib.DrawLineEx(center + new Vector2(-s * 0.45f, s * 0.45f), center + new Vector2(s * 0.45f, -s * 0.45f), s * 0.18f, c);
                break;
            case "steering":
                // The control-scheme switch: the wheel on one side, the touch buttons on the other, an arrow each way.
                SmallWheel(center + new Vector2(-s * 0.5f, 0), s * 0.62f, c);
                Raylib.DrawCircleV(center + new Vector2(s * 0.62f, -s * 0.24f), s * 0.17f, c);
                Raylib.DrawCircleV(center + new Vector2(s * 0.62f, s * 0.24f), s * 0.17f, c);
                // The upper arrow points at the buttons: its head is centred at 0.32 s with radius
                // 0.12 s, so the tip stops at 0.44 s, just short of the dots, whose edge is at
                // 0.45 s. The lower arrow runs the other way, towards the wheel.
                Raylib.DrawLineEx(center + new Vector2(-s * 0.02f, -s * 0.16f), center + new Vector2(s * 0.3f, -s * 0.16f), s * 0.08f, c);
                Tri(center + new Vector2(s * 0.32f, -s * 0.16f), s * 0.12f, 0, c);
                Raylib.DrawLineEx(center + new Vector2(s * 0.02f, s * 0.16f), center + new Vector2(s * 0.34f, s * 0.16f), s * 0.08f, c);
                Tri(center + new Vector2(0, s * 0.16f), s * 0.12f, MathF.PI, c);
                break;
            case "wheel":
                SmallWheel(center, s, c);
                break;
            case "touch" or "buttons":
                Raylib.DrawCircleV(center + new Vector2(-s * 0.35f, 0), s * 0.25f, c);
                Raylib.DrawCircleV(center + new Vector2(s * 0.35f, 0), s * 0.25f, c);
                break;
            case "heart":
                Raylib.DrawCircleV(center + new Vector2(-s * 0.25f, -s * 0.15f), s * 0.3f, c);
                Raylib.DrawCircleV(center + new Vector2(s * 0.25f, -s * 0.15f), s * 0.3f, c);
                // The triangle is as wide as the two lobes together, since 0.25 s + 0.3 s = 0.55 s
                // on each side. Left, bottom, right is counter-clockwise on screen, so one winding
                // is enough.
                Raylib.DrawTriangle(center + new Vector2(-s * 0.55f, -s * 0.05f), center + new Vector2(0, s * 0.6f), center + new Vector2(s * 0.55f, -s * 0.05f), c);
                break;
            case "coin" or "cash":
                Raylib.DrawCircleV(center, s * 0.6f, c);
                Raylib.DrawCircleV(center, s * 0.42f, new Color(0, 0, 0, 50));
                break;
            case "clock" or "timer":
                Raylib.DrawRing(center, s * 0.5f, s * 0.62f, 0, 360, 32, c);
                Raylib.DrawLineEx(center, center - new Vector2(0, s * 0.38f), s * 0.1f, c);
                Raylib.DrawLineEx(center, center + new Vector2(s * 0.28f, 0), s * 0.1f, c);
                break;
            case "sun" or "day":
                Raylib.DrawCircleV(center, s * 0.32f, c);
                for (int i = 0; i < 8; i++)
                {
                    // Eight steps of 45 degrees make the full circle. Rays start at 0.45 s while
                    // the disc ends at 0.32 s, which keeps them apart from it.
                    var d = new Vector2(MathF.Cos(i * MathF.PI / 4), MathF.Sin(i * MathF.PI / 4));
                    Raylib.DrawLineEx(center + d * s * 0.45f, center + d * s * 0.68f, s * 0.1f, c);
                }
                break;
            case "moon" or "night":
                Raylib.DrawCircleV(center, s * 0.5f, c);
                // Shapes can only add paint, so the crescent is made by covering part of the disc
                // with an opaque dark one. That colour is fixed and ignores c, so it passes for a
                // cut-out only on a similarly dark background.
                Raylib.DrawCircleV(center + new Vector2(s * 0.25f, -s * 0.15f), s * 0.42f, new Color(20, 26, 38, 255));
                break;
            case "rain":
                Cloud(center - new Vector2(0, s * 0.2f), s, c);
                // Drops start at -0.3 s, 0 and 0.3 s, and each ends 0.1 s further left, which
                // gives the rain its slant.
                for (int i = -1; i <= 1; i++)
                    Raylib.DrawLineEx(center + new Vector2(i * s * 0.3f, s * 0.2f), center + new Vector2(i * s * 0.3f - s * 0.1f, s * 0.6f), s * 0.08f, c);
                break;
            case "snow":
                for (int i = 0; i < 3; i++)
                {
                    float a = i * MathF.PI / 3;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.62f;
                    Raylib.DrawLineEx(center - d, center + d, s * 0.1f, c);
                }
                break;
            case "ramp" or "neon":
                Raylib.DrawTriangle(center + new Vector2(-s * 0.7f, s * 0.45f), center + new Vector2(s * 0.7f, s * 0.45f), center + new Vector2(s * 0.7f, -s * 0.45f), c);
                break;
            case "reset":
                Raylib.DrawRing(center, s * 0.42f, s * 0.56f, 40, 320, 24, c);
                // The ring is open for 80 degrees on the right. This head sits near the end at 320
                // degrees, upper right, and points down, which makes the arc read as a clockwise
                // arrow.
                Tri(center + new Vector2(s * 0.4f, -s * 0.38f), s * 0.22f, MathF.PI / 2, c);
                break;
            case "video":
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.6f, center.Y - s * 0.4f, s * 1.2f, s * 0.8f), 0.2f, 4, c);
                Tri(center, s * 0.25f, 0, new Color(0, 0, 0, 170));
                break;
            case "map":
                Raylib.DrawRectangleLinesEx(new Rectangle(center.X - s * 0.6f, center.Y - s * 0.5f, s * 1.2f, s), s * 0.1f, c);
                break;
            case "trophy":
                Raylib.DrawRectangleRounded(new Rectangle(center.X - s * 0.45f, center.Y - s * 0.6f, s * 0.9f, s * 0.7f), 0.5f, 6, c);
                // The stem starts at 0.05 s, inside the cup that ends at 0.1 s, so the cup's
                // rounded bottom leaves no gap.
                Raylib.DrawRectangleV(center + new Vector2(-s * 0.1f, s * 0.05f), new Vector2(s * 0.2f, s * 0.3f), c);
                Raylib.DrawRectangleV(center + new Vector2(-s * 0.35f, s * 0.35f), new Vector2(s * 0.7f, s * 0.18f), c);
                break;
            case "link" or "globe":
                Raylib.DrawRing(center, s * 0.5f, s * 0.62f, 0, 360, 32, c);
                Raylib.DrawLineEx(center - new Vector2(s * 0.55f, 0), center + new Vector2(s * 0.55f, 0), s * 0.08f, c);
                Raylib.DrawLineEx(center - new Vector2(0, s * 0.55f), center + new Vector2(0, s * 0.55f), s * 0.08f, c);
                break;
            case "gear" or "settings":
            {
                // A cog: eight square teeth standing out of a ring, its hole left open so it reads as a gear.
                float body = s * 0.48f, hole = s * 0.2f, tooth = s * 0.24f;
                Raylib.DrawRing(center, hole, body, 0, 360, 32, c);
                // The origin is the pivot inside the tooth, placed on the icon's centre, so each
                // turn of 45 degrees swings the tooth around the ring. With s = 100 the body is 48
                // and the tooth 24: it spans 42 to 66 from the centre, a quarter sunk into the
                // ring and three quarters standing out.
                for (int k = 0; k < 8; k++)
                    Raylib.DrawRectanglePro(new Rectangle(center.X, center.Y, tooth, tooth), new Vector2(tooth / 2, body + tooth * 0.75f), k * 45f, c);
                break;
            }
            case "exit" or "power":
                // The gap here is 60 degrees, from 240 to 300, again centred on the top for the
                // stroke to pass through.
                Raylib.DrawRing(center, s * 0.42f, s * 0.56f, -60, 240, 24, c);
                Raylib.DrawLineEx(center - new Vector2(0, s * 0.65f), center - new Vector2(0, s * 0.1f), s * 0.14f, c);
                break;
            default:
                break;
        }
    }

    // A "^" (dir -1) or "v" (dir 1) of two strokes, half a width across, its tip at the point.
    static void Chevron(Vector2 tip, float halfWidth, float dir, float thick, Color c)
    {
        // The arms end on the side opposite to dir: with dir -1 and halfWidth 10 they lie 6 pixels
        // below the tip, which gives "^".
        var left = tip + new Vector2(-halfWidth, -dir * halfWidth * 0.6f);
        var right = tip + new Vector2(halfWidth, -dir * halfWidth * 0.6f);
        Raylib.DrawLineEx(left, tip, thick, c);
        Raylib.DrawLineEx(tip, right, thick, c);
        // Thick lines have square ends, so two meeting at an angle leave a notch on the outside;
        // the disc, as wide as the stroke, fills and rounds it.
        Raylib.DrawCircleV(tip, thick / 2, c);
    }

    static void SmallWheel(Vector2 center, float s, Color c)
    {
        Raylib.DrawRing(center, s * 0.55f, s * 0.72f, 0, 360, 32, c);
        Raylib.DrawCircleV(center, s * 0.18f, c);
        // The spokes end at about 0.6 s, between the rim's 0.55 s and 0.72 s, so they join it
        // without sticking out.
        Raylib.DrawLineEx(center, center + new Vector2(0, s * 0.6f), s * 0.14f, c);
        Raylib.DrawLineEx(center, center + new Vector2(-s * 0.6f, -s * 0.1f), s * 0.14f, c);
        Raylib.DrawLineEx(center, center + new Vector2(s * 0.6f, -s * 0.1f), s * 0.14f, c);
    }

    // The roof beacon: a dome on its base. Sounding, it glows and sends out waves on both sides; silent, it is
    // drawn hollow with a bar struck through it.
    static void Siren(Vector2 center, float s, bool sounding, Color c)
    {
        var domeCentre = center + new Vector2(0, s * 0.18f);
        var baseRect = new Rectangle(center.X - s * 0.48f, center.Y + s * 0.22f, s * 0.96f, s * 0.22f);
        Raylib.DrawRectangleRounded(baseRect, 0.4f, 4, c);
        if (sounding)
        {
            Raylib.DrawCircleSector(domeCentre, s * 0.36f, 180, 360, 20, c);
            // The half disc ends flat at 0.18 s and the base starts at 0.22 s; this strip reaches
            // 0.24 s and closes the gap.
            Raylib.DrawRectangleV(domeCentre - new Vector2(s * 0.36f, 0), new Vector2(s * 0.72f, s * 0.06f), c);
            for (int side = -1; side <= 1; side += 2)
            {
                // The direction the waves face, in degrees: 180 for the left side and 0 for the
                // right, so the inner arcs run from 152 to 208 and from -28 to 28.
                float mid = side < 0 ? 180 : 0;
                Raylib.DrawRing(domeCentre, s * 0.5f, s * 0.58f, mid - 28, mid + 28, 10, c);
                Raylib.DrawRing(domeCentre, s * 0.68f, s * 0.76f, mid - 24, mid + 24, 10, c);
            }
            Raylib.DrawLineEx(domeCentre - new Vector2(0, s * 0.5f), domeCentre - new Vector2(0, s * 0.7f), s * 0.08f, c);
        }
        else
        {
            Raylib.DrawRing(domeCentre, s * 0.26f, s * 0.36f, 180, 360, 20, c);
            Raylib.DrawLineEx(center + new Vector2(-s * 0.6f, -s * 0.55f), center + new Vector2(s * 0.6f, s * 0.6f), s * 0.12f, c);
        }
    }

    // An upright triangle centred on c, each side about 1.7 s long.
    static void Triangle(Vector2 c, float s, Color color)
    {
        // s is the distance from c up to the tip; the base lies 0.6 s below c and is 1.9 s wide,
        // so the whole shape is 1.6 s high.
        var top = c + new Vector2(0, -s);
        var left = c + new Vector2(-s * 0.95f, s * 0.6f);
        var right = c + new Vector2(s * 0.95f, s * 0.6f);
        Both(top, left, right, color);
    }

    static void Flame(Vector2 c, float s, Color color)
    {
        // An outer flame of a round base and a pointed top, a darker inner one over it.
        var basePoint = c + new Vector2(0, s * 0.3f);
        Raylib.DrawCircleV(basePoint, s * 0.42f, color);
        // The main tongue stands on the round base and leans 0.05 s to the right; the next call
        // adds a shorter tongue on the left, so the outline is not symmetrical.
        Both(c + new Vector2(-s * 0.41f, s * 0.2f), c + new Vector2(s * 0.41f, s * 0.2f), c + new Vector2(s * 0.05f, -s * 0.78f), color);
        Both(c + new Vector2(-s * 0.42f, s * 0.25f), c + new Vector2(-s * 0.05f, -s * 0.1f), c + new Vector2(-s * 0.38f, -s * 0.35f), color);
        var inner = new Color(0, 0, 0, 80);
        Raylib.DrawCircleV(basePoint + new Vector2(0, s * 0.08f), s * 0.2f, inner);
        Both(c + new Vector2(-s * 0.19f, s * 0.36f), c + new Vector2(s * 0.19f, s * 0.36f), c + new Vector2(s * 0.02f, -s * 0.12f), inner);
    }

    static void Badge(Vector2 c, float s, Color color)
    {
        // A police shield: square shoulders narrowing to a point, with a star on it.
        float w = s * 0.62f, top = -s * 0.72f, shoulder = s * 0.05f, tip = s * 0.8f;
        // The rectangle runs 0.1 s below the shoulder line, over the top of the triangle that
        // follows, so its rounded lower corners leave no nicks at the joint.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w, c.Y + top, w * 2, shoulder - top + s * 0.1f), 0.25f, 6, color);
        Both(c + new Vector2(-w, shoulder), c + new Vector2(0, tip), c + new Vector2(w, shoulder), color);
        Star(c + new Vector2(0, -s * 0.08f), s * 0.36f, s * 0.15f, new Color(0, 0, 0, 120));
    }

    static void SteeringWheel(Vector2 c, float s, Color color)
    {
        // Rim, hub and three spokes, with a mark at the top of the rim so a turn of the wheel shows.
        Raylib.DrawRing(c, s * 0.78f, s * 0.98f, 0, 360, 48, color);
        Raylib.DrawCircleV(c, s * 0.26f, color);
        Raylib.DrawLineEx(c, c + new Vector2(-s * 0.8f, s * 0.06f), s * 0.16f, color);
        Raylib.DrawLineEx(c, c + new Vector2(s * 0.8f, s * 0.06f), s * 0.16f, color);
        Raylib.DrawLineEx(c, c + new Vector2(0, s * 0.8f), s * 0.2f, color);
        Raylib.DrawCircleV(c, s * 0.12f, new Color(0, 0, 0, 110));
        // The mark spans 0.77 s to 0.99 s above the centre and so covers the rim's full thickness.
        // Its red is fixed, but its alpha comes from color, so it fades together with the wheel.
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.99f, s * 0.16f, s * 0.22f), 0.4f, 4, new Color(230, 62, 62, (int)color.A));
    }

    static void Pedal(Rectangle r, float width, float height, int ribs, Color rib, Color color)
    {
        // A pedal plate with grip ribs across it, the ribs in the pedal's own colour (green gas, red brake).
        float w = r.Width * width, h = r.Height * height;
        var plate = new Rectangle(r.X + (r.Width - w) / 2, r.Y + (r.Height - h) / 2, w, h);
        Raylib.DrawRectangleRounded(plate, 0.3f, 6, color);
        // rib is this call's own copy, so taking over the plate's alpha changes nothing for the
        // caller and lets ribs and plate fade together.
        rib.A = color.A;
        // One more gap than ribs leaves equal room at both ends: a plate 120 high with five ribs
        // has a gap of 20, ribs centred at 20, 40, 60, 80 and 100, each 6.4 high.
        float gap = plate.Height / (ribs + 1);
        for (int i = 1; i <= ribs; i++)
            Raylib.DrawRectangleRounded(new Rectangle(plate.X + w * 0.16f, plate.Y + gap * i - gap * 0.16f, w * 0.68f, gap * 0.32f), 0.5f, 4, rib);
    }

    // Raylib fills only triangles wound one way on screen; drawing both windings fills any three points.
    static void Both(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The two calls differ only in winding, and raylib culls the one that runs clockwise. A
        // translucent colour is therefore laid down once, not twice, as long as culling stays on.
        Raylib.DrawTriangle(a, b, c, color);
        Raylib.DrawTriangle(a, c, b, color);
    }

    static void Tri(Vector2 c, float s, float angle, Color color)
    {
        // P gives the corner at angle a on a circle of radius s, and 2.0944 is a third of a turn
        // in radians. For s = 10 and angle 0 the corners are (10, 0) and (-5, ±8.66), so the tip
        // is twice as far from c as the back edge.
        Vector2 P(float a) => c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * s;
        // Raylib wants counter-clockwise order on screen.
        Raylib.DrawTriangle(P(angle), P(angle - 2.0944f), P(angle + 2.0944f), color);
        Raylib.DrawTriangle(P(angle), P(angle + 2.0944f), P(angle - 2.0944f), color);
    }

    static void Star(Vector2 c, float outer, float inner, Color color)
    {
        for (int i = 0; i < 5; i++)
        {
            // Tips are 72 degrees apart, starting straight up, with the inner corners 36 degrees
            // to either side. For i = 0 these are at -126 and -54 degrees; the next tip, at -18,
            // has its first inner corner at -54 too, so neighbouring points meet without a gap.
            float a0 = -MathF.PI / 2 + i * 2 * MathF.PI / 5;
            float a1 = a0 + MathF.PI / 5;
            float am = a0 - MathF.PI / 5;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * outer;
            var left = c + new Vector2(MathF.Cos(am), MathF.Sin(am)) * inner;
            var right = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * inner;
            Raylib.DrawTriangle(tip, left, c, color);
            Raylib.DrawTriangle(tip, c, right, color);
            // The same two halves again in reverse winding; culling drops whichever pair runs
            // clockwise.
            Raylib.DrawTriangle(c, left, tip, color);
            Raylib.DrawTriangle(c, tip, right, color);
        }
    }

    static void Cloud(Vector2 c, float s, Color color)
    {
        // Three overlapping discs form the cloud, the middle one largest and highest. It reaches
        // from -0.58 s on the left to 0.64 s on the right, slightly off centre.
        Raylib.DrawCircleV(c + new Vector2(-s * 0.3f, 0), s * 0.28f, color);
        Raylib.DrawCircleV(c + new Vector2(s * 0.05f, -s * 0.12f), s * 0.36f, color);
        Raylib.DrawCircleV(c + new Vector2(s * 0.38f, 0.02f), s * 0.26f, color);
    }
}
