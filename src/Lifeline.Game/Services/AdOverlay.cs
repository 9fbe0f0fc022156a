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
public sealed class AdOverlay(AdNetwork network) : IScreenCover
{
    public AdNetwork Network { get; } = network;

    /// <summary>Hooks the overlay into the engine's pointer handling.</summary>
    public static AdOverlay Attach(Engine engine, AdNetwork network)
    {
        var overlay = new AdOverlay(network).Track(engine);
        engine.Ui.Overlay = overlay.HandlePointer;
        engine.Cover = overlay;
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

    Func<Vector2>? engineScreen;

    /// <summary>Reads the window size from the engine's input each event.</summary>
    public AdOverlay Track(Engine engine)
    {
        engineScreen = () => engine.Input.ScreenSize;
        return this;
    }
}
