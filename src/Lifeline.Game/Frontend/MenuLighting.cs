using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.Frontend;

/// <summary>Puts the menu's look into the render settings when the menu scene starts: a dusk sky, warm fog, lit windows.</summary>
public sealed class MenuLighting : Behaviour
{
    public Material? Sky;
    public Color FogColor = new(0.55f, 0.42f, 0.45f);
    public float FogStart = 60f;
    public float FogEnd = 260f;
    public Color AmbientLight = new(0.42f, 0.38f, 0.55f);
    public float AmbientIntensity = 0.8f;
    public bool NightLights = true;

    protected override void Awake()
    {
        var r = Engine.Render;
        r.Skybox = Sky;
        r.Fog = true;
        r.FogColor = FogColor;
        r.FogStart = FogStart;
        r.FogEnd = FogEnd;
        r.AmbientLight = AmbientLight;
        r.AmbientIntensity = AmbientIntensity;
        r.NightLights = NightLights;
        // A dry, clear evening whatever the last level's weather was.
        r.Wetness = 0;
        r.SnowCover = 0;
        r.Precipitation = 0;
    }
}
