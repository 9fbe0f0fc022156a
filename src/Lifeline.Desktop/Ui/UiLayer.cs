using System.Numerics;
using Lifeline.Platform.UI;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>
/// The canvases (HUD, panels, minimap) drawn into a texture the size of the window and laid over the 3D view each
/// frame; the texture is drawn again only when the canvases' <see cref="UiFingerprint"/> changes. The texture holds
/// premultiplied colour (coverage in alpha), so laying it over the view gives the picture drawing the canvases
/// straight onto the view would.
/// </summary>
public sealed class UiLayer(UiRenderer renderer) : IDisposable
{
    // rlgl's blend factors and equations (GL values).
    const int One = 1, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;

    readonly UiFingerprint fingerprint = new();
    RenderTexture2D target;
    ulong drawnPrint;
    bool valid;

    /// <summary>Times the canvases were drawn into the texture.</summary>
    public long Redraws { get; private set; }

    /// <summary>Lays the canvases over the frame (inside BeginDrawing, after the 3D view).</summary>
    public void Draw(UiSystem ui)
    {
        // The minimap pulses on raylib's clock.
        float time = (float)Raylib.GetTime();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            // A new window size is an event: the texture is made again at the size.
            target = Raylib.LoadRenderTexture(w, h);
            valid = false;
        }
        ulong print = fingerprint.Of(ui, new Vector2(w, h), time);
        if (!valid || print != drawnPrint)
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // Colour blends as it would onto the view; alpha gathers the coverage.
            Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            renderer.Draw(ui);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            drawnPrint = print;
            valid = true;
            Redraws++;
        }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // A render texture's rows run bottom-up.
        Raylib.DrawTextureRec(target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, Color.White);
        Raylib.EndBlendMode();
    }

    public void Dispose()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }
}
