using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Render textures with a colour attachment only, for the 2D layers drawn into textures (the HUD, the minimap's
/// city). Raylib's <c>LoadRenderTexture</c> always adds a depth buffer, which 2D drawing never tests against and
/// which under a software GL costs as much memory again as the colour.
/// </summary>
internal static unsafe class ColourTarget
{
    /// <summary>A colour-only target of the size; raylib's own render texture where the driver refuses one.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(framebuffer);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            if (texture != 0) Rlgl.UnloadTexture(texture);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
