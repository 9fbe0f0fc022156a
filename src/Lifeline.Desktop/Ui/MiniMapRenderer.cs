using System.Numerics;
using Lifeline.World;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// Draws a <see cref="MiniMap"/> inside its HUD rectangle: the city around the player (blocks, parks, the
/// hospital, roads as thick lines, avenues brighter), the route, the hospital's cross, the target as a pulsing
/// dot (held at the edge when it is off the map), the ambulance as an arrow in the middle, and a north mark when
/// the map turns with the player. The map is clipped to a square inset far enough to stay inside the rounded panel.
/// </summary>
public sealed class MiniMapRenderer(TextDrawer text)
{
    static readonly Color Land = new(26, 32, 44, 235), Block = new(64, 76, 98, 255), ParkFill = new(44, 88, 60, 255),
        HospitalFill = new(120, 52, 64, 255), Street = new(178, 186, 198, 255), Avenue = new(236, 214, 150, 255),
        RouteColour = new(70, 176, 255, 255), TargetColour = new(255, 74, 74, 255), Edge = new(255, 255, 255, 60);

    /// <summary>
    /// Fewer triangles for a software rasteriser: road joints and route ends as rounds of a few segments, one
    /// per joint rather than one at each end of every segment. The map shows the same streets.
    /// </summary>
    public bool Simple { get; set; }

    /// <summary>Draws the map into <paramref name="r"/> (window pixels); <paramref name="time"/> pulses the target.</summary>
    public void Draw(MiniMap map, Rectangle r, float time)
    {
        float side = MathF.Min(r.Width, r.Height);
        if (side < 8f || map.ViewRadius <= 0f) return;
        // Far enough in that the square's corners stay inside the panel's rounded corners.
        float inset = MathF.Max(5f, side * 0.05f);
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
        var centre = new Vector2(inner.X + inner.Width / 2f, inner.Y + inner.Height / 2f);
        float scale = MathF.Min(inner.Width, inner.Height) / 2f / map.ViewRadius;
        float reach = map.ViewRadius * 1.5f;

        Raylib.DrawRectangleRec(inner, Land);
        Raylib.BeginScissorMode((int)inner.X, (int)inner.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(inner.Height));
        foreach (MiniMapArea area in map.Areas)
        {
            var fill = area.Kind switch { MiniMapAreaKind.Park => ParkFill, MiniMapAreaKind.Hospital => HospitalFill, _ => Block };
            DrawArea(map, area.Points, centre, scale, reach, fill);
        }
        foreach (MiniMapRoad road in map.Roads)
        {
            float width = MathF.Max(road.Avenue ? 3f : 2f, road.Width * scale * 1.2f);
            DrawLine(map, road.Points, centre, scale, reach, width, road.Avenue ? Avenue : Street, Simple);
        }
        if (map.Route is { Count: > 1 } route)
        {
            float width = MathF.Max(3f, side * 0.025f);
            // A long route runs far off the map: only the legs that cross it are drawn.
            Vector2 min = new(inner.X - width, inner.Y - width), max = new(inner.X + inner.Width + width, inner.Y + inner.Height + width);
            Vector2 a = Screen(map, route[0], centre, scale);
            for (int i = 0; i < route.Count - 1; i++)
            {
                Vector2 b = Screen(map, route[i + 1], centre, scale);
                bool off = MathF.Max(a.X, b.X) < min.X || MathF.Min(a.X, b.X) > max.X || MathF.Max(a.Y, b.Y) < min.Y || MathF.Min(a.Y, b.Y) > max.Y;
                if (!off)
                {
                    Raylib.DrawLineEx(a, b, width, RouteColour);
                    Round(b, width / 2f, RouteColour, Simple);
                }
                a = b;
            }
        }
        DrawCross(Screen(map, map.HospitalCross, centre, scale), MathF.Max(6f, side * 0.05f));
        Raylib.EndScissorMode();

        if (map.Target is { } target) DrawTarget(Screen(map, target, centre, scale), inner, side, time);
        DrawPlayer(centre, map.MarkerHeading, MathF.Max(7f, side * 0.06f));
        if (map.HeadingUp) DrawNorth(map, centre, inner, side);
        Raylib.DrawRectangleLinesEx(inner, 1f, Edge);
    }

    static Vector2 Screen(MiniMap map, Vector2 world, Vector2 centre, float scale) => centre + map.ToView(world) * scale;

    static void DrawArea(MiniMap map, Vector2[] points, Vector2 centre, float scale, float reach, Color fill)
    {
        if (points.Length < 3 || !Near(map, points, reach)) return;
        Vector2 middle = Vector2.Zero;
        foreach (Vector2 p in points) middle += p;
        Vector2 hub = Screen(map, middle / points.Length, centre, scale);
        // A fan from the middle: the map's blocks and parks are all star-shaped about it.
        for (int i = 0; i < points.Length; i++)
            Triangle(hub, Screen(map, points[i], centre, scale), Screen(map, points[(i + 1) % points.Length], centre, scale), fill);
    }

