/*
 * Creates the procedural textures first, then the six materials that use them, and frees both in
 * the opposite order. The shader is passed in and is not disposed here, so it stays the caller's
 * to release. Creating and unloading textures needs raylib's window and its GL context.
 */
using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>The demo's textures and materials, made and unloaded together.</summary>
internal sealed class DemoMaterials : IDisposable
{
    private readonly WindowTextures _windows;
    private readonly Texture2D _road, _asphalt, _pavement, _grain;

    public DemoMaterials(LitShader shader)
    {
        _windows = ProceduralTextures.BuildingWindows();
        _road = ProceduralTextures.Road();
        _asphalt = ProceduralTextures.Asphalt();
        _pavement = ProceduralTextures.Pavement();
        // The same generator as the road asphalt, with its own level and seed, gives the ground a
        // separate texture.
        _grain = ProceduralTextures.Asphalt(level: 215, seed: 13);
        Plain = new LitMaterial(shader, "Plain");
        Facade = new LitMaterial(shader, "Facade", albedo: _windows.Albedo, emissionMap: _windows.Emission)
        {
            EmissionColor = new Vector3(1.1f, 1f, 0.9f),
        };
        Road = new LitMaterial(shader, "Road", albedo: _road);
        Asphalt = new LitMaterial(shader, "Asphalt", albedo: _asphalt);
        Pavement = new LitMaterial(shader, "Pavement", new Color32(214, 210, 202), albedo: _pavement);
        Ground = new LitMaterial(shader, "Ground", albedo: _grain);
    }

    public LitMaterial Plain { get; }
    public LitMaterial Facade { get; }
    public LitMaterial Road { get; }
    public LitMaterial Asphalt { get; }
    public LitMaterial Pavement { get; }
    public LitMaterial Ground { get; }

    public void Dispose()
    {
        // Materials go before the textures they refer to. A new material must join this list, and
        // a new texture needs its own unload below.
        foreach (var m in new[] { Plain, Facade, Road, Asphalt, Pavement, Ground }) m.Dispose();
        _windows.Unload();
        Raylib.UnloadTexture(_road);
        Raylib.UnloadTexture(_asphalt);
        Raylib.UnloadTexture(_pavement);
        Raylib.UnloadTexture(_grain);
    }
}
