using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A surface drawn with the <see cref="LitShader"/>: vertex colours times <see cref="Tint"/> times an
/// optional albedo texture, plus emission (an emission map times <see cref="EmissionColor"/>, and vertex
/// colours marked as glowing) scaled by <see cref="EmissionIntensity"/>, the material's "_EmissionIntensity".
/// Textures stay owned by the caller; without an albedo texture the surface samples raylib's white one.
/// </summary>
public sealed class LitMaterial
{
    static int created;

    public LitMaterial(string name, Color32? tint = null, Texture2D? albedo = null, Texture2D? emissionMap = null)
    {
        Name = name;
        AlbedoTexture = albedo is { Id: > 0 } a ? a.Id : Rlgl.GetTextureIdDefault();
        EmissionTexture = emissionMap is { Id: > 0 } e ? e.Id : 0;
        Tint = tint ?? Color32.White;
        // Only groups draws in the queue's order; two materials that share a number still bind apart.
        SortId = Interlocked.Increment(ref created) & 0xFFFF;
    }

    public string Name { get; }

    /// <summary>The GL name of the albedo texture.</summary>
    public uint AlbedoTexture { get; }

    /// <summary>The GL name of the emission map, or 0 for a surface that glows only by its vertex colours.</summary>
    public uint EmissionTexture { get; }

    public bool HasEmissionMap => EmissionTexture != 0;

    public int SortId { get; }

    public Color32 Tint { get; set; }

    /// <summary>Colour of the emission map's glow, 0..1 per channel (may exceed 1 for a bright glow).</summary>
    public Vector3 EmissionColor { get; set; } = Vector3.One;

    /// <summary>"_EmissionIntensity": 0 switches every glow of the material off.</summary>
    public float EmissionIntensity { get; set; } = 1f;
}
