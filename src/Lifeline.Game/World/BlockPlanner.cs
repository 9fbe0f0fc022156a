using System.Numerics;

namespace Lifeline.World;

/// <summary>
/// Divides a city block into building plots: the block's bounding rectangle in its own frame is cut again and
/// again across its longer side, leaving alleys between the halves, until the plots are building-sized. Each
/// plot gets a building whose sides are whole window bays, kept inside the block with a margin, with a height
/// from the block's range in whole storeys and a colour from its palette.
/// </summary>
internal static class BlockPlanner
{
    /// <summary>Width of a window bay and height of a storey, metres; walls and heights are whole multiples.</summary>
    public const float Bay = 3f;

    /// <summary>Buildings keep this far inside their block's edge, metres.</summary>
    public const float Margin = 1.5f;

    private readonly record struct Style(float MaxPlot, float MinGap, float MaxGap, float EmptyShare);

    private static Style StyleOf(BlockKind kind) => kind switch
    {
        BlockKind.Office => new Style(42f, 6f, 11f, 0.06f),
        BlockKind.Shop => new Style(32f, 4f, 8f, 0.05f),
        _ => new Style(24f, 3f, 7f, 0.07f),
    };

    /// <summary>The buildings of a block, the same for the same random sequence.</summary>
    public static List<BuildingLot> Plan(CityBlock block, BlockFrame frame, Random random)
    {
        Style style = StyleOf(block.Kind);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (Vector2 p in block.Shape.Points)
        {
            Vector2 local = frame.ToLocal(p);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }
        var plots = new List<(Vector2 Min, Vector2 Max)>();
        Split(min + new Vector2(Margin), max - new Vector2(Margin), style, random, plots);

        var lots = new List<BuildingLot>();
        foreach (var (plotMin, plotMax) in plots)
        {
            if (random.NextDouble() < style.EmptyShare) continue; // a yard or a small square
            if (Fit(block, frame, plotMin, plotMax, random) is not ({ } lotMin, { } lotMax)) continue;
            lots.Add(Dress(block, lotMin, lotMax, random));
        }
        // Outer buildings first: seen from the streets round the block they hide the inner ones, and drawn
        // first they let the depth test skip those.
        lots.Sort((a, b) => Depth(block.Shape, frame, a).CompareTo(Depth(block.Shape, frame, b)));
        return lots;
    }

    private static void Split(Vector2 min, Vector2 max, Style style, Random random, List<(Vector2, Vector2)> plots)
    {
        Vector2 size = max - min;
        if (size.X < 2f * Bay || size.Y < 2f * Bay) return;
        if (size.X <= style.MaxPlot && size.Y <= style.MaxPlot)
        {
            plots.Add((min, max));
            return;
        }
        bool alongX = size.X >= size.Y;
        float length = alongX ? size.X : size.Y;
        float gap = Lerp(style.MinGap, style.MaxGap, (float)random.NextDouble());
        float cut = length * Lerp(0.36f, 0.64f, (float)random.NextDouble());
        if (alongX)
        {
            Split(min, new Vector2(min.X + cut - gap / 2f, max.Y), style, random, plots);
            Split(new Vector2(min.X + cut + gap / 2f, min.Y), max, style, random, plots);
        }
        else
        {
            Split(min, new Vector2(max.X, min.Y + cut - gap / 2f), style, random, plots);
            Split(new Vector2(min.X, min.Y + cut + gap / 2f), max, style, random, plots);
        }
    }

    /// <summary>A footprint of whole bays inside the plot that lies inside the block, or null when none fits.</summary>
    private static (Vector2?, Vector2?) Fit(CityBlock block, BlockFrame frame, Vector2 plotMin, Vector2 plotMax, Random random)
    {
        for (float shrink = 1f; shrink >= 0.5f; shrink -= 0.25f)
        {
            Vector2 plot = (plotMax - plotMin) * shrink;
            var size = new Vector2(MathF.Floor(plot.X / Bay) * Bay, MathF.Floor(plot.Y / Bay) * Bay);
            if (size.X < 2f * Bay || size.Y < 2f * Bay) return (null, null);
            // Slide the building a little within its plot so that rows of buildings do not line up exactly.
            Vector2 slack = plotMax - plotMin - size;
            Vector2 lotMin = plotMin + slack * new Vector2((float)random.NextDouble(), (float)random.NextDouble());
            Vector2 lotMax = lotMin + size;
            if (Inside(block.Shape, frame, lotMin, lotMax)) return (lotMin, lotMax);
        }
        return (null, null);
    }

    private static bool Inside(MapArea area, BlockFrame frame, Vector2 min, Vector2 max)
    {
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        foreach (Vector2 corner in corners)
        {
            Vector2 world = frame.ToWorld(corner);
            if (!area.Contains(world) || EdgeDistance(area, world) < Margin) return false;
        }
        return true;
    }

    private static BuildingLot Dress(CityBlock block, Vector2 min, Vector2 max, Random random)
    {
        float low = MathF.Max(block.MinHeight, 2f * Bay), high = MathF.Max(block.MaxHeight, low);
        // Lean towards the lower heights so that the tall ones stand out.
        float t = (float)Math.Pow(random.NextDouble(), 1.6);
        float height = MathF.Max(2f * Bay, MathF.Round(Lerp(low, high, t) / Bay) * Bay);
        uint colour = block.Palette.Count > 0 ? block.Palette[random.Next(block.Palette.Count)] : 0xC8C0B0u;
        Vector2 size = max - min;
        switch (block.Kind)
        {
            case BlockKind.Office when height >= 36f && MathF.Min(size.X, size.Y) >= 18f && random.NextDouble() < 0.6:
            {
                float podium = Bay * random.Next(2, 5);
                float inset = Bay * random.Next(1, 3);
                return new BuildingLot(min, max, height, colour, RoofForm.Flat, podium, inset);
            }
            case BlockKind.Residential when height <= 15f && random.NextDouble() < 0.6:
                return new BuildingLot(min, max, height, colour, RoofForm.Pitched);
            case BlockKind.Shop:
                return new BuildingLot(min, max, height, colour, RoofForm.Flat, Awning: true);
            default:
                return new BuildingLot(min, max, height, colour, RoofForm.Flat);
        }
    }

    private static float Depth(MapArea area, BlockFrame frame, BuildingLot lot) => EdgeDistance(area, frame.ToWorld(lot.Centre));

    private static float EdgeDistance(MapArea area, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 0; i < area.Points.Count; i++)
            best = MathF.Min(best, MapGeometry.PointSegmentDistance(p, area.Points[i], area.Points[(i + 1) % area.Points.Count]));
        return best;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
