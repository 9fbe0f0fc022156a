using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.UI;
using Raylib_cs;
using PColor = Lifeline.Platform.Graphics.Color;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// Draws the engine's canvases over the 3D view: panels, buttons with hover and press states, text, bars, icons.
/// An element with a <see cref="UiElement.Rotation"/> is drawn turned about its centre, and everything under it
/// turns with it (the steering wheel's image and whatever it holds).
/// </summary>
public sealed class UiRenderer(TextDrawer text) : IUiVisitor, IDisposable
{
    float scale;
    readonly MiniMapRenderer miniMap = new(text);

    readonly UiTurns turns = new();

    /// <summary>Draws the minimap with fewer triangles (see <see cref="MiniMapRenderer.Simple"/>).</summary>
    public bool SimpleMiniMap { get => miniMap.Simple; set => miniMap.Simple = value; }
    float layoutScale = 1;

    /// <summary>Drawing goes into the HUD's texture (see <see cref="MiniMapRenderer.IntoHudTexture"/>).</summary>
    public bool IntoHudTexture { get => miniMap.IntoHudTexture; set => miniMap.IntoHudTexture = value; }

    /// <summary>Times a minimap's city was drawn into its texture.</summary>
    public long MiniMapLayerBuilds => miniMap.LayerBuilds;

    /// <summary>The last minimap city texture's size in texels.</summary>
    public (int Width, int Height) MiniMapLayerSize => miniMap.LayerSize;

    bool preparing;

    /// <summary>
    /// Gets the minimaps' textures ready for <see cref="Draw"/>. Call outside any texture mode, before drawing the
    /// canvases into one; a minimap that was not prepared is drawn as shapes.
    /// </summary>
    public void Prepare(UiSystem ui)
    {
        scale = ui.Scale;
        preparing = true;
        try { ui.Walk(this); }
        finally { preparing = false; }
    }

    public void Draw(UiSystem ui)
    {
        scale = ui.Scale;
        turns.Clear();
        ui.Walk(this);
        turns.Clear();
    }

    public void Dispose() => miniMap.Dispose();

    public static Color ToRay(PColor c) => new(
        (byte)Math.Clamp(c.R * 255, 0, 255), (byte)Math.Clamp(c.G * 255, 0, 255),
        (byte)Math.Clamp(c.B * 255, 0, 255), (byte)Math.Clamp(c.A * 255, 0, 255));

