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
public sealed class SkyRenderer : IDisposable
{
    // Inside the near..far range of any camera; the dome's size does not matter as depth is ignored.
    private const float DomeRadius = 5f;

    private readonly GpuMesh _dome;
    // One program per combination of what a sky shows (stars, sun disc, its bands, clouds), made when a style
    // first asks for it.
    private readonly Program?[] _programs = new Program?[16];
    private Program _program;
    private SkyStyle? _applied;
    private bool _appliedPlain;
    private bool _disposed;

    /// <summary>Compiles the sky shader and uploads the dome; needs an open window.</summary>
    public SkyRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The sky needs an open window.");
        _program = ProgramFor(SkyStyles.Get(SkyStyles.Noon), plain: false);
        _dome = new GpuMesh(new MeshBuilder().Sphere(Matrix4x4.Identity, 1f, 2, Color32.White, flat: false).Mesh);
    }

    // A plain sky is the gradient, the sun's disc and its glow: no stars, neon bands or clouds.
    private Program ProgramFor(SkyStyle s, bool plain)
    {
        bool stars = !plain && s.StarBrightness > 0f, disc = s.SunSize > 0f, bands = !plain && disc && s.SunBands > 0.5f;
        bool clouds = !plain && s.CloudCover > 0f;
        int index = (stars ? 1 : 0) | (disc ? 2 : 0) | (bands ? 4 : 0) | (clouds ? 8 : 0);
        return _programs[index] ??= new Program(SkyShaderSource.FragmentFor(stars, disc, bands, clouds));
    }

    /// <summary>Draws the sky; call first inside BeginMode3D. <paramref name="timeSeconds"/> drifts the clouds.</summary>
    public void Draw(in Camera3D camera, SkyStyle style, float timeSeconds)
    {
        Prepare(style, timeSeconds, atFarPlane: false, plain: false);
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
    /// the opaque geometry and before anything transparent. A <paramref name="plain"/> sky leaves out its stars,
    /// neon bands and clouds, which cost a software rasteriser most.
    /// </summary>
    public void DrawBehindScene(in Camera3D camera, SkyStyle style, float timeSeconds, bool plain = false)
    {
        Prepare(style, timeSeconds, atFarPlane: true, plain);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawDome(camera);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void Prepare(SkyStyle style, float timeSeconds, bool atFarPlane, bool plain)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(style);
        if (!ReferenceEquals(style, _applied) || plain != _appliedPlain) ApplyStyle(style, plain);
        var p = _program;
        p.Set(p.CloudOffset, timeSeconds * style.CloudSpeed);
        Raylib.SetShaderValue(p.Shader, p.AtFarPlane, atFarPlane ? 1 : 0, ShaderUniformDataType.Int);
        // Anything queued in raylib's batch must reach the screen before the depth state changes.
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawDome(in Camera3D camera) =>
        _dome.Draw(_program.Material, Matrix4x4.CreateScale(DomeRadius) * Matrix4x4.CreateTranslation(camera.Position));

    private void ApplyStyle(SkyStyle s, bool plain)
    {
        _applied = s;
        _appliedPlain = plain;
        var p = _program = ProgramFor(s, plain);
        p.Set(p.Zenith, s.Zenith.ToVector3());
        p.Set(p.Horizon, s.Horizon.ToVector3());
        p.Set(p.Ground, s.Ground.ToVector3());
        p.Set(p.Exponent, MathF.Max(s.GradientExponent, 0.01f));
        var dir = s.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(s.SunDirection) : Vector3.UnitY;
        p.Set(p.SunDir, dir);
        p.Set(p.SunColor, s.SunColor.ToVector3());
        float radius = Math.Clamp(s.SunSize, 0f, 45f) * MathF.PI / 180f;
        p.Set(p.SunCos, radius > 0f ? MathF.Cos(radius) : 2f);
        p.Set(p.SunRadius, radius);
        p.Set(p.SunGlow, s.SunGlow);
        p.Set(p.SunBands, s.SunBands);
        p.Set(p.CloudCover, Math.Clamp(s.CloudCover, 0f, 1f));
        p.Set(p.CloudColor, s.CloudColor.ToVector3());
        p.Set(p.CloudShade, s.CloudShade.ToVector3());
        p.Set(p.CloudScale, s.CloudScale);
        p.Set(p.Stars, Math.Clamp(s.StarBrightness, 0f, 1f));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _dome.Dispose();
        foreach (var p in _programs) p?.Dispose();
    }

    /// <summary>One compiled sky program, its material and its uniform locations.</summary>
    private sealed unsafe class Program : IDisposable
    {
        public readonly Shader Shader;
        public Material Material;
        public readonly int Zenith, Horizon, Ground, Exponent, SunDir, SunColor, SunCos, SunRadius, SunGlow, SunBands;
        public readonly int CloudCover, CloudColor, CloudShade, CloudScale, CloudOffset, Stars, AtFarPlane;

        public Program(string fragment)
        {
            Shader = Raylib.LoadShaderFromMemory(SkyShaderSource.Vertex, fragment);
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException("The sky shader did not compile; see the log above.");
            Material = Raylib.LoadMaterialDefault();
            Material.Shader = Shader;
            Zenith = Loc("zenithColor");
            Horizon = Loc("horizonColor");
            Ground = Loc("groundColor");
            Exponent = Loc("gradientExponent");
            SunDir = Loc("sunDir");
            SunColor = Loc("sunColor");
            SunCos = Loc("sunCos");
            SunRadius = Loc("sunRadius");
            SunGlow = Loc("sunGlow");
            SunBands = Loc("sunBands");
            CloudCover = Loc("cloudCover");
            CloudColor = Loc("cloudColor");
            CloudShade = Loc("cloudShade");
            CloudScale = Loc("cloudScale");
            CloudOffset = Loc("cloudOffset");
            Stars = Loc("starBrightness");
            AtFarPlane = Loc("atFarPlane");
        }

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        // A sky without some part has no such uniform (-1): nothing to set.
        public void Set(int loc, float value)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }

        public void Set(int loc, Vector3 value)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }

        public void Dispose()
        {
            Raylib.MemFree(Material.Maps);
            Material.Maps = null;
            Raylib.UnloadShader(Shader);
        }
    }
}
