namespace Lifeline.Platform.Graphics;

/// <summary>Scene-wide look: fog, skybox, ambient light. The renderer reads these every frame.</summary>
public sealed class RenderSettings
{
    /// <summary>False when nothing draws the frames (a headless run): work that only changes what the player
    /// would see, such as keeping the camera clear of walls, may then be left out.</summary>
    public bool Presented { get; set; } = true;

    public bool Fog { get; set; } = true;
    public Color FogColor { get; set; } = new(0.75f, 0.8f, 0.88f);
    public float FogStart { get; set; } = 120f;
    public float FogEnd { get; set; } = 420f;
    public Material? Skybox { get; set; }
    public Color AmbientLight { get; set; } = new(0.55f, 0.58f, 0.65f);
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>0 dry .. 1 soaked: the renderer adds road sheen, the vehicles lose grip.</summary>
    public float Wetness { get; set; }

    /// <summary>0 none .. 1 full snow cover on roofs and verges.</summary>
    public float SnowCover { get; set; }

    /// <summary>Precipitation drawn around the camera: 0 none, 1 rain, 2 snow.</summary>
    public int Precipitation { get; set; }

    /// <summary>Night lighting: street lights, windows and headlights glow.</summary>
    public bool NightLights { get; set; }
}
