using System.Numerics;
using Lifeline.Desktop.Rendering;
using Lifeline.Platform.UI;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// The canvases (HUD, panels, minimap) drawn into a texture the size of the window and laid over the 3D view each
/// frame while they stay the same; the texture is drawn again only when the canvases' <see cref="UiFingerprint"/>
/// changes. Canvases that keep changing (a speedometer while driving, the minimap's pulsing target) are drawn
/// straight onto the view instead, until they have held still for a while (<see cref="HudCachePolicy"/>). The texture holds
/// premultiplied colour (coverage in alpha), so laying it over the view gives the picture drawing the canvases
/// straight onto the view would; it is laid only over the parts the canvases can draw on (<see cref="UiCoverage"/>).
/// </summary>
public sealed class UiLayer(UiRenderer renderer) : IDisposable
{
    // rlgl's blend factors and equations (GL values).
    const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    readonly UiFingerprint fingerprint = new();
    readonly UiCoverage coverage = new();
    RenderTexture2D target;
    ulong drawnPrint;
    bool valid;

    /// <summary>Times the canvases were drawn into the texture.</summary>
    public long Redraws { get; private set; }

    /// <summary>
    /// Draws the canvases into the texture if they are to come from it and changed. Call at the start of the frame's
    /// drawing, before the 3D view, so that switching the target does not cut the view's drawing in two (a software
    /// rasteriser finishes everything drawn so far when the target switches).
    /// </summary>
    public void Prepare(UiSystem ui)
    {
        // The minimap pulses on raylib's clock.
        float time = (float)Raylib.GetTime();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        prepared = false;
        if (w <= 0 || h <= 0) return;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            // A new window size is an event: the texture is made again at the size.
            target = ColourTarget.Load(w, h);
            valid = false;
        }
        prepared = true;
        // Outside any texture mode: the minimap may draw its city into its own texture.
        renderer.Prepare(ui);
        ulong print = fingerprint.Of(ui, new Vector2(w, h), time);
        cached = policy.Next(print) || (Still && valid);
        if (cached) CachedFrames++;
        // A still HUD is drawn into the texture only when it has none; otherwise when it comes from it and changed.
        bool draw = Still ? !valid : cached && !(valid && print == drawnPrint);
        if (!draw) return;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        BeginCoverageBlend();
        renderer.IntoHudTexture = true;
        renderer.Draw(ui);
        renderer.IntoHudTexture = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        coverage.Measure(ui, w, h);
        drawnPrint = print;
        valid = true;
        Redraws++;
    }

    /// <summary>The blending of drawing into the texture: colour blends as it would onto the view; alpha gathers the coverage.</summary>
    internal static void BeginCoverageBlend()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    bool prepared, cached;

    /// <summary>
    /// Shows the HUD as a still picture: drawn into the texture once and laid from it from then on, whatever changes
    /// (for a measuring loop that replays the view under one HUD). A new window size draws it once more.
    /// </summary>
    public bool Still { get; set; }
    readonly HudCachePolicy policy = new();

    /// <summary>Frames the HUD was laid from its texture.</summary>
    public long CachedFrames { get; private set; }

    /// <summary>True when the last frame laid the texture over the view rather than drawing the canvases.</summary>
    public bool Cached => cached;

    /// <summary>Lays the canvases over the frame (inside BeginDrawing, after the 3D view), as <see cref="Prepare"/> left them.</summary>
    public void Draw(UiSystem ui)
    {
        // Without Prepare (a caller that draws the view first) the target switches now, after the view.
        if (!prepared) Prepare(ui);
        prepared = false;
        if (!cached || !valid)
        {
            renderer.Draw(ui);
            return;
        }
        int h = target.Texture.Height;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Only where the canvases can have drawn: one batch of quads. A render texture's rows run bottom-up.
        var rects = coverage.Rects;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            Raylib.DrawTexturePro(target.Texture, new Rectangle(r.X, h - r.Y - r.Height, r.Width, -r.Height), r, Vector2.Zero, 0f, Color.White);
        }
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
