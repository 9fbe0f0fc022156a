using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws the 3D view at a share of the window's pixels into a texture of its own and stretches it over the
/// window, so the UI drawn afterwards stays sharp. At a scale of 1 nothing is redirected.
/// </summary>
public sealed class ScaledSceneTarget : IDisposable
{
    RenderTexture2D target;
    int width, height;
    bool active;

    /// <summary>Share of the window's width and height the view is drawn at, 0.25 to 1.</summary>
    public float Scale { get; set; } = 1;

    /// <summary>Starts drawing the view; true when it goes into the smaller texture.</summary>
    public bool Begin()
    {
        active = Scale < 0.999f;
        if (!active) return false;
        int w = Math.Max(1, (int)(Raylib.GetScreenWidth() * Scale)), h = Math.Max(1, (int)(Raylib.GetScreenHeight() * Scale));
        if (w != width || h != height)
        {
            if (width > 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (width, height) = (w, h);
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends the view and stretches it over the window.</summary>
    public void End()
    {
        if (!active) return;
        Raylib.EndTextureMode();
        // Render textures are stored upside down.
        var source = new Rectangle(0, 0, width, -height);
        var dest = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(target.Texture, source, dest, Vector2.Zero, 0, Color.White);
        active = false;
    }

    public void Dispose()
    {
        if (width > 0) Raylib.UnloadRenderTexture(target);
        width = height = 0;
    }
}