    static void DrawLine(MiniMap map, Vector2[] points, Vector2 centre, float scale, float reach, float width, Color colour, bool simple)
    {
        if (points.Length < 2 || !Near(map, points, reach)) return;
        Vector2 a = Screen(map, points[0], centre, scale);
        if (simple) Round(a, width / 2f, colour, simple);
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector2 b = Screen(map, points[i + 1], centre, scale);
            Raylib.DrawLineEx(a, b, width, colour);
            if (!simple) Raylib.DrawCircleV(a, width / 2f, colour);
            Round(b, width / 2f, colour, simple);
            a = b;
        }
    }

    // Raylib's circle has 36 segments; a joint a few pixels across looks the same with eight.
    const int SimpleRoundSegments = 8;

    static void Round(Vector2 at, float radius, Color colour, bool simple)
    {
        if (simple) Raylib.DrawCircleSector(at, radius, 0f, 360f, SimpleRoundSegments, colour);
        else Raylib.DrawCircleV(at, radius, colour);
    }

    /// <summary>True when any part of the shape's bounding box lies within <paramref name="reach"/> metres of the player.</summary>
    static bool Near(MiniMap map, Vector2[] points, float reach)
    {
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 nearest = Vector2.Clamp(map.PlayerPosition, min, max);
        return Vector2.DistanceSquared(nearest, map.PlayerPosition) <= reach * reach;
    }

    /// <summary>A filled triangle in either winding (raylib fills only one of them).</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color colour)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross < 0f) Raylib.DrawTriangle(a, b, c, colour);
        else Raylib.DrawTriangle(a, c, b, colour);
    }

    static void DrawCross(Vector2 at, float size)
    {
        Raylib.DrawCircleV(at, size * 1.05f, Color.White);
        Raylib.DrawRectangleV(at - new Vector2(size * 0.75f, size * 0.25f), new Vector2(size * 1.5f, size * 0.5f), TargetColour);
        Raylib.DrawRectangleV(at - new Vector2(size * 0.25f, size * 0.75f), new Vector2(size * 0.5f, size * 1.5f), TargetColour);
    }

    static void DrawTarget(Vector2 at, Rectangle inner, float side, float time)
    {
        // Off the map the dot waits at the edge, in the target's direction.
        float margin = side * 0.06f;
        at = Vector2.Clamp(at, new Vector2(inner.X + margin, inner.Y + margin), new Vector2(inner.X + inner.Width - margin, inner.Y + inner.Height - margin));
        float pulse = 0.5f + 0.5f * MathF.Sin(time * 5f);
        float radius = side * 0.035f;
        Raylib.DrawCircleV(at, radius * (1.6f + 0.9f * pulse), new Color(TargetColour.R, TargetColour.G, TargetColour.B, (byte)(90 * (1f - pulse) + 30)));
        Raylib.DrawCircleV(at, radius + 1.5f, Color.White);
        Raylib.DrawCircleV(at, radius, TargetColour);
    }

    static void DrawPlayer(Vector2 at, float heading, float size)
    {
        float h = heading * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(h), -MathF.Cos(h));
        var right = new Vector2(-forward.Y, forward.X);
        Vector2 tip = at + forward * size, left = at - forward * (size * 0.7f) - right * (size * 0.7f);
        Vector2 rightCorner = at - forward * (size * 0.7f) + right * (size * 0.7f), notch = at - forward * (size * 0.3f);
        var outline = new Color(20, 20, 24, 255);
        float grow = 1.35f;
        Triangle(at + (tip - at) * grow, at + (left - at) * grow, at + (notch - at) * grow, outline);
        Triangle(at + (tip - at) * grow, at + (notch - at) * grow, at + (rightCorner - at) * grow, outline);
        Triangle(tip, left, notch, Color.White);
        Triangle(tip, notch, rightCorner, Color.White);
    }

    void DrawNorth(MiniMap map, Vector2 centre, Rectangle inner, float side)
    {
        // The mark sits on the map's edge in the direction of north.
        Vector2 north = map.ToView(map.PlayerPosition + new Vector2(0f, -1f));
        if (north.LengthSquared() < 1e-6f) return;
        north = Vector2.Normalize(north);
        float half = MathF.Min(inner.Width, inner.Height) / 2f - side * 0.07f;
        float t = half / MathF.Max(MathF.Abs(north.X), MathF.Abs(north.Y));
        Vector2 at = centre + north * t;
        float size = MathF.Max(10f, side * 0.08f);
        Raylib.DrawCircleV(at, size * 0.75f, new Color(14, 19, 32, 220));
        Vector2 m = text.Measure("N", size, true);
        text.Draw("N", at - m / 2f, size, true, Color.White);
    }
}
