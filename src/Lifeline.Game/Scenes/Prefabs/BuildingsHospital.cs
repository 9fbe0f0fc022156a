using System.Numerics;
using Lifeline.Platform.Rendering;
using Lifeline.World;

namespace Lifeline.Scenes.Prefabs;

/// <summary>
/// The hospital: a front wing facing the forecourt, a taller ward tower behind it and a low rear wing, all in
/// white; glowing red crosses on the front and on the tower; an entrance canopy over the ambulance bay with
/// glass doors; the forecourt's asphalt with the bay marked out in yellow; and the helipad with its "H", ring
/// and edge lights. The solid parts come back as boxes in the hospital's frame for the colliders.
/// </summary>
internal static class BuildingsHospital
{
    private static readonly Color32 White = new(240, 243, 245), Tower = new(222, 232, 240), Glass = new(60, 84, 104),
        Sign = new(250, 250, 250), CrossRed = new(235, 30, 44), Concrete = new(212, 212, 206), Yellow = new(246, 196, 40);

    /// <summary>A solid part for the colliders: centre and size in the hospital's frame.</summary>
    public readonly record struct Part(Vector3 Centre, Vector3 Size);

    /// <summary>The hospital's frame: from the footprint's centre, U pointing from the front (the forecourt side) to the back.</summary>
    public static BlockFrame Frame(Hospital hospital)
    {
        Vector2 centre = hospital.Footprint.Centroid;
        Vector2 toFront = hospital.Forecourt.Centroid - centre;
        Vector2 back = MathF.Abs(toFront.X) >= MathF.Abs(toFront.Y)
            ? new Vector2(-MathF.Sign(toFront.X), 0f)
            : new Vector2(0f, -MathF.Sign(toFront.Y));
        return new BlockFrame(centre, back);
    }

    public static List<Part> Write(CityMeshSink sink, CityMaterials m, Hospital hospital, float groundY, float roadY, float markingY)
    {
        var frame = Frame(hospital);
        var parts = new List<Part>();
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector2 p in hospital.Footprint.Points)
        {
            lo = Vector2.Min(lo, frame.ToLocal(p));
            hi = Vector2.Max(hi, frame.ToLocal(p));
        }
        float depth = hi.X - lo.X, width = hi.Y - lo.Y;
        Vector2 centre = frame.Origin;
        var facade = sink.Builder(m.Facade, centre);
        var roof = sink.Builder(m.Roof, centre);
        var glow = sink.Builder(m.Glow, centre);
        var plain = sink.Builder(m.Plain, centre);
        var onGround = frame.Matrix(groundY);
        var random = new Random(17);

        // The grounds: paving round the building, open on the forecourt side where the ambulance arrives.
        Vector2[] grounds = [new(lo.X - 1.2f, lo.Y - 4f), new(hi.X + 4f, lo.Y - 4f), new(hi.X + 4f, hi.Y + 4f), new(lo.X - 1.2f, hi.Y + 4f)];
        GroundWriter.Polygon(sink, m.Pavement, grounds.Select(frame.ToWorld).ToArray(), groundY, new Color32(228, 226, 220), 4f);

        float bay = BlockPlanner.Bay;
        float tall = MathF.Max(4f * bay, MathF.Round(hospital.Height / bay) * bay);
        float front = MathF.Round(tall * 0.55f / bay) * bay, rear = MathF.Round(tall * 0.42f / bay) * bay;
        // Front wing, tower and rear wing, front to back; the sizes are whole bays.
        (Vector2 Min, Vector2 Max, float Height, Color32 Colour)[] wings =
        [
            (new Vector2(lo.X + 1f, lo.Y + 1f), new Vector2(lo.X + 1f + Bays(depth * 0.34f), lo.Y + 1f + Bays(width - 2f)), front, White),
            (new Vector2(lo.X + Bays(depth * 0.3f), lo.Y + width * 0.18f), new Vector2(lo.X + Bays(depth * 0.3f) + Bays(depth * 0.46f), lo.Y + width * 0.18f + Bays(width * 0.64f)), tall, Tower),
            (new Vector2(lo.X + Bays(depth * 0.72f), lo.Y + 1f), new Vector2(hi.X - 1f, lo.Y + 1f + Bays(width - 2f)), rear, White),
        ];
        foreach (var (min, max, height, colour) in wings)
        {
            Buildings.Walls(facade, onGround, min, max, height, colour, random);
            var slab = new Vector2(0.3f);
            Span<Vector2> top = [min - slab, new Vector2(max.X + slab.X, min.Y - slab.Y), max + slab, new Vector2(min.X - slab.X, max.Y + slab.Y)];
            roof.ExtrudedPolygon(Matrix4x4.CreateTranslation(0f, height - 0.05f, 0f) * onGround, top, 0.6f, new Color32(226, 230, 232), new Color32(236, 236, 232));
            Vector2 c = (min + max) / 2f, size = max - min;
            parts.Add(new Part(new Vector3(c.X, (groundY + height) / 2f, c.Y), new Vector3(size.X, height + groundY, size.Y)));
        }

