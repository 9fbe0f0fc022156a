using System.Numerics;
using Lifeline.Game.Environment;
using Lifeline.Platform.Core;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Draws the active particle fields of the scene (rain, snow, leaves, dust, sparks) around the camera, one
/// draw call per field: the field's mesh goes to the GPU once and the shader animates it. Call inside
/// BeginMode3D after the opaque scene and the sky; the particles test depth but do not write it.
/// </summary>
public sealed unsafe class PrecipitationRenderer : IDisposable
{
    // Long runs would lose float precision in position = velocity * time; the particles rearrange once an hour.
    const float TimeWrapSeconds = 3600f;

    readonly Shader shader;
    Raylib_cs.Material material;
    readonly Dictionary<ParticleField, GpuMesh> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<ParticleField> gone = new();
    readonly int viewPos, viewRight, viewUp, area, velocity, speedJitter, sway, swayFrequency, size, spin, time, shape;
    readonly int tint, opacity, fogOn, fogColor, fogStart, fogEnd;
    bool disposed;

    /// <summary>Compiles the particle shader; needs an open window.</summary>
    public PrecipitationRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The particle fields need an open window.");
        shader = Raylib.LoadShaderFromMemory(PrecipitationShaderSource.Vertex, PrecipitationShaderSource.Fragment);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The particle shader did not compile; see the log above.");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        viewPos = Loc("viewPos"); viewRight = Loc("viewRight"); viewUp = Loc("viewUp");
        area = Loc("area"); velocity = Loc("velocity"); speedJitter = Loc("speedJitter");
        sway = Loc("sway"); swayFrequency = Loc("swayFrequency"); size = Loc("size"); spin = Loc("spin");
        time = Loc("time"); shape = Loc("shape"); tint = Loc("tint"); opacity = Loc("opacity");
        fogOn = Loc("fogOn"); fogColor = Loc("fogColor"); fogStart = Loc("fogStart"); fogEnd = Loc("fogEnd");
    }

    /// <summary>Fields drawn by the last <see cref="Draw"/>.</summary>
    public int DrawnFields { get; private set; }

    /// <summary>Draws every active field of the engine. Allocates nothing once the fields' meshes are up.</summary>
    public void Draw(Engine engine, in Camera3D camera, SceneLighting lighting, float timeSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ForgetGone();
        DrawnFields = 0;
        var fields = engine.TryService<ParticleFields>()?.Active;
        if (fields == null || fields.Count == 0) return;

        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var right = Vector3.Cross(forward, camera.Up);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);
        Set(viewPos, camera.Position);
        Set(viewRight, right);
        Set(viewUp, up);
        Set(time, timeSeconds % TimeWrapSeconds);
        bool fog = lighting.Fog == FogMode.Linear;
        Raylib.SetShaderValue(shader, fogOn, fog ? 1 : 0, ShaderUniformDataType.Int);
        Set(fogColor, lighting.FogColor);
        Set(fogStart, lighting.FogStart);
        Set(fogEnd, lighting.FogEnd);
        // Particles catch the sky's light and a share of the sun's, whatever way they face.
        var light = lighting.AmbientColor * lighting.AmbientIntensity + lighting.SunColor * (lighting.SunIntensity * 0.55f);
        light = Vector3.Min(light, new Vector3(1.15f));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < fields.Count; i++)
        {
            var f = fields[i];
            if (!f.IsActiveAndEnabled || f.Count <= 0) continue;
            var mesh = MeshFor(f);
            Set(area, Vector3.Max(f.Area, new Vector3(1f)));
            Set(velocity, f.Velocity.LengthSquared() > 1e-8f ? f.Velocity : new Vector3(0, -1e-3f, 0));
            Set(speedJitter, Math.Clamp(f.SpeedJitter, 0, 0.95f));
            Set(sway, f.Sway);
            Set(swayFrequency, f.SwayFrequency);
            Raylib.SetShaderValue(shader, size, f.Size, ShaderUniformDataType.Vec2);
            Set(spin, f.Spin);
            Raylib.SetShaderValue(shader, shape, ShapeOf(f.Shape), ShaderUniformDataType.Int);
            Set(tint, f.Lit ? light : Vector3.One);
            Set(opacity, Math.Clamp(f.Opacity, 0, 1));
            bool additive = f.Shape == ParticleShape.Spark;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            mesh.Draw(material, Matrix4x4.Identity);
            Raylib.EndBlendMode();
            DrawnFields++;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    GpuMesh MeshFor(ParticleField field)
    {
        if (!meshes.TryGetValue(field, out var gpu))
        {
            gpu = new GpuMesh(field.Mesh);
            meshes[field] = gpu;
        }
        return gpu;
    }

    // Fields of an unloaded scene take their GPU meshes with them.
    void ForgetGone()
    {
        if (meshes.Count == 0) return;
        foreach (var (field, _) in meshes)
            if (field.IsDestroyed) gone.Add(field);
        foreach (var field in gone)
        {
            meshes[field].Dispose();
            meshes.Remove(field);
        }
        gone.Clear();
    }

    static int ShapeOf(ParticleShape s) => s switch
    {
        ParticleShape.Streak => PrecipitationShaderSource.Streak,
        ParticleShape.Leaf => PrecipitationShaderSource.Leaf,
        ParticleShape.Mote => PrecipitationShaderSource.Mote,
        ParticleShape.Spark => PrecipitationShaderSource.Spark,
        _ => PrecipitationShaderSource.Flake,
    };

    int Loc(string name) => Raylib.GetShaderLocation(shader, name);

    void Set(int loc, float value) => Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);

    void Set(int loc, Vector3 value) => Raylib.SetShaderValue(shader, loc, value, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var m in meshes.Values) m.Dispose();
        meshes.Clear();
        Raylib.MemFree(material.Maps);
        Raylib.UnloadShader(shader);
    }
}
