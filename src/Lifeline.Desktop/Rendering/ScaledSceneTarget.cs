using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws the 3D view at a share of the window's pixels into a texture of its own and stretches it over the
/// window, so the UI drawn afterwards stays sharp. At a scale of 1 nothing is redirected.
/// </summary>
/// <remarks>
/// With <see cref="Lagged"/> the view is drawn into one of two textures while the other, holding the view the
/// frame before drew, is stretched over the window. A software rasteriser then never has to finish the view
/// before the window's own drawing can go on: the frame waits for the rasteriser once, at the swap, instead of
/// twice. The 3D view shows one frame late; the UI drawn over it does not.
/// </remarks>
public sealed class ScaledSceneTarget : IDisposable
{
    readonly RenderTexture2D[] targets = new RenderTexture2D[2];
    int width, height, drawing;
    // Whether the texture not drawn into this frame holds a finished view of the current size.
    bool previousReady;
    bool active;

    /// <summary>Share of the window's width and height the view is drawn at, 0.25 to 1.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Shows the view drawn the frame before, so the frame waits for the rasteriser only once.</summary>
    public bool Lagged { get; set; }

    /// <summary>Starts drawing the view; true when it goes into the smaller texture.</summary>
    public bool Begin()
    {
        active = Scale < 0.999f;
        if (!active)
        {
            previousReady = false;
            return false;
        }
        int w = Math.Max(1, (int)(Raylib.GetScreenWidth() * Scale)), h = Math.Max(1, (int)(Raylib.GetScreenHeight() * Scale));
        if (w != width || h != height)
        {
            Unload();
            for (int i = 0; i < targets.Length; i++)
            {
                targets[i] = Raylib.LoadRenderTexture(w, h);
                Raylib.SetTextureFilter(targets[i].Texture, TextureFilter.Bilinear);
            }
            (width, height) = (w, h);
        }
        Raylib.BeginTextureMode(targets[drawing]);
        return true;
    }

    /// <summary>Ends the view and stretches it (or, lagged, the frame before's) over the window.</summary>
    public void End()
    {
        if (!active) return;
        Raylib.EndTextureMode();
        // The first lagged frame, or one after a resize, has nothing older to show: it shows its own.
        int shown = Lagged && previousReady ? 1 - drawing : drawing;
        // Render textures are stored upside down.
        var source = new Rectangle(0, 0, width, -height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(targets[shown].Texture, source, dest, Vector2.Zero, 0, Color.White);
        if (Lagged)
        {
            drawing = 1 - drawing;
            previousReady = true;
        }
        else previousReady = false;
        active = false;
    }

    void Unload()
    {
        if (width > 0)
            foreach (var t in targets) Raylib.UnloadRenderTexture(t);
        width = height = 0;
        previousReady = false;
    }

    public void Dispose() => Unload();
}
