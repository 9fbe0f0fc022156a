using System.Numerics;
using Lifeline.Platform.Rendering;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="SkyStyle"/> as a dome centred on the camera. <see cref="Draw"/> paints it first,
/// with depth writes and testing off, so everything drawn after covers it. <see cref="DrawBehindScene"/>
/// paints it after the opaque scene at the far plane, so only the pixels where sky shows are shaded:
/// the same picture for less work under a software rasteriser.
/// </summary>
public sealed unsafe class SkyRenderer : IDisposable
{
    // Inside the near..far range of any camera; the dome's size does not matter as depth is ignored.
    private const float DomeRadius = 5f;

    private readonly Shader _shader;
    private readonly GpuMesh _dome;
    private Material _material;
    private readonly int _zenith, _horizon, _ground, _exponent, _sunDir, _sunColor, _sunCos, _sunRadius, _sunGlow, _sunBands;
    private readonly int _cloudCover, _cloudColor, _cloudShade, _cloudScale, _cloudOffset, _stars, _atFarPlane;
    private SkyStyle? _applied;
    private bool _disposed;

    /// <summary>Compiles the sky shader and uploads the dome; needs an open window.</summary>
    public SkyRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The sky needs an open window.");
        _shader = Raylib.LoadShaderFromMemory(SkyShaderSource.Vertex, SkyShaderSource.Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The sky shader did not compile; see the log above.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _dome = new GpuMesh(new MeshBuilder().Sphere(Matrix4x4.Identity, 1f, 2, Color32.White, flat: false).Mesh);

        _zenith = Loc("zenithColor");
        _horizon = Loc("horizonColor");
        _ground = Loc("groundColor");
        _exponent = Loc("gradientExponent");
        _sunDir = Loc("sunDir");
        _sunColor = Loc("sunColor");
        _sunCos = Loc("sunCos");
        _sunRadius = Loc("sunRadius");
        _sunGlow = Loc("sunGlow");
        _sunBands = Loc("sunBands");
        _cloudCover = Loc("cloudCover");
        _cloudColor = Loc("cloudColor");
        _cloudShade = Loc("cloudShade");
        _cloudScale = Loc("cloudScale");
        _cloudOffset = Loc("cloudOffset");
        _stars = Loc("starBrightness");
        _atFarPlane = Loc("atFarPlane");
    }

    /// <summary>Draws the sky; call first inside BeginMode3D. <paramref name="timeSeconds"/> drifts the clouds.</summary>
    public void Draw(in Camera3D camera, SkyStyle style, float timeSeconds)
    {
        Prepare(style, timeSeconds, atFarPlane: false);
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawDome(camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Draws the sky where the opaque scene left the depth buffer clear; call inside BeginMode3D after
    /// the opaque geometry and before anything transparent.
    /// </summary>
    public void DrawBehindScene(in Camera3D camera, SkyStyle style, float timeSeconds)
    {
        Prepare(style, timeSeconds, atFarPlane: true);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDome(camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Prepare(SkyStyle style, float timeSeconds, bool atFarPlane)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(style);
        if (!ReferenceEquals(style, _applied)) ApplyStyle(style);
        Set(_cloudOffset, timeSeconds * style.CloudSpeed);
        Raylib.SetShaderValue(_shader, _atFarPlane, atFarPlane ? 1 : 0, ShaderUniformDataType.Int);
        // Anything queued in raylib's batch must reach the screen before the depth state changes.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawDome(in Camera3D camera) =>
        _dome.Draw(_material, Matrix4x4.CreateScale(DomeRadius) * Matrix4x4.CreateTranslation(camera.Position));

    private void ApplyStyle(SkyStyle s)
    {
        _applied = s;
        Set(_zenith, s.Zenith.ToVector3());
        Set(_horizon, s.Horizon.ToVector3());
        Set(_ground, s.Ground.ToVector3());
        Set(_exponent, MathF.Max(s.GradientExponent, 0.01f));
        var dir = s.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(s.SunDirection) : Vector3.UnitY;
        Set(_sunDir, dir);
        Set(_sunColor, s.SunColor.ToVector3());
        float radius = Math.Clamp(s.SunSize, 0f, 45f) * MathF.PI / 180f;
        Set(_sunCos, radius > 0f ? MathF.Cos(radius) : 2f);
        Set(_sunRadius, radius);
        Set(_sunGlow, s.SunGlow);
        Set(_sunBands, s.SunBands);
        Set(_cloudCover, Math.Clamp(s.CloudCover, 0f, 1f));
        Set(_cloudColor, s.CloudColor.ToVector3());
        Set(_cloudShade, s.CloudShade.ToVector3());
        Set(_cloudScale, s.CloudScale);
        Set(_stars, Math.Clamp(s.StarBrightness, 0f, 1f));
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    private void Set(int loc, float value) => Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Float);

    private void Set(int loc, Vector3 value) => Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _dome.Dispose();
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
