namespace Lifeline.Desktop.Rendering;

/// <summary>Names the program each surface is drawn with this frame.</summary>
public interface ISurfacePrograms
{
    SurfaceProgram ProgramFor(LitMaterial material);
}
