using System.Numerics;
using Lifeline.Platform.Ads;
using Lifeline.Platform.Core;
using Lifeline.Platform.Input;
using Lifeline.Platform.UI;

namespace Lifeline.Services;

/// <summary>
/// Where the ad network's creatives sit on screen and what a pointer does to them. The full-screen ad takes
/// every click while it is up (its close button closes it, its install button opens the store page); a
/// visible banner takes the clicks that land on it. The desktop draws with this same layout, so what a
/// player sees is what a click hits; headless runs click through it the same way.
/// </summary>
public sealed class AdOverlay(AdNetwork network)
{
    public AdNetwork Network { get; } = network;

    /// <summary>Hooks the overlay into the engine's pointer handling.</summary>
    public static AdOverlay Attach(Engine engine, AdNetwork network)
    {
        var overlay = new AdOverlay(network).Track(engine);
        engine.Ui.Overlay = overlay.HandlePointer;
        engine.AddService(overlay);
        return overlay;
    }

    /// <summary>Pixels per reference unit for a window (the ad layout is made at 1280x720).</summary>
    public static Vector2 Scale(Vector2 screen) => new(screen.X / AdScreen.ReferenceWidth, screen.Y / AdScreen.ReferenceHeight);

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

    /// <summary>A banner's rectangle in window pixels.</summary>
    public static UiRect BannerRect(BannerView banner, Vector2 screen)
    {
        var s = Scale(screen);
        var r = banner.ScreenRect;
        return new UiRect(r.X * s.X, r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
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
                if (full.IsCloseAvailable && CloseButton(screen).Contains(ev.Position)) Network.CloseCurrent();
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
