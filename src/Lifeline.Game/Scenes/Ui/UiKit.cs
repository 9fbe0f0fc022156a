using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;
using Lifeline.Platform.Scenes;
using Lifeline.Platform.UI;

namespace Lifeline.Scenes.Ui;

/// <summary>Builds UI objects the same way on every screen: canvases, panels, buttons, labels, icons, bars.</summary>
public static class UiKit
{
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var o = scene.Create(name);
        o.AddComponent(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>
    /// Attaches the given layout object itself as a component, so build a new layout for each call
    /// instead of sharing one.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, UiElement layout)
    {
        var o = parent.AddChild(name);
        o.AddComponent(layout);
        return o;
    }

    /// <summary>An empty layout node (groups children, no drawing).</summary>
    public static SceneObject Group(SceneObject parent, string name, UiElement layout) => Child(parent, name, layout);

    /// <summary>A filled panel; <paramref name="blocksPointer"/> keeps clicks off buttons under it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, UiElement layout, Color color, float radius = 18, bool blocksPointer = true)
    {
        var o = Child(parent, name, layout);
        o.AddComponent(new UiImage { Color = color, CornerRadius = radius, Outline = Theme.PanelEdge });
        if (blocksPointer) o.AddComponent<UiBlocker>();
        return o;
    }

    /// <summary>
    /// Returns the text component, not its object, so a caller can change the wording later. The
    /// colour is nullable because a theme colour is no compile-time constant and can't be a default
    /// value; null becomes white.
    /// </summary>
    public static UiText Label(SceneObject parent, string name, string text, UiElement layout, float size = 24,
        Color? color = null, TextAlign align = TextAlign.Center, bool bold = false)
    {
        var o = Child(parent, name, layout);
        return o.AddComponent(new UiText { Text = text, FontSize = size, Color = color ?? Theme.White, Align = align, Bold = bold });
    }

    /// <summary>A button with a caption; the click calls <paramref name="method"/> on <paramref name="target"/> with the argument.</summary>
    public static SceneObject Button(SceneObject parent, string name, string caption, UiElement layout,
        Component? target, string? method, object? argument = null, Color? color = null, float fontSize = 26, Sprite? icon = null)
    {
        var o = Child(parent, name, layout);
        // Half the height rounds the ends fully, but the radius stops at 16: a button 24 high gets
        // 12, one 60 high gets 16.
        o.AddComponent(new UiImage { Color = color ?? Theme.Red, CornerRadius = MathF.Min(layout.Size.Y / 2, 16), Sprite = icon });
        var b = o.AddComponent<UiButton>();
        // The click is wired only when both target and method are given; otherwise the button is
        // built without a handler. The method is passed as a string, so the compiler doesn't check
        // that the target has it.
        if (target != null && method != null) b.OnClick.Add(target, method, argument);
        // An empty caption adds no text child, so don't look up "_Text" on such a button. A null
        // caption throws here.
        if (caption.Length > 0)
        {
            var label = o.AddChild(name + "_Text");
            label.AddComponent(UiElement.Fill());
            label.AddComponent(new UiText { Text = caption, FontSize = fontSize, Bold = true });
        }
        return o;
    }

    /// <summary>A round icon button (HUD controls).</summary>
    public static SceneObject IconButton(SceneObject parent, string name, Sprite icon, UiElement layout,
        Component? target, string? method, object? argument = null, Color? color = null)
    {
        var o = Child(parent, name, layout);
        // Half the height gives a circle only when width and height match; a wider layout comes
        // out as a pill.
        o.AddComponent(new UiImage { Color = color ?? Theme.HudBack, CornerRadius = layout.Size.Y / 2, Sprite = icon });
        var b = o.AddComponent<UiButton>();
        if (target != null && method != null) b.OnClick.Add(target, method, argument);
        return o;
    }

    public static UiImage Icon(SceneObject parent, string name, Sprite icon, UiElement layout, Color? tint = null)
    {
        var o = Child(parent, name, layout);
        return o.AddComponent(new UiImage { Sprite = icon, DrawBackground = false, IconColor = tint ?? Color.White });
    }

    /// <summary>
    /// The bar starts full, with its value at max; a caller that wants it to fill up must lower the
    /// value itself or drive it, as the splash screen does with ProgressFill.
    /// </summary>
    public static UiSlider Bar(SceneObject parent, string name, UiElement layout, float max, Color fill)
    {
        var o = Child(parent, name, layout);
        return o.AddComponent(new UiSlider { MinValue = 0, MaxValue = max, Value = max, FillColor = fill });
    }

    /// <summary>
    /// The game's emblem: a white rounded tile with a red cross, drawn with three images. The cross's bars are
    /// its children "CrossV" and "CrossH".
    /// </summary>
    public static SceneObject Emblem(SceneObject parent, string name, UiElement layout)
    {
        var tile = Child(parent, name, layout);
        // The cross is scaled from the shorter side, so it keeps its proportions and fits inside a
        // tile that isn't square. A 168 by 168 tile gets bars about 40 wide and 114 long.
        float side = MathF.Min(layout.Size.X, layout.Size.Y);
        tile.AddComponent(new UiImage { Color = Theme.White, CornerRadius = side * 0.22f, Outline = Theme.RedDark });
        float bar = side * 0.24f, length = side * 0.68f;
        Child(tile, "CrossV", UiElement.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(bar, length)))
            .AddComponent(new UiImage { Color = Theme.Red, CornerRadius = bar * 0.2f });
        // The same two sizes swapped, so both arms match and cross at the tile's centre.
        Child(tile, "CrossH", UiElement.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(length, bar)))
            .AddComponent(new UiImage { Color = Theme.Red, CornerRadius = bar * 0.2f });
        return tile;
    }

    /// <summary>
    /// A button with an icon at its left and a caption beside it. Children: the caption "_Text", then the icon "_Icon".
    /// </summary>
    public static SceneObject IconCaptionButton(SceneObject parent, string name, string caption, Sprite icon, UiElement layout,
        Component? target, string? method, object? argument = null, Color? color = null, float fontSize = 26)
    {
        var o = Child(parent, name, layout);
        o.AddComponent(new UiImage { Color = color ?? Theme.Red, CornerRadius = MathF.Min(layout.Size.Y / 2, 16) });
        var b = o.AddComponent<UiButton>();
        if (target != null && method != null) b.OnClick.Add(target, method, argument);
        // Icon and padding scale with the button's height: at 50 high the icon is 28 and the
        // padding 15, so the icon spans 15 to 43 from the left and the caption's area begins at
        // 43.
        float iconSide = layout.Size.Y * 0.56f;
        float pad = layout.Size.Y * 0.3f;
        var label = o.AddChild(name + "_Text");
        // Anchors in opposite corners stretch the caption with the button, while the offset keeps
        // it clear of the icon.
        label.AddComponent(new UiElement
        {
            AnchorMin = Vector2.Zero, AnchorMax = Vector2.One,
            Offset = new Vector2(pad + iconSide, 0), Size = new Vector2(pad, 0),
        });
        label.AddComponent(new UiText { Text = caption, FontSize = fontSize, Bold = true });
        // The pivot at the middle of the left edge makes the padding count to the icon's left side
        // and centres it vertically.
        Child(o, name + "_Icon", UiElement.At(new Vector2(0, 0.5f), new Vector2(pad, 0), new Vector2(iconSide, iconSide), new Vector2(0, 0.5f)))
            .AddComponent(new UiImage { Sprite = icon, DrawBackground = false });
        return o;
    }

    /// <summary>Like <see cref="At"/>, but the element's centre sits on the anchor point whatever its size.</summary>
    public static UiElement Centered(float ax, float ay, float x, float y, float w, float h) =>
        UiElement.At(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));

    /// <summary>Marks a panel that must be seen whole: it shrinks to stay inside the window and clear of the ads.</summary>
    public static UiElement Fit(UiElement layout)
    {
        layout.FitInside = true;
        return layout;
    }

    /// <summary>
    /// Takes the anchor as fractions of the parent, then offset and size. The pivot is left to
    /// UiElement.At, so use Centered when the middle must land on the anchor.
    /// </summary>
    public static UiElement At(float ax, float ay, float x, float y, float w, float h) =>
        UiElement.At(new Vector2(ax, ay), new Vector2(x, y), new Vector2(w, h));
}
