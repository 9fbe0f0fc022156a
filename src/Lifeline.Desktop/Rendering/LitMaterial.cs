using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A surface drawn with the <see cref="LitShader"/>: vertex colours times <see cref="Tint"/> times an
/// optional albedo texture, plus emission (an emission map times <see cref="EmissionColor"/>, and vertex
/// colours marked as glowing) scaled by <see cref="EmissionIntensity"/>, the material's "_EmissionIntensity".
/// Textures stay owned by the caller.
/// </summary>
public sealed unsafe class LitMaterial : IDisposable
{
    private readonly LitShader _shader;
    private Material _material;
    private bool _disposed;

    public LitMaterial(LitShader shader, string name, Color32? tint = null, Texture2D? albedo = null, Texture2D? emissionMap = null)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader.Shader;
        if (albedo is { } a) _material.Maps[(int)MaterialMapIndex.Albedo].Texture = a;
        // Always bind an emission map: an unbound sampler would read the albedo unit instead.
        _material.Maps[(int)MaterialMapIndex.Emission].Texture = emissionMap ?? shader.BlackTexture;
        Tint = tint ?? Color32.White;
    }

    public string Name { get; }

    /// <summary>The raylib material (shared shader, the caller's textures).</summary>
    public Material Material => _material;

    public Color32 Tint
    {
        get { var c = _material.Maps[(int)MaterialMapIndex.Albedo].Color; return new Color32(c.R, c.G, c.B, c.A); }
        set => _material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(value.R, value.G, value.B, value.A);
    }

    /// <summary>Colour of the emission map's glow, 0..1 per channel (may exceed 1 for a bright glow).</summary>
    public Vector3 EmissionColor { get; set; } = Vector3.One;

    /// <summary>"_EmissionIntensity": 0 switches every glow of the material off.</summary>
    public float EmissionIntensity { get; set; } = 1f;

    /// <summary>Draws a mesh with this material at a world transform (System.Numerics convention).</summary>
    public void Draw(GpuMesh mesh, in Matrix4x4 transform)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // The lit shader switches programs with the frame's point-light count.
        _material.Shader = _shader.Shader;
        _shader.Bind(this);
        mesh.Draw(_material, transform);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Only the map array is ours; the shader and the textures are shared.
        Raylib.MemFree(_material.Maps);
        _material.Maps = null;
    }
}
