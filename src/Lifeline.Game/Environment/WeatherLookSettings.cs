namespace Lifeline.Game.Environment;

/// <summary>
/// What goes with a weather preset beyond its sky, sun and fog colour: how far one sees through the fog, how
/// wet the roads are, how much snow lies, what falls around the viewer, whether the night lighting is on and
/// how strongly the city's windows and lamps glow.
/// </summary>
/// <param name="FogStart">Distance in metres where the fog begins.</param>
/// <param name="FogEnd">Distance in metres where the fog hides everything (the camera draws no further).</param>
/// <param name="Wetness">0 dry .. 1 soaked: road sheen, less grip.</param>
/// <param name="SnowCover">0 none .. 1 roofs and verges white, less grip.</param>
/// <param name="Precipitation">0 none, 1 rain, 2 snow (see RenderSettings.Precipitation).</param>
/// <param name="NightLights">Street lights, windows and headlights on.</param>
/// <param name="WindowGlow">"_EmissionIntensity" of the facades (lit windows).</param>
/// <param name="LampGlow">"_EmissionIntensity" of lamp heads, signals and markers.</param>
public readonly record struct WeatherLookSettings(
    float FogStart,
    float FogEnd,
    float Wetness,
    float SnowCover,
    int Precipitation,
    bool NightLights,
    float WindowGlow,
    float LampGlow);
