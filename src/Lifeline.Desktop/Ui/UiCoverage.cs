using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// The parts of the window the canvases can draw on, as a few rectangles made of square tiles: every shown
/// element's rect, widened by what the renderer draws around it (drop shadow, outline, focus ring, a label's
/// shadow or a word longer than its rect), and for an element under a turn the whole circle it can turn through.
/// Laying the HUD's texture over only these leaves the rest of the view untouched instead of blending a clear
/// texture over every pixel of it.
/// </summary>
public sealed class UiCoverage : IUiVisitor
{
    public const int Tile = 32;

    bool[] marked = [];
    int columns, rows;
    float scale;
    readonly List<Rectangle> rects = new(256);

    /// <summary>The covered parts of the window, in window pixels, none overlapping another.</summary>
    public IReadOnlyList<Rectangle> Rects => rects;

    /// <summary>Finds the covered tiles of a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Measure(UiSystem ui, int width, int height)
    {
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (marked.Length < columns * rows) marked = new bool[columns * rows];
        Array.Clear(marked, 0, columns * rows);
        scale = ui.Scale;
        turnedRects.Clear();
        ui.Walk(this);
        rects.Clear();
        for (int y = 0; y < rows; y++)
        {
            int x = 0;
            while (x < columns)
            {
                if (!marked[y * columns + x]) { x++; continue; }
                int start = x;
                while (x < columns && marked[y * columns + x]) x++;
                rects.Add(new Rectangle(start * Tile, y * Tile, MathF.Min((x - start) * Tile, width - start * Tile), MathF.Min(Tile, height - y * Tile)));
            }
        }
    }

    public void Visit(SceneObject obj, UiRect rect)
    {
        float x = rect.X * scale, y = rect.Y * scale, w = rect.Width * scale, h = rect.Height * scale;
        if (obj.GetComponent<UiElement>() is { Rotation: not 0f }) turnedRects[obj] = rect;
        if (w <= 0.5f || h <= 0.5f) return;
        // Only what draws: a canvas or a group that only lays out its children covers nothing itself.
        bool text = obj.GetComponent<UiText>() is { Enabled: true };
        if (!text && obj.GetComponent<UiImage>() is not { Enabled: true } && obj.GetComponent<UiSlider>() is not { Enabled: true } &&
            obj.GetComponent<World.MiniMap>() is not { Enabled: true }) return;
        // Shadow (3 units down), outline, focus ring (3 pixels out) and a label's shadow all fit in this margin.
        float margin = 6f * scale + 4f;
        float side = margin;
        if (text) side = MathF.Max(margin, h);
        // Under turns (its own or its ancestors'), the element can be anywhere on a circle about the outermost
        // turn's centre: each turn adds the distance from its centre to the next one out.
        Vector2? centre = null;
        float reach = 0f;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (!turnedRects.TryGetValue(t.SceneObject, out var tr)) continue;
            var c = new Vector2((tr.X + tr.Width / 2) * scale, (tr.Y + tr.Height / 2) * scale);
            if (centre is { } inner) reach += Vector2.Distance(inner, c);
            else
            {
                reach = MathF.Max(MathF.Max(Vector2.Distance(new(x - side, y - margin), c), Vector2.Distance(new(x + w + side, y - margin), c)),
                    MathF.Max(Vector2.Distance(new(x - side, y + h + margin), c), Vector2.Distance(new(x + w + side, y + h + margin), c)));
            }
            centre = c;
        }
        if (centre is { } o) Mark(o.X - reach, o.Y - reach, o.X + reach, o.Y + reach);
        else Mark(x - side, y - margin, x + w + side, y + h + margin);
    }

    // Turned elements seen so far in this walk (a parent is visited before its children).
    readonly Dictionary<SceneObject, UiRect> turnedRects = new(ReferenceEqualityComparer.Instance);

    void Mark(float x0, float y0, float x1, float y1)
    {
        int c0 = Math.Max(0, (int)MathF.Floor(x0 / Tile)), c1 = Math.Min(columns - 1, (int)MathF.Floor(x1 / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor(y0 / Tile)), r1 = Math.Min(rows - 1, (int)MathF.Floor(y1 / Tile));
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
                marked[r * columns + c] = true;
    }
}
