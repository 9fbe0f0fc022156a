using System.Numerics;
using Lifeline.Desktop.Rendering;
using Lifeline.World;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// Draws a <see cref="MiniMap"/> inside its HUD rectangle: the city around the player (blocks, parks, the
/// hospital, roads as thick lines, avenues brighter), the route, the hospital's cross, the target as a pulsing
/// dot (held at the edge when it is off the map), the ambulance as an arrow in the middle, and a north mark when
/// the map turns with the player. The map is clipped to a square inset far enough to stay inside the rounded panel.
/// </summary>
/// <remarks>
/// The city itself never changes while it is shown, so it is drawn once into a texture at twice the map's scale
/// (<see cref="Prepare"/>), and each frame lays that texture, moved and turned with the player, as one quad: a
/// software rasteriser would otherwise set up the hundreds of thin road and block triangles one by one every
/// frame. Only the live parts (route, cross, target, arrow, north mark) are drawn as shapes.
/// </remarks>
public sealed class MiniMapRenderer(TextDrawer text) : IDisposable
{
    static readonly Color Land = new(26, 32, 44, 235), Block = new(64, 76, 98, 255), ParkFill = new(44, 88, 60, 255),
        HospitalFill = new(120, 52, 64, 255), Street = new(178, 186, 198, 255), Avenue = new(236, 214, 150, 255),
        RouteColour = new(70, 176, 255, 255), TargetColour = new(255, 74, 74, 255), Edge = new(255, 255, 255, 60);

    /// <summary>Texels of the city's texture per window pixel of the map: lines stay crisp when it is turned.</summary>
    public const float LayerSupersample = 2f;

    /// <summary>
    /// The largest side of the city's texture (16 MB): a large window's map gets fewer texels per pixel, down to
    /// one, and a map that would need more than that is drawn as shapes.
    /// </summary>
    public const int MaxLayerSide = 2048;

    RenderTexture2D layer;
    LayerKey layerKey;
    Vector2 layerOrigin;
    float layerTexels;

    readonly record struct LayerKey(MiniMapRoad[]? Roads, MiniMapArea[]? Areas, float Scale, bool Simple);

    /// <summary>
    /// Fewer triangles for a software rasteriser: road joints and route ends as rounds of a few segments, one
    /// per joint rather than one at each end of every segment. The map shows the same streets.
    /// </summary>
    public bool Simple { get; set; }

    /// <summary>
    /// The map is being drawn into the HUD's texture (<see cref="UiLayer"/>), whose blending gathers coverage in
    /// alpha: laying the city's texture must hand that blending back rather than the plain one.
    /// </summary>
    public bool IntoHudTexture { get; set; }

    /// <summary>Times the city's texture was drawn (a new map, a new scale, a new window size).</summary>
    public long LayerBuilds { get; private set; }

    /// <summary>The city's texture in texels (0 by 0 while the map is drawn as shapes).</summary>
    public (int Width, int Height) LayerSize => (layer.Texture.Width, layer.Texture.Height);

    /// <summary>
    /// Draws the city of <paramref name="map"/> into its texture if it is not there at this scale. Call outside
    /// any texture mode (before the HUD's own texture is begun): it switches the render target while it draws.
    /// </summary>
    public void Prepare(MiniMap map, Rectangle r)
    {
        if (Fit(map, r) is not { } f) return;
        var key = KeyOf(map, f.Scale);
        if (key == layerKey) return;
        // A new map or scale is an event: the texture is made and drawn again.
        layerKey = key;
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        layer = default;
        if (!Bounds(map, f.Scale, out Vector2 min, out Vector2 max)) return;
        Vector2 extent = max - min;
        float texels = MathF.Min(f.Scale * LayerSupersample, MaxLayerSide / MathF.Max(extent.X, extent.Y));
        if (texels < f.Scale) return;
        int w = (int)MathF.Ceiling(extent.X * texels), h = (int)MathF.Ceiling(extent.Y * texels);
        if (w <= 0 || h <= 0) return;
        layer = ColourTarget.Load(w, h);
        if (layer.Id == 0) return;
        Raylib.SetTextureFilter(layer.Texture, TextureFilter.Bilinear);
        layerOrigin = min;
        layerTexels = texels;
        var at = Projection.Layer(min, texels);
        Raylib.BeginTextureMode(layer);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Every shape is opaque, so over the clear texture its colour is already premultiplied by its coverage.
        DrawCity(map, at, float.PositiveInfinity, texels / f.Scale);
        Raylib.EndTextureMode();
        LayerBuilds++;
    }