        // Red crosses: on the front wing's face over the entrance, and high on the tower's front.
        var frontWing = wings[0];
        float midZ = (frontWing.Min.Y + frontWing.Max.Y) / 2f;
        Cross(plain, glow, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(frontWing.Min.X - 0.2f, front - 4.6f, midZ) * onGround, 7.6f);
        var tower = wings[1];
        Cross(plain, glow, Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(tower.Min.X - 0.2f, tall - 3.9f, (tower.Min.Y + tower.Max.Y) / 2f) * onGround, 7.2f);

        // The entrance canopy reaches out over the ambulance bay on slim columns, with the doors under it.
        Vector2 bayLocal = frame.ToLocal(new Vector2(hospital.Bay.Position.X, hospital.Bay.Position.Z));
        float canopyFront = bayLocal.X - 6f, canopyBack = frontWing.Min.X, half = 8f;
        float canopyZ = Math.Clamp(bayLocal.Y, frontWing.Min.Y + half, frontWing.Max.Y - half);
        roof.Box(Matrix4x4.CreateTranslation((canopyFront + canopyBack) / 2f, 4.9f, canopyZ) * onGround,
            new Vector3(canopyBack - canopyFront, 0.45f, 2f * half), new BoxFaces(new Color32(236, 236, 232), new Color32(200, 204, 206), White, White, White, White));
        // The canopy's roof is solid: cameras are kept out of it (the ambulance passes well below).
        parts.Add(new Part(new Vector3((canopyFront + canopyBack) / 2f, 4.9f, canopyZ), new Vector3(canopyBack - canopyFront, 0.45f, 2f * half)));
        glow.Box(Matrix4x4.CreateTranslation(canopyFront - 0.06f, 4.9f, canopyZ) * onGround, new Vector3(0.1f, 0.3f, 2f * half - 0.4f), CrossRed.WithGlow(0.8f));
        foreach (float z in new[] { canopyZ - half + 0.5f, canopyZ + half - 0.5f })
        {
            plain.Cylinder(Matrix4x4.CreateTranslation(canopyFront + 0.6f, groundY, z) * onGround, 0.22f, 0.22f, 4.7f - groundY, 8, new Color32(200, 204, 208));
            parts.Add(new Part(new Vector3(canopyFront + 0.6f, 2.4f, z), new Vector3(0.5f, 4.8f, 0.5f)));
        }
        plain.Box(Matrix4x4.CreateTranslation(frontWing.Min.X - 0.08f, roadY + 1.75f, canopyZ) * onGround, new Vector3(0.16f, 3.5f, 9f), Glass);

