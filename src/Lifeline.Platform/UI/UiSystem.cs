using System.Numerics;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;

namespace Lifeline.Platform.UI;

/// <summary>
/// The canvases of the running game: layout into window pixels, pointer hit tests and clicks.
/// Draw order is canvas sort order, then depth first through each tree; the last hit is the topmost.
/// </summary>
public sealed class UiSystem(Engine engine)
{
    readonly List<Canvas> canvases = new();
    readonly List<(UiElement Element, UiRect Rect)> hitScratch = new(64);
    UiButton? pressedButton;

    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Raised after any button fired its click (sound feedback, analytics in tests).</summary>
    public event Action<UiButton>? Clicked;

    /// <summary>
    /// While set, keys and pad buttons are being captured (a binding being chosen): navigation and the game's
    /// own keys leave them alone. A holder that was destroyed without letting go holds nothing.
    /// </summary>
    public object? KeyCapture
    {
        get => keyCapture is Component { IsDestroyed: true } ? null : keyCapture;
        set => keyCapture = value;
    }

    object? keyCapture;

    /// <summary>While set, pointer input goes to this overlay instead of the canvases (a full-screen ad).</summary>
    public Func<GuiEvent, bool>? Overlay { get; set; }

    internal void Register(Canvas c) { if (!canvases.Contains(c)) canvases.Add(c); }
    internal void Unregister(Canvas c) => canvases.Remove(c);
    internal void RaiseClicked(UiButton b) => Clicked?.Invoke(b);

    public float Scale => Canvas.ScaleFor(engine.Input.ScreenSize);

    /// <summary>What covers parts of the window above every canvas (the ads); panels that fit inside keep clear of it.</summary>
    public IUiKeepOut? KeepOut { get; set; }

    readonly List<UiRect> keepOutRects = new(8);

    /// <summary>The rectangles, in canvas units, that panels keep clear of now.</summary>
    public IReadOnlyList<UiRect> KeepOutRects
    {
        get
        {
            RefreshKeepOut();
            return keepOutRects;
        }
    }

    void RefreshKeepOut()
    {
        keepOutRects.Clear();
        KeepOut?.Collect(keepOutRects, engine.Input.ScreenSize, Scale);
    }

    /// <summary>The rectangle of a UI object in window pixels, or null if it has no layout.</summary>
    public UiRect? ScreenRect(SceneObject obj)
    {
        RefreshKeepOut();
        var canvasRect = CanvasRect();
        var r = LayoutRect(obj, canvasRect, out _);
        return r?.Scaled(Scale);
    }

    /// <summary>The canvas in canvas units: the reference height, widened or narrowed to the window's aspect.</summary>
    public UiRect CanvasRect()
    {
        var s = engine.Input.ScreenSize;
        float k = Scale;
        return new UiRect(0, 0, s.X / k, s.Y / k);
    }

    UiRect? LayoutRect(SceneObject obj, UiRect canvas, out float k)
    {
        k = 1;
        var el = obj.GetComponent<UiElement>();
        var parent = obj.Transform.Parent?.SceneObject;
        if (obj.GetComponent<Canvas>() != null) return canvas;
        var pr = parent == null ? canvas : LayoutRect(parent, canvas, out k) ?? canvas;
        if (el == null) return parent == null ? null : pr;
        return Place(el, pr, canvas, ref k);
    }

    // Lays an element out at the scale of its parent, shrinking a panel that must fit; k becomes its own scale.
    UiRect Place(UiElement el, UiRect parentRect, UiRect canvas, ref float k)
    {
        if (el.FitInside) k *= el.FitFactor(parentRect, k, canvas, keepOutRects);
        el.LayoutScale = k;
        return el.Layout(parentRect, k);
    }

    /// <summary>Visits every active UI object of every canvas in draw order with its rect in canvas units.</summary>
    public void Walk(Action<SceneObject, UiRect> visit) => Walk(new ActionVisitor(visit));

