using Lifeline.Platform.Settings;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Graphics-quality choices the renderer honours each frame.
/// </summary>
/// <param name="DrawDistance">Share of the fog's end (or the camera's far plane) that is drawn, 0.1 to 1.</param>
/// <param name="Particles">Whether rain, snow and the other particle fields are drawn.</param>
/// <param name="PlainSky">The sky as its gradient, sun and glow only: no clouds or stars.</param>
/// <param name="LaggedView">A view drawn at a reduced resolution is shown one frame late, so the frame waits for a
/// software rasteriser once instead of twice (see <see cref="ScaledSceneTarget.Lagged"/>).</param>
/// <param name="SimpleMiniMap">The minimap with fewer triangles: round road joints of few segments.</param>
public sealed record RenderQuality(float DrawDistance = 1f, bool Particles = true, bool PlainSky = false,
    bool LaggedView = false, bool SimpleMiniMap = false)
{
    public static readonly RenderQuality Full = new();

    /// <summary>
    /// What the settings ask of the renderer. The low preset, made for a software rasteriser, also gives up the
    /// sky's clouds, the minimap's finer shapes and the view's wait for the rasteriser; every other choice keeps them.
    /// </summary>
    public static RenderQuality Of(UserSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        bool low = settings.Quality == QualityPreset.Low;
        return new RenderQuality(settings.DrawDistance, settings.ParticleAmount > 0, PlainSky: low, LaggedView: low, SimpleMiniMap: low);
    }
}