    public void Visit(SceneObject obj, UiRect rect)
    {
        var r = new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
        if (preparing)
        {
            if (r.Width > 0.5f && r.Height > 0.5f && obj.GetComponent<World.MiniMap>() is { Enabled: true } shown && obj.Transform.LocalScale.X != 0)
                miniMap.Prepare(shown, r);
            return;
        }
        turns.Enter(obj, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        if (r.Width <= 0.5f || r.Height <= 0.5f) return;
        var button = obj.GetComponent<UiButton>();
        // Inside a panel that shrank to fit, text and corners shrink with it.
        layoutScale = obj.GetComponent<UiElement>()?.LayoutScale ?? 1;
        if (obj.GetComponent<UiImage>() is { Enabled: true } img) DrawImage(img, r, button);
        bool turned = BeginTurn();
        if (obj.GetComponent<UiSlider>() is { Enabled: true } slider) DrawSlider(slider, r);
        if (obj.GetComponent<World.MiniMap>() is { Enabled: true } map && obj.Transform.LocalScale.X != 0) miniMap.Draw(map, r, (float)Raylib.GetTime());
        if (obj.GetComponent<UiText>() is { Enabled: true } label) DrawText(label, r, button ?? obj.Transform.Parent?.SceneObject.GetComponent<UiButton>());
        EndTurn(turned);
    }

    /// <summary>Turns what is drawn next by every turn in force (screen y runs down, so positive degrees turn clockwise).</summary>
    bool BeginTurn()
    {
        if (turns.Count == 0) return false;
        Rlgl.PushMatrix();
        // Outermost first: the matrix stack applies the last one to a vertex first, as UiTurns.Apply does.
        for (int i = 0; i < turns.Count; i++)
        {
            var (c, degrees) = turns[i];
            Rlgl.Translatef(c.X, c.Y, 0);
            Rlgl.Rotatef(degrees, 0, 0, 1);
            Rlgl.Translatef(-c.X, -c.Y, 0);
        }
        return true;
    }

    static void EndTurn(bool turned)
    {
        if (turned) Rlgl.PopMatrix();
    }

    void DrawImage(UiImage img, Rectangle r, UiButton? button)
    {
        var color = img.Color;
        if (button != null)
        {
            if (!button.Interactable) color = PColor.Lerp(color, new PColor(0.35f, 0.35f, 0.38f, color.A), 0.65f);
            else if (button.Pressed) color = color * 0.78f;
            else if (button.Hovered || button.Focused) color = PColor.Lerp(color, PColor.White.WithAlpha(color.A), 0.18f);
        }
        float roundness = img.CornerRadius <= 0 ? 0 : Math.Clamp(img.CornerRadius * scale * layoutScale * 2 / MathF.Min(r.Width, r.Height), 0, 1);
        // The drop shadow falls downwards however the element is turned.
        if (img.DrawBackground && color.A > 0.5f && button is { Pressed: false })
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3 * scale, r.Width, r.Height), roundness, 8, new Color(0, 0, 0, 70));
        bool turned = BeginTurn();
        if (img.DrawBackground && color.A > 0.003f)
        {
            var fill = r;
            if (img.Fill < 1) fill.Width *= Math.Clamp(img.Fill, 0, 1);
            if (roundness > 0) Raylib.DrawRectangleRounded(fill, roundness, 8, ToRay(color));
            else Raylib.DrawRectangleRec(fill, ToRay(color));
            if (img.Outline.A > 0.003f)
                Raylib.DrawRectangleRoundedLinesEx(r, roundness, 8, MathF.Max(1, 1.5f * scale), ToRay(img.Outline));
            if (button is { Focused: true })
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - 3, r.Y - 3, r.Width + 6, r.Height + 6), roundness, 8, 3, Color.White);
        }
        if (img.Sprite != null)
        {
            float pad = img.DrawBackground ? MathF.Min(r.Width, r.Height) * 0.2f : 0;
            var inner = new Rectangle(r.X + pad, r.Y + pad, r.Width - 2 * pad, r.Height - 2 * pad);
            var tint = img.IconColor;
            if (button is { Interactable: false }) tint = tint.WithAlpha(tint.A * 0.5f);
            Icons.Draw(img.Sprite.Icon, inner, ToRay(tint));
        }
        EndTurn(turned);
    }

    void DrawSlider(UiSlider s, Rectangle r)
    {
        float roundness = 1f;
        Raylib.DrawRectangleRounded(r, roundness, 8, ToRay(s.BackgroundColor));
        float k = Math.Clamp(s.Normalized, 0, 1);
        if (k > 0.001f)
        {
            var fill = new Rectangle(r.X + 2, r.Y + 2, MathF.Max(r.Height - 4, (r.Width - 4) * k), r.Height - 4);
            var c = s.FillColor;
            if (k < 0.3f) c = PColor.Lerp(new PColor(0.9f, 0.2f, 0.2f), c, k / 0.3f);
            Raylib.DrawRectangleRounded(fill, roundness, 8, ToRay(c));
        }
    }

    void DrawText(UiText t, Rectangle r, UiButton? button)
    {
        ReadOnlySpan<char> s = t.Shown;
        if (s.Length == 0) return;
        float size = t.FontSize * scale * layoutScale;
        var color = t.Color;
        if (button is { Interactable: false }) color = color.WithAlpha(color.A * 0.55f);
        // Lines are laid out one under another; long lines wrap at the rect's width.
        int lineCount = CountLines(s, size, t.Bold, r.Width);
        float lineHeight = size * 1.18f;
        float y = r.Y + (r.Height - lineCount * lineHeight) / 2 + (lineHeight - size) / 2;
        int start = 0;
        while (start < s.Length)
        {
            int end = NextBreak(s, start, size, t.Bold, r.Width);
            var line = s[start..end].TrimEnd();
            var m = text.Measure(line, size, t.Bold);
            float x = t.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.X + r.Width - m.X,
                _ => r.X + (r.Width - m.X) / 2,
            };
            if (t.Shadow) text.Draw(line, new Vector2(x + MathF.Max(1, size * 0.05f), y + MathF.Max(1, size * 0.06f)), size, t.Bold, new Color(0, 0, 0, (int)(110 * color.A)));
            text.Draw(line, new Vector2(x, y), size, t.Bold, ToRay(color));
            y += lineHeight;
            start = end;
            while (start < s.Length && (s[start] == ' ' || s[start] == '\n')) start++;
        }
    }

    int CountLines(ReadOnlySpan<char> s, float size, bool bold, float width)
    {
        int n = 0, start = 0;
        while (start < s.Length)
        {
            start = NextBreak(s, start, size, bold, width);
            while (start < s.Length && (s[start] == ' ' || s[start] == '\n')) start++;
            n++;
        }
        return Math.Max(1, n);
    }

    int NextBreak(ReadOnlySpan<char> s, int start, float size, bool bold, float width)
    {
        int newline = s[start..].IndexOf('\n');
        int hard = newline < 0 ? s.Length : start + newline;
        if (text.Measure(s[start..hard], size, bold).X <= width + 1) return hard;
        int lastSpace = -1;
        for (int i = start; i < hard; i++)
        {
            if (s[i] != ' ') continue;
            if (text.Measure(s[start..i], size, bold).X > width + 1) break;
            lastSpace = i;
        }
        return lastSpace > start ? lastSpace : hard;
    }
}
