using System.Numerics;
using Lifeline.Platform.Ads;
using Lifeline.Services;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>Draws the house ads: banners where they sit, and the full-screen ad on top of everything.</summary>
public sealed class AdRenderer(TextDrawer text)
{
    readonly char[] scratch = new char[64];

    static Color Ray(System.Drawing.Color c, byte a = 255) => new(c.R, c.G, c.B, a);

    /// <summary>
    /// True while a full-screen ad is up: its opaque backdrop covers every pixel of the window, so nothing drawn
    /// under it can be seen.
    /// </summary>
    public static bool CoversWindow(AdNetwork network) => network.CurrentFullScreen != null;

    /// <param name="closeFocused">A pad has the focus on the full-screen ad's close button: it gets the focus ring.</param>
    public void Draw(AdNetwork network, float time, bool closeFocused = false)
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // By index: a foreach over the read-only list would box its enumerator every frame.
        var banners = network.Banners;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i] is { IsVisible: true, Creative: not null } b) DrawBanner(b, screen);
        if (network.CurrentFullScreen is { } full) DrawFullScreen(full, screen, time, closeFocused);
    }

    void DrawBanner(BannerView b, Vector2 screen)
    {
        var r = AdOverlay.BannerRect(b, screen);
        var c = b.Creative!;
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        // The banner keeps its aspect, so its lettering is laid out in its own units and shrunk only when a
        // line would run past its edge.
        float u = r.Height / b.ScreenRect.Height;
        Raylib.DrawRectangleRec(rect, Ray(c.PrimaryColor));
        Raylib.DrawRectangleLinesEx(rect, MathF.Max(1, 2 * u), Ray(c.SecondaryColor));
        float badge = 13 * u;
        if (r.Height > 120 * u)
        {
            // Medium rectangle: a little poster.
            float room = r.Width - 24 * u;
            DrawCentered(c.Title, new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.35f), Fit(c.Title, 30 * u, true, room), true, Ray(c.SecondaryColor));
            DrawCentered(c.Tagline, new Vector2(r.X + r.Width / 2, r.Y + r.Height * 0.55f), Fit(c.Tagline, 18 * u, false, room), false, Color.White);
            var cta = new Rectangle(r.X + r.Width * 0.25f, r.Y + r.Height * 0.7f, r.Width * 0.5f, r.Height * 0.17f);
            Raylib.DrawRectangleRounded(cta, 0.5f, 8, Ray(c.SecondaryColor));
            DrawCentered("INSTALL", new Vector2(cta.X + cta.Width / 2, cta.Y + cta.Height / 2), Fit("INSTALL", cta.Height * 0.5f, true, cta.Width * 0.9f), true, Ray(c.PrimaryColor));
        }
        else
        {
            // Two lines that fill the strip: the title, and a tagline still big enough to read. Both stop short
            // of the "Ad" badge in the top right corner.
            float room = r.Width - 20 * u - badge * 2.4f;
            float title = Fit(c.Title, r.Height * 0.38f, true, room), tagline = Fit(c.Tagline, r.Height * 0.27f, false, room);
            text.Draw(c.Title, new Vector2(r.X + 10 * u, r.Y + r.Height * 0.1f), title, true, Ray(c.SecondaryColor));
            text.Draw(c.Tagline, new Vector2(r.X + 10 * u, r.Y + r.Height * 0.56f), tagline, false, Color.White);
        }
        text.Draw("Ad", new Vector2(r.X + r.Width - badge * 2, r.Y + 3 * u), badge, true, new Color(255, 255, 255, 200));
    }

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits in <paramref name="width"/> pixels.</summary>
    float Fit(ReadOnlySpan<char> s, float size, bool bold, float width)
    {
        float w = text.Measure(s, size, bold).X;
        return w <= width || w <= 0 ? size : size * width / w;
    }

    void DrawFullScreen(FullScreenPresentation full, Vector2 screen, float time, bool closeFocused)
    {
        var c = full.Creative;
        float k = Platform.UI.Canvas.ScaleFor(screen);
        Raylib.DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, Ray(c.PrimaryColor), new Color(10, 12, 20, 255));
        // An animated trailer: the promoted game's vehicle on a road rushing towards the viewer. It keeps to a
        // band between the tagline and the install button, so neither the car nor the road runs into the button.
        float horizon = screen.Y * 0.38f;
        float roadEnd = AdOverlay.InstallButton(screen).Y - screen.Y * 0.04f;
        float cx = screen.X / 2;
        var asphalt = new Color(0, 0, 0, 70);
        Raylib.DrawTriangle(new Vector2(cx - 20 * k, horizon), new Vector2(cx - 260 * k, roadEnd), new Vector2(cx + 260 * k, roadEnd), asphalt);
        Raylib.DrawTriangle(new Vector2(cx - 20 * k, horizon), new Vector2(cx + 260 * k, roadEnd), new Vector2(cx + 20 * k, horizon), asphalt);
        for (int i = 0; i < 10; i++)
        {
            float t = (time * 0.6f + i / 10f) % 1f;
            float h = 2 + t * 14 * k;
            float y = horizon + t * t * (roadEnd - horizon - h);
            float w = 4 + t * 14 * k;
            Raylib.DrawRectangleRec(new Rectangle(cx - w / 2, y, w, h), new Color(255, 255, 255, (int)(50 + 150 * t)));
        }
        float bob = MathF.Sin(time * 5) * 6 * k;
        float wheel = 18 * k;
        // Wheels (and the bob) stay clear of the road's end.
        var car = new Rectangle(cx - 90 * k, roadEnd - 70 * k - wheel - 16 * k + bob, 180 * k, 70 * k);
        Raylib.DrawRectangleRounded(car, 0.35f, 8, Ray(c.SecondaryColor));
        // An opaque cabin with a tinted rear window, so the road's dashes never show through it.
        var cabin = new Rectangle(car.X + 30 * k, car.Y - 34 * k, 120 * k, 44 * k);
        Raylib.DrawRectangleRounded(cabin, 0.4f, 8, Ray(c.SecondaryColor));
        Raylib.DrawRectangleRounded(new Rectangle(cabin.X + 12 * k, cabin.Y + 8 * k, cabin.Width - 24 * k, 20 * k), 0.4f, 8, Ray(c.PrimaryColor, 170));
        Raylib.DrawCircleV(new Vector2(car.X + 40 * k, car.Y + car.Height), wheel, Color.Black);
        Raylib.DrawCircleV(new Vector2(car.X + car.Width - 40 * k, car.Y + car.Height), wheel, Color.Black);

        DrawCentered(c.Title, new Vector2(screen.X / 2, screen.Y * 0.17f), 72 * k, true, Color.White);
        DrawCentered(c.Tagline, new Vector2(screen.X / 2, screen.Y * 0.27f), 30 * k, false, new Color(235, 238, 245, 255));

        var install = AdOverlay.InstallButton(screen);
        Raylib.DrawRectangleRounded(new Rectangle(install.X, install.Y, install.Width, install.Height), 0.5f, 10, Ray(c.SecondaryColor));
        DrawCentered("INSTALL NOW", install.Center, install.Height * 0.42f, true, Ray(c.PrimaryColor));

        text.Draw("Ad", new Vector2(20 * k, 20 * k), 22 * k, true, new Color(255, 255, 255, 190));
        if (full.IsRewarded)
        {
            float total = full.ElapsedSeconds + full.CountdownSecondsLeft;
            float p = total > 0 ? full.ElapsedSeconds / total : 1;
            Raylib.DrawRectangleRec(new Rectangle(0, screen.Y - 10 * k, screen.X, 10 * k), new Color(0, 0, 0, 150));
            Raylib.DrawRectangleRec(new Rectangle(0, screen.Y - 10 * k, screen.X * p, 10 * k), Ray(c.SecondaryColor));
            ReadOnlySpan<char> label = full.IsCloseAvailable ? "Reward earned!" : Countdown(full.CountdownSecondsLeft);
            DrawCentered(label, new Vector2(screen.X / 2, screen.Y * 0.9f), 28 * k, true, Color.White);
        }
        var close = AdOverlay.CloseButton(screen);
        if (closeFocused)
            Raylib.DrawRing(close.Center, close.Width / 2 + 2 * k, close.Width / 2 + 6 * k, 0, 360, 40, Color.White);
        if (full.IsCloseAvailable)
        {
            Raylib.DrawCircleV(close.Center, close.Width / 2, new Color(0, 0, 0, 170));
            Icons.Draw("close", new Rectangle(close.X + close.Width * 0.2f, close.Y + close.Height * 0.2f, close.Width * 0.6f, close.Height * 0.6f), Color.White);
        }
        else if (full.IsSkipAvailable)
        {
            // A video may be closed early; it then pays nothing, which the game's notice says afterwards.
            Raylib.DrawCircleV(close.Center, close.Width / 2, new Color(0, 0, 0, 120));
            Icons.Draw("close", new Rectangle(close.X + close.Width * 0.25f, close.Y + close.Height * 0.25f, close.Width * 0.5f, close.Height * 0.5f), new Color(255, 255, 255, 160));
        }
        else
        {
            Raylib.DrawCircleV(close.Center, close.Width / 2, new Color(0, 0, 0, 120));
            int s = (int)MathF.Ceiling(full.CloseAvailableInSeconds);
            DrawCentered(s.ToString(System.Globalization.CultureInfo.InvariantCulture), close.Center, close.Height * 0.45f, true, Color.White);
        }
    }

    ReadOnlySpan<char> Countdown(float seconds)
    {
        int s = (int)MathF.Ceiling(seconds);
        "Reward in ".AsSpan().CopyTo(scratch);
        s.TryFormat(scratch.AsSpan(10), out int n, provider: System.Globalization.CultureInfo.InvariantCulture);
        " s".AsSpan().CopyTo(scratch.AsSpan(10 + n));
        return scratch.AsSpan(0, 12 + n);
    }

    void DrawCentered(ReadOnlySpan<char> s, Vector2 center, float size, bool bold, Color color)
    {
        var m = text.Measure(s, size, bold);
        text.Draw(s, new Vector2(center.X - m.X / 2 + 2, center.Y - m.Y / 2 + 2), size, bold, new Color(0, 0, 0, 110));
        text.Draw(s, new Vector2(center.X - m.X / 2, center.Y - m.Y / 2), size, bold, color);
    }
}
