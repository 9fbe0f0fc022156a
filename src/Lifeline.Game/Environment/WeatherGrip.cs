using Lifeline.Platform.Graphics;

namespace Lifeline.Game.Environment;

/// <summary>How well tyres hold the road in the current weather, for the vehicles to scale their grip by.</summary>
public static class WeatherGrip
{
    /// <summary>The least grip any weather leaves (packed snow on a wet road).</summary>
    public const float Minimum = 0.45f;

    /// <summary>1 on a dry road; a soaked road takes a fifth off, full snow cover more than a third.</summary>
    public static float Factor(RenderSettings render) => Factor(render.Wetness, render.SnowCover);

    public static float Factor(float wetness, float snowCover) =>
        Math.Clamp(1f - 0.2f * Math.Clamp(wetness, 0, 1) - 0.38f * Math.Clamp(snowCover, 0, 1), Minimum, 1f);
}