    /// <summary>The same walk without allocating: the renderer passes itself.</summary>
    public void Walk<TVisitor>(TVisitor visitor) where TVisitor : IUiVisitor
    {
        RefreshKeepOut();
        var canvas = CanvasRect();
        var list = SortedCanvases();
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) WalkTree(list[i].SceneObject, canvas, canvas, 1, visitor);
    }

    readonly struct ActionVisitor(Action<SceneObject, UiRect> visit) : IUiVisitor
    {
        public void Visit(SceneObject obj, UiRect rect) => visit(obj, rect);
    }

    List<Canvas> SortedCanvases()
    {
        // Stable insertion sort by sort order: few canvases, no allocation.
        for (int i = 1; i < canvases.Count; i++)
        {
            var x = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > x.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = x;
        }
        return canvases;
    }

    void WalkTree<TVisitor>(SceneObject obj, UiRect parentRect, UiRect canvas, float k, TVisitor visitor) where TVisitor : IUiVisitor
    {
        if (!obj.ActiveSelf) return;
        var el = obj.GetComponent<UiElement>();
        var rect = obj.GetComponent<Canvas>() != null || el == null ? parentRect : Place(el, parentRect, canvas, ref k);
        visitor.Visit(obj, rect);
        var kids = obj.Transform.Children;
        for (int i = 0; i < kids.Count; i++) WalkTree(kids[i].SceneObject, rect, canvas, k, visitor);
    }

    /// <summary>The topmost clickable button under a window pixel, or null.</summary>
    public UiButton? HitTest(Vector2 pixel)
    {
        // The visitors are kept, not made per call: the window asks for the hovered button every frame.
        var visitor = hitVisitor;
        visitor.Point = pixel / Scale;
        visitor.Hit = null;
        Walk(visitor);
        var hit = visitor.Hit;
        visitor.Hit = null;
        return hit;
    }

    readonly HitVisitor hitVisitor = new();
    readonly HoverVisitor hoverVisitor = new();

    sealed class HitVisitor : IUiVisitor
    {
        public Vector2 Point;
        public UiButton? Hit;

        public void Visit(SceneObject o, UiRect r)
        {
            var b = o.GetComponent<UiButton>();
            if (b != null && b.IsActiveAndEnabled && r.Contains(Point)) Hit = b;
            else if (b == null && o.GetComponent<UiImage>() is { } img && img.IsActiveAndEnabled && img.DrawBackground && img.Color.A > 0.5f && r.Contains(Point) && BlocksPointer(o))
                Hit = null; // an opaque panel above covers buttons under it
        }
    }

    sealed class HoverVisitor : IUiVisitor
    {
        public UiButton? Hit;

        public void Visit(SceneObject o, UiRect r)
        {
            var b = o.GetComponent<UiButton>();
            if (b != null) b.Hovered = b == Hit;
        }
    }

    static bool BlocksPointer(SceneObject o) => o.GetComponent<UiBlocker>() != null;

    /// <summary>Updates hover state for the pointer position (desktop highlight).</summary>
    public void UpdateHover(Vector2 pixel)
    {
        var visitor = hoverVisitor;
        visitor.Hit = HitTest(pixel);
        Walk(visitor);
        visitor.Hit = null;
    }

    /// <summary>Routes one event: to the overlay first; true when the overlay took it (nothing else sees it).</summary>
    internal bool HandlePointer(GuiEvent ev)
    {
        if (Overlay != null && Overlay(ev)) return true;
        switch (ev.Type)
        {
            case GuiEventType.Press when ev.Button == 0:
                pressedButton = HitTest(ev.Position);
                if (pressedButton != null) pressedButton.Pressed = true;
                break;
            case GuiEventType.Release when ev.Button == 0:
                var b = pressedButton;
                pressedButton = null;
                if (b == null) break;
                b.Pressed = false;
                if (HitTest(ev.Position) == b) b.Click();
                break;
        }
        return false;
    }

    /// <summary>True if the pointer is over any clickable button (cameras ignore drags that start there).</summary>
    public bool IsPointerOverButton(Vector2 pixel) => HitTest(pixel) != null;
}

/// <summary>Receives each UI object of a walk with its rectangle in canvas units.</summary>
public interface IUiVisitor
{
    void Visit(SceneObject obj, UiRect rect);
}

/// <summary>Tells the UI which parts of the window something above the canvases covers.</summary>
public interface IUiKeepOut
{
    /// <summary>Adds the covered rectangles, in canvas units (window pixels divided by <paramref name="scale"/>).</summary>
    void Collect(List<UiRect> into, Vector2 screen, float scale);
}

/// <summary>Marks an opaque panel that stops clicks reaching buttons drawn under it.</summary>
public sealed class UiBlocker : Component { }
