using Lifeline.Platform.Graphics;
using Lifeline.Platform.Rendering;

namespace Lifeline.Game.Environment;

/// <summary>Skybox materials for the renderer's sky styles: the style index plus its zenith and horizon colours.</summary>
public static class SkyMaterials
{
    /// <summary>A skybox drawing the sky style at <paramref name="style"/> (one of the <see cref="SkyStyles"/> constants).</summary>
    public static Material For(string name, int style)
    {
        var s = SkyStyles.Get(style);
        return new Material(name) { SkyStyle = style, SkyTop = ToColor(s.Zenith), SkyHorizon = ToColor(s.Horizon) };
    }

    /// <summary>The seven skies of the sky cycle, dawn to the neon evening: styles 0 to 6 in order.</summary>
    public static Material[] Cycle() =>
    [
        For("Sky_Dawn", SkyStyles.Dawn),
        For("Sky_Noon", SkyStyles.Noon),
        For("Sky_Overcast", SkyStyles.Overcast),
        For("Sky_Dusk", SkyStyles.Dusk),
        For("Sky_Night", SkyStyles.Night),
        For("Sky_Snow", SkyStyles.Snow),
        For("Sky_Neon", SkyStyles.MegaRampNeon),
    ];

    static Color ToColor(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}
