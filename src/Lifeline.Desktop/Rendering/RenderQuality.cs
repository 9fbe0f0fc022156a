namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Graphics-quality choices the renderer honours each frame.
/// </summary>
/// <param name="DrawDistance">Share of the fog's end (or the camera's far plane) that is drawn, 0.1 to 1.</param>
/// <param name="Particles">Whether rain, snow and the other particle fields are drawn.</param>
/// <remarks>
/// A resolution scale belongs here too: the 3D view would be drawn into a smaller render texture and stretched
/// over the window before the UI, in <see cref="SceneRenderer.Draw"/>.
/// </remarks>
public sealed record RenderQuality(float DrawDistance = 1f, bool Particles = true)
{
    public static readonly RenderQuality Full = new();
}