    /// <summary>Draws the map into <paramref name="r"/> (window pixels); <paramref name="time"/> pulses the target.</summary>
    public void Draw(MiniMap map, Rectangle r, float time)
    {
        if (Fit(map, r) is not { } f) return;
        var (inner, centre, scale, side) = f;
        Raylib.DrawRectangleRec(inner, Land);
        Raylib.BeginScissorMode((int)inner.X, (int)inner.Y, (int)MathF.Ceiling(inner.Width), (int)MathF.Ceiling(inner.Height));
        if (layer.Id != 0 && layerKey == KeyOf(map, scale)) LayCity(map, centre, scale);
        else DrawCity(map, Projection.View(map, centre, scale), map.ViewRadius * 1.5f, 1f);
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

    public void Dispose()
    {
        if (layer.Id != 0) Raylib.UnloadRenderTexture(layer);
        layer = default;
        layerKey = default;
    }

    readonly record struct MapFit(Rectangle Inner, Vector2 Centre, float Scale, float Side);

    /// <summary>Where the map is drawn in <paramref name="r"/> and at how many window pixels a metre; null when too small to draw.</summary>
    static MapFit? Fit(MiniMap map, Rectangle r)
    {
        float side = MathF.Min(r.Width, r.Height);
        if (side < 8f || map.ViewRadius <= 0f) return null;
        // Far enough in that the square's corners stay inside the panel's rounded corners.
        float inset = MathF.Max(5f, side * 0.05f);
        var inner = new Rectangle(r.X + inset, r.Y + inset, r.Width - 2f * inset, r.Height - 2f * inset);
        var centre = new Vector2(inner.X + inner.Width / 2f, inner.Y + inner.Height / 2f);
        float scale = MathF.Min(inner.Width, inner.Height) / 2f / map.ViewRadius;
        return new MapFit(inner, centre, scale, side);
    }

    LayerKey KeyOf(MiniMap map, float scale) => new(map.Roads, map.Areas, scale, Simple);

    /// <summary>The city's extent in metres, widened by the widest road's half width and a couple of pixels.</summary>
    static bool Bounds(MiniMap map, float scale, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        float pad = 0f;
        foreach (MiniMapArea area in map.Areas)
            foreach (Vector2 p in area.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        foreach (MiniMapRoad road in map.Roads)
        {
            pad = MathF.Max(pad, RoadWidth(road, scale) / 2f / scale);
            foreach (Vector2 p in road.Points) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        }
        if (min.X > max.X || min.Y > max.Y) return false;
        pad += 2f / scale;
        min -= new Vector2(pad);
        max += new Vector2(pad);
        return true;
    }

    /// <summary>Lays the city's texture so that the player's spot sits at the map's centre, turned with the map.</summary>
    void LayCity(MiniMap map, Vector2 centre, float scale)
    {
        float k = scale / layerTexels;
        var source = new Rectangle(0, 0, layer.Texture.Width, -layer.Texture.Height); // a render texture's rows run bottom-up
        var dest = new Rectangle(centre.X, centre.Y, layer.Texture.Width * k, layer.Texture.Height * k);
        Vector2 origin = (map.PlayerPosition - layerOrigin) * scale;
        // ToView turns the city by minus the heading (screen y runs down).
        float rotation = map.HeadingUp ? -map.PlayerHeading : 0f;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(layer.Texture, source, dest, origin, rotation, Color.White);
        if (IntoHudTexture) UiLayer.BeginCoverageBlend();
        else Raylib.EndBlendMode();
    }

    /// <summary>Blocks, parks, the hospital and the roads, through <paramref name="at"/>; <paramref name="widths"/> scales lines and joints.</summary>
    void DrawCity(MiniMap map, in Projection at, float reach, float widths)
    {
        foreach (MiniMapArea area in map.Areas)
        {
            var fill = area.Kind switch { MiniMapAreaKind.Park => ParkFill, MiniMapAreaKind.Hospital => HospitalFill, _ => Block };
            DrawArea(map, area.Points, at, reach, fill);
        }
        foreach (MiniMapRoad road in map.Roads)
            DrawLine(map, road.Points, at, reach, RoadWidth(road, at.Scale / widths) * widths, road.Avenue ? Avenue : Street, Simple);
    }

    static float RoadWidth(MiniMapRoad road, float scale) => MathF.Max(road.Avenue ? 3f : 2f, road.Width * scale * 1.2f);

    /// <summary>Ground (x, z) to pixels: the map's view about the player, or the city's texture.</summary>
    readonly struct Projection
    {
        readonly MiniMap? map;
        readonly Vector2 offset;
        public readonly float Scale;

        Projection(MiniMap? map, Vector2 offset, float scale)
        {
            this.map = map;
            this.offset = offset;
            Scale = scale;
        }

        public static Projection View(MiniMap map, Vector2 centre, float scale) => new(map, centre, scale);

        public static Projection Layer(Vector2 origin, float texels) => new(null, origin, texels);

        public Vector2 Apply(Vector2 world) => map != null ? offset + map.ToView(world) * Scale : (world - offset) * Scale;
    }

    static Vector2 Screen(MiniMap map, Vector2 world, Vector2 centre, float scale) => centre + map.ToView(world) * scale;

    static void DrawArea(MiniMap map, Vector2[] points, in Projection at, float reach, Color fill)
    {
        if (points.Length < 3 || !Near(map, points, reach)) return;
        Vector2 middle = Vector2.Zero;
        foreach (Vector2 p in points) middle += p;
        Vector2 hub = at.Apply(middle / points.Length);
        // A fan from the middle: the map's blocks and parks are all star-shaped about it.
        for (int i = 0; i < points.Length; i++)
            Triangle(hub, at.Apply(points[i]), at.Apply(points[(i + 1) % points.Length]), fill);
    }

    static void DrawLine(MiniMap map, Vector2[] points, in Projection at, float reach, float width, Color colour, bool simple)
    {
        if (points.Length < 2 || !Near(map, points, reach)) return;
        Vector2 a = at.Apply(points[0]);
        if (simple) Round(a, width / 2f, colour, simple);
        for (int i = 0; i < points.Length - 1; i++)
        {
            Vector2 b = at.Apply(points[i + 1]);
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
        if (float.IsPositiveInfinity(reach)) return true;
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
