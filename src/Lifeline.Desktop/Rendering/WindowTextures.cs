using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// A facade texture and its emission map: <see cref="Bays"/> windows across and <see cref="Floors"/> storeys
/// down. The emission map lights a random share of the windows, for night.
/// </summary>
public readonly record struct WindowTextures(Texture2D Albedo, Texture2D Emission, int Bays, int Floors)
{
    public void Unload()
    {
        Raylib.UnloadTexture(Albedo);
        Raylib.UnloadTexture(Emission);
    }
}
