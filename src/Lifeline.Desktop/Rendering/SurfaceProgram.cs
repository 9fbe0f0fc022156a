using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A compiled shader program as the <see cref="DrawQueue"/> submits with it: the locations of its per-draw
/// matrices and of a surface's own values (tint, emission). A location the program lacks is -1 and is skipped.
/// The albedo texture goes to unit 0 ("texture0"), an emission map to unit 1 ("emissionMap").
/// </summary>
public sealed class SurfaceProgram : IDisposable
{
    readonly bool owned;
    bool disposed;

    /// <summary>Compiles a program from GLSL sources; needs an open window.</summary>
    /// <exception cref="InvalidOperationException">The program did not compile.</exception>
    public SurfaceProgram(string vertex, string fragment, string what)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {what} did not compile; see the log above.");
        owned = true;
        Mvp = Loc("mvp");
        Model = Loc("matModel");
        Normal = Loc("matNormal");
        Tint = Loc("colDiffuse");
        EmissionColor = Loc("emissionColor");
        EmissionIntensity = Loc("_EmissionIntensity");
        int albedo = Loc("texture0"), emission = Loc("emissionMap");
        HasEmissionMap = emission >= 0;
        // Samplers read fixed units, set once: the queue binds each texture to its unit.
        if (albedo >= 0) Raylib.SetShaderValue(Shader, albedo, 0, ShaderUniformDataType.Sampler2D);
        if (emission >= 0) Raylib.SetShaderValue(Shader, emission, 1, ShaderUniformDataType.Sampler2D);
    }

    /// <summary>The program's number in the draw order: programs are bound in this order, each once.</summary>
    public int SortId { get; init; }

    public Shader Shader { get; }
    public uint Id => Shader.Id;
    public int Mvp { get; }
    public int Model { get; }
    public int Normal { get; }
    public int Tint { get; }
    public int EmissionColor { get; }
    public int EmissionIntensity { get; }
    public bool HasEmissionMap { get; }

    public int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose()
    {
        if (disposed || !owned) return;
        disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