        Forecourt(sink, m, hospital, frame, bayLocal, roadY, markingY);
        Helipad(sink, m, hospital, groundY);
        return parts;
    }

    private static float Bays(float length) => MathF.Max(2f, MathF.Floor(length / BlockPlanner.Bay)) * BlockPlanner.Bay;

    /// <summary>A white square sign with a glowing red cross on it, facing local -Z of <paramref name="placement"/>.</summary>
    private static void Cross(MeshBuilder plain, MeshBuilder glow, Matrix4x4 placement, float size)
    {
        plain.Box(Matrix4x4.CreateTranslation(0f, 0f, 0.1f) * placement, new Vector3(size, size, 0.2f), Sign);
        float arm = size * 0.72f, thick = size * 0.24f;
        var red = CrossRed.WithGlow(0.9f);
        glow.Box(Matrix4x4.CreateTranslation(0f, 0f, -0.05f) * placement, new Vector3(arm, thick, 0.12f), red);
        glow.Box(Matrix4x4.CreateTranslation(0f, 0f, -0.05f) * placement, new Vector3(thick, arm, 0.12f), red);
    }

    private static void Forecourt(CityMeshSink sink, CityMaterials m, Hospital hospital, BlockFrame frame, Vector2 bayLocal, float roadY, float markingY)
    {
        // The asphalt reaches a little past the forecourt's edge, up to the kerb line of the road it meets.
        Vector2 min = hospital.Forecourt.Min - Vector2.One, max = hospital.Forecourt.Max + Vector2.One;
        var paint = sink.At(m.Plain, hospital.Forecourt.Centroid);
        GroundWriter.Polygon(sink, m.Junction, [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)], roadY + 0.004f, Color32.White, 6f);

        // The ambulance bay: a yellow box with diagonal hatching behind the bay entrance.
        const float bayLength = 10f, bayWidth = 4.6f, line = 0.18f;
        Vector2 at = bayLocal;
        void Band(Vector2 a, Vector2 b)
        {
            Vector2 d = Polyline.Direction(a, b), side = Polyline.Right(d) * (line / 2f);
            Vector2 wa = frame.ToWorld(a - side), wb = frame.ToWorld(b - side), wc = frame.ToWorld(b + side), wd = frame.ToWorld(a + side);
            GroundWriter.FlatQuad(paint, wa, wb, wc, wd, markingY + 0.004f, Yellow, 1f);
        }
        // The box runs from in front of the entrance in under the canopy.
        var c0 = at + new Vector2(-bayLength / 2f, -bayWidth / 2f);
        var c1 = at + new Vector2(bayLength / 2f, -bayWidth / 2f);
        var c2 = at + new Vector2(bayLength / 2f, bayWidth / 2f);
        var c3 = at + new Vector2(-bayLength / 2f, bayWidth / 2f);
        Band(c0, c1);
        Band(c1, c2);
        Band(c2, c3);
        Band(c3, c0);
        for (float s = 1.2f; s < bayLength - 1.5f; s += 1.6f)
            Band(c0 + new Vector2(s, 0.2f), c0 + new Vector2(s + 1.4f, bayWidth - 0.2f));
    }

    private static void Helipad(CityMeshSink sink, CityMaterials m, Hospital hospital, float groundY)
    {
        Vector2 centre = hospital.Helipad;
        float radius = hospital.HelipadRadius, y = groundY + MathF.Max(0f, hospital.HelipadElevation) + 0.012f;
        const int segments = 24;
        var disc = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            disc[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (radius + 1.5f);
        }
        GroundWriter.Polygon(sink, m.Pavement, disc, y, Concrete, 3f);

        var paint = sink.At(m.Plain, centre);
        var glow = sink.At(m.Glow, centre);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector2 d0 = new(MathF.Cos(a0), MathF.Sin(a0)), d1 = new(MathF.Cos(a1), MathF.Sin(a1));
            GroundWriter.FlatQuad(paint, centre + d0 * (radius - 0.5f), centre + d1 * (radius - 0.5f), centre + d1 * radius, centre + d0 * radius,
                y + 0.01f, Yellow, 1f);
            if (i % 3 == 0)
                new MeshBuilder(glow).Box(Matrix4x4.CreateTranslation(centre.X + d0.X * (radius + 0.9f), y + 0.1f, centre.Y + d0.Y * (radius + 0.9f)),
                    new Vector3(0.3f, 0.2f, 0.3f), new Color32(120, 255, 140).WithGlow(1f));
        }
        // The "H", upright for a pilot coming in from the south.
        float h = radius * 1.0f, bar = radius * 0.17f, gapX = radius * 0.22f;
        Rect(paint, centre + new Vector2(-gapX - bar, -h / 2f), centre + new Vector2(-gapX, h / 2f), y + 0.01f);
        Rect(paint, centre + new Vector2(gapX, -h / 2f), centre + new Vector2(gapX + bar, h / 2f), y + 0.01f);
        Rect(paint, centre + new Vector2(-gapX, -bar / 2f), centre + new Vector2(gapX, bar / 2f), y + 0.01f);
    }

    private static void Rect(Platform.Rendering.MeshData mesh, Vector2 min, Vector2 max, float y) =>
        GroundWriter.FlatQuad(mesh, min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y), y, new Color32(250, 250, 250), 1f);
}
