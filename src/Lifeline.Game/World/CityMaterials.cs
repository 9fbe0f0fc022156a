using Lifeline.Platform.Core;
using Lifeline.Platform.Graphics;

namespace Lifeline.World;

/// <summary>
/// The materials the city is drawn with, made once per scene build and shared by every prefab of that scene,
/// so the weather can change them in one place (snow on roofs, wet roads, glowing windows at night, the
/// mega-ramp look that switches every glow off). Sits on the scene's "City" root.
/// </summary>
public sealed class CityMaterials : Component
{
    public Material Facade = new("Facade") { Surface = "Facade" };
    public Material Roof = new("Roof") { Color = Color.FromHex(0x8C8A86) };
    public Material Road = new("Road") { Surface = "Road" };
    /// <summary>Avenues: two lanes each way.</summary>
    public Material Avenue = new("Avenue") { Surface = "Road2" };
    public Material Junction = new("Junction") { Surface = "Asphalt" };
    public Material Pavement = new("Pavement") { Surface = "Pavement", Color = Color.FromHex(0xD6D2CA) };
    public Material Ground = new("Ground") { Surface = "Ground", Color = Color.FromHex(0x7C8A68) };
    public Material Grass = new("Grass") { Color = Color.FromHex(0x5E8A4A) };
    /// <summary>Vertex-coloured props: trees, poles, cars, people.</summary>
    public Material Plain = new("Plain");
    /// <summary>Lamp heads, signal lamps, the hospital's cross, markers: surfaces that glow.</summary>
    public Material Glow = new("Glow");

    /// <summary>Every material whose glow the mega-ramp look switches off.</summary>
    public Material[] Emissive => new[] { Facade, Glow };

    public CityMaterials()
    {
        Facade.SetFloat("_EmissionIntensity", 0.15f);
        Glow.SetFloat("_EmissionIntensity", 1f);
    }
}
