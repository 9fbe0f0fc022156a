using System.Numerics;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;

namespace Lifeline.Services;

/// <summary>
/// Where the ad network's creatives sit on screen and what a pointer does to them. The full-screen ad takes
/// every click while it is up (its close button closes it, or skips a rewarded video that is still playing,
/// which then pays nothing; its install button opens the store page); a visible banner takes the clicks that
/// land on it. The desktop draws with this same layout, so what a player sees is what a click hits; headless
/// runs click through it the same way. While the full-screen ad is up it is the engine's cover: the game is
/// held under it and every input, keys included, comes here alone.
/// </summary>
public sealed class AdOverlay(AdNetwork network) : IScreenCover, IUiKeepOut
{
    public AdNetwork Network { get; } = network;

    /// <summary>Hooks the overlay into the engine's pointer handling.</summary>
    public static AdOverlay Attach(Engine engine, AdNetwork network)
    {
        var overlay = new AdOverlay(network).Track(engine);
        engine.Ui.Overlay = overlay.HandlePointer;
        engine.Cover = overlay;
        engine.Ui.KeepOut = overlay;
        engine.AddService(overlay);
        return overlay;
    }

    /// <summary>The full-screen ad's close button, in window pixels.</summary>
    public static UiRect CloseButton(Vector2 screen)
    {
        float k = Canvas.ScaleFor(screen);
        float size = 56 * k;
        return new UiRect(screen.X - size - 24 * k, 24 * k, size, size);
    }

    /// <summary>The full-screen ad's install button, in window pixels.</summary>
    public static UiRect InstallButton(Vector2 screen)
    {
        float k = Canvas.ScaleFor(screen);
        float w = 320 * k, h = 72 * k;
        return new UiRect((screen.X - w) / 2, screen.Y * 0.72f, w, h);
    }

    /// <summary>
    /// A banner's rectangle in window pixels. The banner keeps its own aspect at the canvas's scale and stays
    /// on the edge or corner it was placed at (a full-width banner spans the window's width), so at any window
    /// shape it covers the same corner of the game's layout as at the reference.
    /// </summary>
    public static UiRect BannerRect(BannerView banner, Vector2 screen)
    {
        float k = Canvas.ScaleFor(screen);
        var r = banner.ScreenRect;
        var (ax, ay) = Anchor(banner.Position);
        float w = r.Width * k, h = r.Height * k;
        float x = ax * screen.X + (r.X - ax * AdScreen.ReferenceWidth) * k;
        float y = ay * screen.Y + (r.Y - ay * AdScreen.ReferenceHeight) * k;
        if (banner.Size is { Type: AdSizeType.AnchoredAdaptive, Width: AdSize.FullWidth })
        {
            x = 0;
            w = screen.X;
        }
        return new UiRect(x, y, w, h);
    }

    // The point of the window a position holds on to, as fractions of its width and height.
    static (float X, float Y) Anchor(AdPosition p) => p switch
    {
        AdPosition.TopLeft => (0, 0),
        AdPosition.Top => (0.5f, 0),
        AdPosition.TopRight => (1, 0),
        AdPosition.BottomLeft => (0, 1),
        AdPosition.Bottom => (0.5f, 1),
        AdPosition.BottomRight => (1, 1),
        AdPosition.Center => (0.5f, 0.5f),
        _ => (0, 0),
    };

    /// <summary>The visible banners, in canvas units: the panels that must be seen whole keep clear of them.</summary>
    public void Collect(List<UiRect> into, Vector2 screen, float scale)
    {
        var banners = Network.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) into.Add(BannerRect(banners[i], screen).Scaled(1 / scale));
    }

    Vector2 screen = Canvas.ReferenceResolution;
    bool pressedOnAd;

    /// <summary>Takes a pointer event if it belongs to an ad; false lets it through to the game's UI.</summary>
    public bool HandlePointer(GuiEvent ev)
    {
        if (ev.Type == GuiEventType.PadDown) return HandlePad(ev.Pad);
        if (ev.Type == GuiEventType.Drag && Network.CurrentFullScreen != null) CloseFocused = false; // the pointer is back
        if (ev.Type is not (GuiEventType.Press or GuiEventType.Release or GuiEventType.Drag)) return false;
        screen = engineScreen?.Invoke() ?? screen;
        if (Network.CurrentFullScreen is { } full)
        {
            if (ev.Type == GuiEventType.Release && ev.Button == 0)
            {
                if (CloseButton(screen).Contains(ev.Position)) Network.CloseCurrent(); // refused while an interstitial's delay runs
                else if (InstallButton(screen).Contains(ev.Position)) Network.ClickCurrent();
            }
            return true;
        }
        BannerView? hit = null;
        // By index: a foreach over the read-only list would box its enumerator at every click.
        var banners = Network.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible && BannerRect(banners[i], screen).Contains(ev.Position)) hit = banners[i];
        if (ev.Type == GuiEventType.Press) pressedOnAd = hit != null;
        if (hit == null) return false;
        if (ev.Type == GuiEventType.Release && pressedOnAd) hit.Click();
        return true;
    }

    /// <inheritdoc />
    public bool IsCovering => Network.CurrentFullScreen != null;

    /// <summary>
    /// A held frame's input: pointer events as <see cref="HandlePointer"/> takes them; Escape (back) closes the
    /// ad, or skips a rewarded video still playing; Enter or Space closes it once its close button is up.
    /// Anything else is swallowed, so nothing pressed under the ad reaches the game.
    /// </summary>
    public void TakeInput(InputState input)
    {
        var events = input.GuiEvents;
        for (int i = 0; i < events.Count && IsCovering; i++) HandlePointer(events[i]);
        if (Network.CurrentFullScreen is not { } full) return;
        if (input.GetKeyDown(Key.Escape)) Network.CloseCurrent();
        else if (full.IsCloseAvailable && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))) Network.CloseCurrent();
    }

    /// <summary>True while a pad shows its focus on the full-screen ad's close button.</summary>
    public bool CloseFocused { get; private set; }

    // The pad reaches the full-screen ad the way the pointer does: confirm presses its close button once
    // closing is offered (the first press shows where the focus is), back closes or skips as the close button does.
    bool HandlePad(PadButton pad)
    {
        if (Network.CurrentFullScreen is not { } full)
        {
            CloseFocused = false;
            return false;
        }
        bool wasFocused = CloseFocused;
        CloseFocused = true;
        // Confirm never skips a rewarded video by accident; back is the deliberate way out.
        bool close = pad == PadButton.FaceRight || pad == PadButton.FaceDown && wasFocused && full.IsCloseAvailable;
        if (close && Network.CloseCurrent()) CloseFocused = false;
        return true;
    }

    Func<Vector2>? engineScreen;

    /// <summary>Reads the window size from the engine's input each event.</summary>
    public AdOverlay Track(Engine engine)
    {
        engineScreen = () => engine.Input.ScreenSize;
        return this;
    }
}
