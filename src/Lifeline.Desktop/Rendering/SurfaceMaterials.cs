using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;
using PMaterial = Lifeline.Platform.Graphics.Material;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The textures of the game's surfaces, made once per window, and one lit material per game material
/// (its tint, surface texture and "_EmissionIntensity" follow the game's material every frame).
/// </summary>
public sealed class SurfaceMaterials : IDisposable
{
    readonly WindowTextures windows;
    readonly Texture2D road, avenue, asphalt, pavement, grain;
    /// <summary>
    /// Filled by For and emptied by Forget; the textures above are shared between its entries.
    /// </summary>
    readonly Dictionary<PMaterial, LitMaterial> byMaterial = new();
    readonly LitMaterial fallback;

    /// <summary>Makes the surface textures; needs an open window.</summary>
    public SurfaceMaterials()
    {
        windows = ProceduralTextures.BuildingWindows();
        road = ProceduralTextures.Road(lanesPerDirection: 1);
        avenue = ProceduralTextures.Road(lanesPerDirection: 2, seed: 12);
        asphalt = ProceduralTextures.Asphalt();
        pavement = ProceduralTextures.Pavement();
        grain = ProceduralTextures.Asphalt(level: 215, seed: 13);
        fallback = new LitMaterial("Plain");
    }

    /// <summary>The lit material for a game material, updated from it.</summary>
    public LitMaterial For(PMaterial? material)
    {
        if (material == null) return fallback;
        if (!byMaterial.TryGetValue(material, out var lit))
        {
            lit = material.Surface switch
            {
                "Facade" => new LitMaterial(material.Name, albedo: windows.Albedo, emissionMap: windows.Emission) { EmissionColor = new Vector3(1.1f, 1f, 0.85f) },
                "Road" => new LitMaterial(material.Name, albedo: road),
                "Road2" => new LitMaterial(material.Name, albedo: avenue),
                "Asphalt" => new LitMaterial(material.Name, albedo: asphalt),
                "Pavement" => new LitMaterial(material.Name, albedo: pavement),
                "Ground" => new LitMaterial(material.Name, albedo: grain),
                _ => new LitMaterial(material.Name),
            };
            byMaterial[material] = lit;
        }
        var c = material.Color;
        lit.Tint = Color32.FromFloats(c.R, c.G, c.B);
        lit.EmissionIntensity = material.GetFloat("_EmissionIntensity", 1f);
        return lit;
    }

    public void Forget() => byMaterial.Clear();

    public void Dispose()
    {
        Forget();
        windows.Unload();
        Raylib.UnloadTexture(road);
        Raylib.UnloadTexture(avenue);
        Raylib.UnloadTexture(asphalt);
        Raylib.UnloadTexture(pavement);
        Raylib.UnloadTexture(grain);
    }
}
