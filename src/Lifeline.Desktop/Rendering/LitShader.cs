using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The game's lit shader. Call <see cref="Apply"/> once a frame with the scene's lighting and the camera
/// position, before drawing; then <see cref="ProgramFor"/> names the program each surface is drawn with.
/// Behind it sit programs compiled per <see cref="LitVariant"/>: the frame takes the smallest that holds its
/// point lights, the wet-look terms only when the ground is wet, and the emission map only for surfaces that
/// have one, because every unused term costs a software rasteriser dearly on every pixel.
/// </summary>
public sealed class LitShader : ISurfacePrograms, IDisposable
{
    // Every variant has a slot; a program is compiled the first time its variant is asked for.
    private readonly Program?[] _programs = new Program?[LitShaderSource.PointLightVariants.Length * 12];
    private readonly Vector3[] _positions = new Vector3[SceneLighting.MaxPointLights];
    private readonly Vector3[] _colors = new Vector3[SceneLighting.MaxPointLights];
    private readonly float[] _ranges = new float[SceneLighting.MaxPointLights];
    private Program _plain, _emissive;
    private bool _disposed;

    /// <summary>Compiles the programs of a dry, clear frame (the others as weather asks); needs an open window.</summary>
    /// <exception cref="InvalidOperationException">No window, or a program did not compile.</exception>
    public LitShader()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The lit shader needs an open window.");
        _plain = Get(new LitVariant(0, false, false, FogMode.Linear));
        _emissive = Get(new LitVariant(0, false, true, FogMode.Linear));
    }

    /// <summary>How many point lights the frame's programs take.</summary>
    public int PointLightCapacity => _plain.Variant.PointLights;

    /// <summary>The variant of the frame's surfaces without an emission map.</summary>
    public LitVariant FrameVariant => _plain.Variant;

    /// <summary>The program a surface is drawn with this frame.</summary>
    public SurfaceProgram ProgramFor(LitMaterial material) => (material.HasEmissionMap ? _emissive : _plain).Surface;

    /// <summary>The variant that draws a frame with this lighting (for a surface with or without an emission map).</summary>
    public static LitVariant VariantFor(SceneLighting lighting, bool emissionMap)
    {
        int lights = lighting.PointLightCount, slots = LitShaderSource.MaxPointLights;
        foreach (int v in LitShaderSource.PointLightVariants)
            if (v >= lights) { slots = v; break; }
        return new LitVariant(slots, lighting.Wetness > 0f, emissionMap, lighting.Fog);
    }

    /// <summary>Chooses the frame's programs and uploads the lighting to them. Allocates nothing once a weather's programs exist.</summary>
    public void Apply(SceneLighting lighting, Vector3 cameraPosition)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(lighting);
        _plain = Get(VariantFor(lighting, emissionMap: false));
        _emissive = Get(VariantFor(lighting, emissionMap: true));
        Upload(_plain, lighting, cameraPosition);
        Upload(_emissive, lighting, cameraPosition);
    }

    private void Upload(Program a, SceneLighting lighting, Vector3 cameraPosition)
    {
        a.Set(a.ViewPos, cameraPosition);
        var sun = lighting.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        a.Set(a.SunDirection, sun);
        a.Set(a.SunColor, lighting.SunColor);
        a.Set(a.SunIntensity, lighting.SunIntensity);
        a.Set(a.AmbientColor, lighting.AmbientColor);
        a.Set(a.AmbientIntensity, lighting.AmbientIntensity);
        a.Set(a.Wetness, Math.Clamp(lighting.Wetness, 0f, 1f));
        a.Set(a.SkyColor, lighting.SkyColor);
        a.Set(a.FogColor, lighting.FogColor);
        // Linear fog as distance * scale + offset; no fog is no slope.
        float scale = 0f, offset = 0f;
        if (lighting.Fog == FogMode.Linear)
        {
            scale = 1f / MathF.Max(lighting.FogEnd - lighting.FogStart, 1e-3f);
            offset = -lighting.FogStart * scale;
        }
        a.Set(a.FogScale, scale);
        a.Set(a.FogOffset, offset);
        a.Set(a.FogDensity, lighting.FogDensity);

        int slots = a.Variant.PointLights;
        if (slots == 0) return;
        var lights = lighting.PointLights;
        for (int i = 0; i < slots; i++)
        {
            // Unused slots are black, so they add nothing.
            bool used = i < lights.Length;
            _positions[i] = used ? lights[i].Position : Vector3.Zero;
            _colors[i] = used ? lights[i].Color * lights[i].Intensity : Vector3.Zero;
            _ranges[i] = used ? MathF.Max(lights[i].Range, 1e-3f) : 1f;
        }
        Raylib.SetShaderValueV(a.Shader, a.PointPosition, _positions, ShaderUniformDataType.Vec3, slots);
        Raylib.SetShaderValueV(a.Shader, a.PointColor, _colors, ShaderUniformDataType.Vec3, slots);
        Raylib.SetShaderValueV(a.Shader, a.PointRange, _ranges, ShaderUniformDataType.Float, slots);
    }

    private Program Get(LitVariant variant)
    {
        // A weather first seen compiles its programs once (an event of the scene, not of every frame).
        return _programs[variant.Index] ??= new Program(variant);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var p in _programs) p?.Dispose();
    }

    /// <summary>One compiled program and its uniform locations.</summary>
    private sealed class Program : IDisposable
    {
        public readonly SurfaceProgram Surface;
        public readonly LitVariant Variant;
        public readonly int ViewPos, SunDirection, SunColor, SunIntensity, AmbientColor, AmbientIntensity;
        public readonly int Wetness, SkyColor, FogColor, FogScale, FogOffset, FogDensity;
        public readonly int PointPosition, PointColor, PointRange;

        public Program(LitVariant variant)
        {
            Variant = variant;
            Surface = new SurfaceProgram(LitShaderSource.VertexFor(variant), LitShaderSource.FragmentFor(variant),
                $"lit shader ({variant})") { SortId = variant.Index };
            ViewPos = Surface.Loc("viewPos");
            SunDirection = Surface.Loc("sunDirection");
            SunColor = Surface.Loc("sunColor");
            SunIntensity = Surface.Loc("sunIntensity");
            AmbientColor = Surface.Loc("ambientColor");
            AmbientIntensity = Surface.Loc("ambientIntensity");
            Wetness = Surface.Loc("wetness");
            SkyColor = Surface.Loc("skyColor");
            FogColor = Surface.Loc("fogColor");
            FogScale = Surface.Loc("fogScale");
            FogOffset = Surface.Loc("fogOffset");
            FogDensity = Surface.Loc("fogDensity");
            PointPosition = variant.PointLights > 0 ? Surface.Loc("pointLightPosition") : -1;
            PointColor = variant.PointLights > 0 ? Surface.Loc("pointLightColor") : -1;
            PointRange = variant.PointLights > 0 ? Surface.Loc("pointLightRange") : -1;
        }

        public Shader Shader => Surface.Shader;

        public void Set(int loc, float value)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);
        }

        public void Set(int loc, Vector3 value)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);
        }

        public void Dispose() => Surface.Dispose();
    }
}
