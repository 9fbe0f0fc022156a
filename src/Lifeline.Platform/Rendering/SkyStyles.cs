/*
 * Holds a fixed table of sky presets and hands them out by number. The int constants name
 * positions in the list, and nothing but the order of the entries ties the two together. Get
 * checks an index against the list's length and returns the entry there, while Count gives that
 * length to code that steps through the skies. The list is built once, when the class is
 * initialised, and its entries have init-only properties, so callers share the same objects.
 */
using System.Numerics;

namespace Lifeline.Platform.Rendering;

/// <summary>The game's skies, selectable by index.</summary>
public static class SkyStyles
{
    /// <summary>
    /// Each value must equal the position of its entry in All: Night = 4 picks the fifth entry.
    /// Inserting or reordering entries without renumbering makes Get return the wrong sky without
    /// an error, so a new sky is simplest added at the end, as 8. Constants are also compiled into
    /// the assemblies that use them, so those need rebuilding after a renumbering.
    /// </summary>
    public const int Dawn = 0, Noon = 1, Overcast = 2, Dusk = 3, Night = 4, Snow = 5, MegaRampNeon = 6, Rain = 7;

    /// <summary>
    /// A property an entry leaves out takes the default from SkyStyle. Only Rain sets CloudSpeed,
    /// so its clouds drift at 0.03 against 0.01 for the others. Overcast and Rain set SunSize to 0,
    /// which hides the disc, yet still give a small SunGlow.
    /// </summary>
    public static readonly IReadOnlyList<SkyStyle> All =
    [
        new SkyStyle
        {
            // Dawn leaves out SunBands and StarBrightness, so both stay 0: an uncut disc and no
            // stars.
            Name = "Dawn",
            Zenith = Color32.FromRgb(0x4A6FA5), Horizon = Color32.FromRgb(0xF6B38A), Ground = Color32.FromRgb(0xC9A48F),
            GradientExponent = 0.45f, SunDirection = new Vector3(0.85f, 0.12f, -0.5f), SunColor = Color32.FromRgb(0xFFE2B0),
            SunSize = 2.2f, SunGlow = 0.8f, CloudCover = 0.35f, CloudColor = Color32.FromRgb(0xFFD6C2),
            CloudShade = Color32.FromRgb(0x9C7E93), CloudScale = 1.2f,
        },
        new SkyStyle
        {
            Name = "Noon",
            Zenith = Color32.FromRgb(0x2E6FD8), Horizon = Color32.FromRgb(0xBFE0F7), Ground = Color32.FromRgb(0xA9C3D6),
            GradientExponent = 0.55f, SunDirection = new Vector3(0.35f, 0.85f, -0.4f), SunColor = Color32.FromRgb(0xFFFBEA),
            SunSize = 1.6f, SunGlow = 0.45f, CloudCover = 0.3f, CloudColor = Color32.White,
            CloudShade = Color32.FromRgb(0xB4C4D8), CloudScale = 1.4f,
        },
        new SkyStyle
        {
            Name = "Overcast",
            Zenith = Color32.FromRgb(0x8A949F), Horizon = Color32.FromRgb(0xC5CACF), Ground = Color32.FromRgb(0xAEB3B8),
            GradientExponent = 0.8f, SunDirection = new Vector3(0.3f, 0.7f, -0.6f), SunColor = Color32.FromRgb(0xE8ECEF),
            SunSize = 0f, SunGlow = 0.15f, CloudCover = 0.85f, CloudColor = Color32.FromRgb(0xD3D7DB),
            CloudShade = Color32.FromRgb(0x7D858E), CloudScale = 1.1f,
        },
        new SkyStyle
        {
            Name = "Dusk",
            Zenith = Color32.FromRgb(0x2B2D5C), Horizon = Color32.FromRgb(0xF08A5D), Ground = Color32.FromRgb(0x6E4F5E),
            GradientExponent = 0.4f, SunDirection = new Vector3(-0.8f, 0.06f, -0.6f), SunColor = Color32.FromRgb(0xFFB36B),
            SunSize = 2.6f, SunGlow = 0.9f, CloudCover = 0.4f, CloudColor = Color32.FromRgb(0xF7A07A),
            CloudShade = Color32.FromRgb(0x5A3F63), CloudScale = 1.2f, StarBrightness = 0.15f,
        },
        new SkyStyle
        {
            Name = "Night",
            Zenith = Color32.FromRgb(0x050A1C), Horizon = Color32.FromRgb(0x1B2744), Ground = Color32.FromRgb(0x10162A),
            GradientExponent = 0.5f, SunDirection = new Vector3(-0.4f, 0.55f, -0.7f), SunColor = Color32.FromRgb(0xDDE6FF),
            SunSize = 1.4f, SunGlow = 0.25f, CloudCover = 0.2f, CloudColor = Color32.FromRgb(0x2A3553),
            CloudShade = Color32.FromRgb(0x0C1226), CloudScale = 1.3f, StarBrightness = 1f,
        },
        new SkyStyle
        {
            Name = "Snow",
            Zenith = Color32.FromRgb(0x9FB0C2), Horizon = Color32.FromRgb(0xE4EAF0), Ground = Color32.FromRgb(0xDCE3EA),
            GradientExponent = 0.7f, SunDirection = new Vector3(0.4f, 0.45f, -0.8f), SunColor = Color32.FromRgb(0xF4F7FA),
            SunSize = 1.2f, SunGlow = 0.3f, CloudCover = 0.7f, CloudColor = Color32.FromRgb(0xEEF2F6),
            CloudShade = Color32.FromRgb(0xA3AFBD), CloudScale = 1.0f,
        },
        new SkyStyle
        {
            Name = "Mega-ramp neon",
            Zenith = Color32.FromRgb(0x1A0638), Horizon = Color32.FromRgb(0xFF3EA5), Ground = Color32.FromRgb(0x2B0A4A),
            GradientExponent = 0.6f, SunDirection = new Vector3(0f, 0.12f, -1f), SunColor = Color32.FromRgb(0xFFD23F),
            SunSize = 9f, SunGlow = 0.9f, SunBands = 6, CloudCover = 0.15f, CloudColor = Color32.FromRgb(0x8A3BD1),
            CloudShade = Color32.FromRgb(0x2C0E57), CloudScale = 2.2f, StarBrightness = 0.6f,
        },
        new SkyStyle
        {
            Name = "Rain",
            Zenith = Color32.FromRgb(0x4B5561), Horizon = Color32.FromRgb(0x8E99A3), Ground = Color32.FromRgb(0x6E7780),
            GradientExponent = 0.9f, SunDirection = new Vector3(0.2f, 0.6f, -0.7f), SunColor = Color32.FromRgb(0xC9D1D8),
            SunSize = 0f, SunGlow = 0.05f, CloudCover = 0.95f, CloudColor = Color32.FromRgb(0x7D8893),
            CloudShade = Color32.FromRgb(0x3E4650), CloudScale = 1.3f, CloudSpeed = 0.03f,
        },
    ];

    /// <summary>
    /// Read from the list, so it follows added entries; valid indices run from 0 to Count - 1.
    /// </summary>
    public static int Count => All.Count;

    /// <summary>The style at <paramref name="index"/>, one of the constants above.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No style has that index.</exception>
    public static SkyStyle Get(int index)
    {
        // The cast to uint folds both bounds into one comparison: -1 becomes 4294967295 and fails
        // just as 8 does, while 7 passes.
        if ((uint)index >= (uint)All.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Sky styles are numbered 0 to {All.Count - 1}.");
        // Repeated calls with one index return the same instance; a variant needs a copy made with
        // a "with" expression.
        return All[index];
    }
}
