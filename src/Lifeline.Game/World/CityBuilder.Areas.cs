/*
 * Lays the flat plates of parks and open ground into the plan's shared mesh sink, each at PlateY
 * so that it sits level with the block plates. MakePlan runs it after the blocks and before the
 * hospital, and no scene object is made here. An area is kept or skipped whole, by its bounding
 * box against the build area. Car parks then go on to ParkingBays, which paints bay lines over the
 * plate just laid.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;

namespace Lifeline.World;

// Parks (grass, the trees come with the props) and open ground: lawns, the building site's dirt, plazas and car
// parks with their bay lines.
public static partial class CityBuilder
{
    private static readonly Color32 Lawn = new(214, 222, 204), Dirt = new(255, 186, 170), ParkingLine = new(228, 228, 220);

    private static void BuildParksAndOpenGround(Context c)
    {
        foreach (Park park in c.Map.Parks)
        {
            if (!c.Options.Touches(park.Shape.Min, park.Shape.Max)) continue;
            GroundWriter.Polygon(c.Sink, c.Materials.Grass, park.Shape.Points, PlateY, Lawn, 8f);
        }
        foreach (OpenGround open in c.Map.OpenGrounds)
        {
            // The plate is not clipped to the build radius: one touching corner of its bounds
            // brings in the whole polygon.
            if (!c.Options.Touches(open.Shape.Min, open.Shape.Max)) continue;
            switch (open.Surface)
            {
                case GroundSurface.Grass:
                    GroundWriter.Polygon(c.Sink, c.Materials.Grass, open.Shape.Points, PlateY, Lawn, 8f);
                    break;
                case GroundSurface.Dirt:
                    GroundWriter.Polygon(c.Sink, c.Materials.Ground, open.Shape.Points, PlateY, Dirt, 6f);
                    break;
                case GroundSurface.Plaza:
                    GroundWriter.Polygon(c.Sink, c.Materials.Pavement, open.Shape.Points, PlateY, Plaza, 4f);
                    break;
                case GroundSurface.Parking:
                    GroundWriter.Polygon(c.Sink, c.Materials.Junction, open.Shape.Points, PlateY, Color32.White, 6f);
                    ParkingBays(c, open.Shape);
                    break;
            }
        }
    }

    /// <summary>Rows of bay lines along the longer side of a car park: 2.5 m bays, 5 m deep, aisles between rows.</summary>
    private static void ParkingBays(Context c, MapArea area)
    {
        // Bounds are taken in the area's own frame, so the rows follow a turned car park instead
        // of the world axes.
        var frame = BlockFrame.Of(area);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in area.Points)
        {
            min = Vector2.Min(min, frame.ToLocal(p));
            max = Vector2.Max(max, frame.ToLocal(p));
        }
        const float bay = 2.5f, depth = 5f, aisle = 6.5f, line = 0.12f;
        // Each step covers two rows back to back and one aisle, 16.5 m. With local bounds 0 to 20,
        // rows start at 1 and 6; the next pair at 17.5 would end past 19, so the loop stops.
        for (float v = min.Y + 1f; v + depth <= max.Y - 1f; v += 2f * depth + aisle)
        {
            for (int row = 0; row < 2 && v + (row + 1) * depth <= max.Y - 1f; row++)
            {
                float v0 = v + row * depth, v1 = v0 + depth;
                for (float u = min.X + 1.5f; u <= max.X - 1.5f; u += bay)
                {
                    Vector2 a = frame.ToWorld(new Vector2(u - line / 2f, v0)), b = frame.ToWorld(new Vector2(u + line / 2f, v0));
                    Vector2 d = frame.ToWorld(new Vector2(u - line / 2f, v1)), e = frame.ToWorld(new Vector2(u + line / 2f, v1));
                    // The bounds can reach outside the polygon, so a line is dropped whole when
                    // either of two opposite corners lies outside.
                    if (!area.Contains(a) || !area.Contains(e) || !c.Options.Includes(a, 20f)) continue;
                    // Raised 12 mm so the paint does not flicker against the plate.
                    GroundWriter.FlatQuad(c.Sink.At(c.Materials.Plain, a), a, b, e, d, PlateY + 0.012f, ParkingLine, 1f);
                }
            }
        }
    }
}
