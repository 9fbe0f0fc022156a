using System.Numerics;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The game's lit shader. Call <see cref="Apply"/> once a frame with the scene's lighting and the camera
/// position, before drawing; <see cref="LitMaterial"/> sets its own colour and emission when it draws.
/// Behind it sit programs compiled per point-light count (0, 2, 4, 8), with and without point-light
/// glints on wet ground: the frame uses the smallest that holds its lights (glints only when wet),
/// because unused light slots cost a software rasteriser dearly.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    private readonly Program[] _programs;
    private readonly Vector3[] _positions = new Vector3[SceneLighting.MaxPointLights];
    private readonly Vector3[] _colors = new Vector3[SceneLighting.MaxPointLights];
    private readonly float[] _ranges = new float[SceneLighting.MaxPointLights];
    private Program _active;
    private bool _disposed;

    /// <summary>Compiles the shader programs; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">No window, or a program did not compile.</exception>
    public LitShader()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The lit shader needs an open window.");
        var variants = LitShaderSource.PointLightVariants;
        var programs = new List<Program>();
        try
        {
            foreach (int lights in variants)
            {
                programs.Add(new Program(lights, glints: false));
                if (lights > 0) programs.Add(new Program(lights, glints: true));
            }
            _programs = programs.ToArray();
        }
        catch
        {
            foreach (var p in programs) p.Dispose();
            throw;
        }
        _active = _programs[0];
        var black = Raylib.GenImageColor(1, 1, Color.Black);
        BlackTexture = Raylib.LoadTextureFromImage(black);
        Raylib.UnloadImage(black);
    }

    /// <summary>The program in use this frame (changes with the number of point lights).</summary>
    public Shader Shader => _active.Shader;

    /// <summary>How many point lights the program in use takes.</summary>
    public int PointLightCapacity => _active.PointLights;

    /// <summary>A 1x1 black texture: the emission map of materials that do not glow by texture.</summary>
    public Texture2D BlackTexture { get; }

    /// <summary>Chooses the program for the frame's point lights and uploads the lighting. Allocates nothing.</summary>
    public void Apply(SceneLighting lighting, Vector3 cameraPosition)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(lighting);
        var lights = lighting.PointLights;
        bool glints = lighting.Wetness > 0f;
        _active = _programs[^1];
        foreach (var p in _programs)
        {
            if (p.PointLights >= lights.Length && (p.Glints == glints || p.PointLights == 0)) { _active = p; break; }
        }
        var a = _active;
        a.ForgetMaterial();
        a.Set(a.ViewPos, cameraPosition);
        var sun = lighting.SunDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lighting.SunDirection) : -Vector3.UnitY;
        a.Set(a.SunDirection, sun);
        a.Set(a.SunColor, lighting.SunColor);
        a.Set(a.SunIntensity, lighting.SunIntensity);
        a.Set(a.AmbientColor, lighting.AmbientColor);
        a.Set(a.AmbientIntensity, lighting.AmbientIntensity);
        a.Set(a.Wetness, Math.Clamp(lighting.Wetness, 0f, 1f));
        a.Set(a.SkyColor, lighting.SkyColor);
        Raylib.SetShaderValue(a.Shader, a.FogMode, (int)lighting.Fog, ShaderUniformDataType.Int);
        a.Set(a.FogColor, lighting.FogColor);
        a.Set(a.FogStart, lighting.FogStart);
        a.Set(a.FogEnd, lighting.FogEnd);
        a.Set(a.FogDensity, lighting.FogDensity);

        int slots = a.PointLights;
        if (slots == 0) return;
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

    /// <summary>Sets a material's own uniforms on the program in use, unless they are set already.</summary>
    internal void Bind(LitMaterial material) => _active.Bind(material);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadTexture(BlackTexture);
        foreach (var p in _programs) p.Dispose();
    }

    /// <summary>One compiled program and its uniform locations.</summary>
    private sealed class Program : IDisposable
    {
        public readonly Shader Shader;
        public readonly int PointLights;
        public readonly bool Glints;
        public readonly int ViewPos, SunDirection, SunColor, SunIntensity, AmbientColor, AmbientIntensity;
        public readonly int Wetness, SkyColor, FogMode, FogColor, FogStart, FogEnd, FogDensity;
        public readonly int PointPosition, PointColor, PointRange, EmissionColor, EmissionIntensity;
        private LitMaterial? _material;
        private Vector3 _emissionColor;
        private float _emissionIntensity;

        public Program(int pointLights, bool glints)
        {
            PointLights = pointLights;
            Glints = glints;
            Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.FragmentFor(pointLights, glints));
            if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"The lit shader ({pointLights} point lights) did not compile; see the log above.");
            // The emission map sits in the material's emission slot, which raylib binds to texture unit 5.
            Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Loc("emissionMap");
            ViewPos = Loc("viewPos");
            SunDirection = Loc("sunDirection");
            SunColor = Loc("sunColor");
            SunIntensity = Loc("sunIntensity");
            AmbientColor = Loc("ambientColor");
            AmbientIntensity = Loc("ambientIntensity");
            Wetness = Loc("wetness");
            SkyColor = Loc("skyColor");
            FogMode = Loc("fogMode");
            FogColor = Loc("fogColor");
            FogStart = Loc("fogStart");
            FogEnd = Loc("fogEnd");
            FogDensity = Loc("fogDensity");
            PointPosition = pointLights > 0 ? Loc("pointLightPosition") : -1;
            PointColor = pointLights > 0 ? Loc("pointLightColor") : -1;
            PointRange = pointLights > 0 ? Loc("pointLightRange") : -1;
            EmissionColor = Loc("emissionColor");
            EmissionIntensity = Loc("_EmissionIntensity");
        }

        public void ForgetMaterial() => _material = null;

        public void Bind(LitMaterial m)
        {
            if (ReferenceEquals(_material, m) && _emissionColor == m.EmissionColor && _emissionIntensity == m.EmissionIntensity) return;
            _material = m;
            _emissionColor = m.EmissionColor;
            _emissionIntensity = m.EmissionIntensity;
            Set(EmissionColor, m.EmissionColor);
            Set(EmissionIntensity, m.EmissionIntensity);
        }

        public void Set(int loc, float value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Float);

        public void Set(int loc, Vector3 value) => Raylib.SetShaderValue(Shader, loc, value, ShaderUniformDataType.Vec3);

        private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
