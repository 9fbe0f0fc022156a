using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// The game's fonts: Inter Regular and Bold, each rasterised at <see cref="SmallSize"/> and
/// <see cref="LargeSize"/> pixels with bilinear filtering, so text stays crisp from captions to titles.
/// Falls back to raylib's built-in font (with a log line) when the font files cannot be read.
/// </summary>
public sealed unsafe class FontLibrary : IDisposable
{
    public const int SmallSize = 24;
    public const int LargeSize = 64;

    // Printable ASCII, Latin-1 letters and a few signs the interface uses (dash, ellipsis, bullet, euro).
    private static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2013, 0x2014, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192]).ToArray();

    private readonly Font _regularSmall, _regularLarge, _boldSmall, _boldLarge;
    private bool _disposed;

    private FontLibrary(Font regularSmall, Font regularLarge, Font boldSmall, Font boldLarge, bool isInter)
    {
        _regularSmall = regularSmall;
        _regularLarge = regularLarge;
        _boldSmall = boldSmall;
        _boldLarge = boldLarge;
        IsInter = isInter;
    }

    /// <summary>False when the fallback font is in use.</summary>
    public bool IsInter { get; }

    /// <summary>
    /// Loads Inter from the font assembly (default: fonts/Avalonia.Fonts.Inter.dll next to the executable).
    /// Needs an open window. Never throws for a missing or damaged font: it logs and falls back.
    /// </summary>
    public static FontLibrary Load(string? interAssemblyPath = null, Action<string>? log = null)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Fonts need an open window.");
        log ??= Console.Error.WriteLine;
        string path = interAssemblyPath ?? InterFontFiles.DefaultAssemblyPath;
        try
        {
            var files = InterFontFiles.Read(path, InterFontFiles.RegularPath, InterFontFiles.BoldPath);
            if (files[0] is { } regular && files[1] is { } bold)
            {
                var made = new List<Font>(4);
                try
                {
                    foreach (var (ttf, size) in new[] { (regular, SmallSize), (regular, LargeSize), (bold, SmallSize), (bold, LargeSize) })
                        made.Add(Rasterise(ttf, size));
                    return new FontLibrary(made[0], made[1], made[2], made[3], isInter: true);
                }
                catch
                {
                    foreach (var font in made) Raylib.UnloadFont(font);
                    throw;
                }
            }
            log($"Fonts: {path} lacks {InterFontFiles.RegularPath} or {InterFontFiles.BoldPath}; using the built-in font.");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException or UnauthorizedAccessException)
        {
            log($"Fonts: cannot read Inter from {path} ({e.Message}); using the built-in font.");
        }
        var fallback = Raylib.GetFontDefault();
        return new FontLibrary(fallback, fallback, fallback, fallback, isInter: false);
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with: the small one up to 1.25 times its size.</summary>
    public Font Get(float pixelSize, bool bold = false)
    {
        bool small = pixelSize <= SmallSize * 1.25f;
        return bold ? (small ? _boldSmall : _boldLarge) : (small ? _regularSmall : _regularLarge);
    }

    public void DrawText(string text, Vector2 position, float pixelSize, Color color, bool bold = false) =>
        Raylib.DrawTextEx(Get(pixelSize, bold), text, position, pixelSize, 0f, color);

    public Vector2 MeasureText(string text, float pixelSize, bool bold = false) =>
        Raylib.MeasureTextEx(Get(pixelSize, bold), text, pixelSize, 0f);

    private static Font Rasterise(byte[] ttf, int size)
    {
        Font font;
        fixed (byte* data = ttf)
        fixed (int* codepoints = Codepoints)
        {
            var type = Marshal.StringToHGlobalAnsi(".ttf");
            try
            {
                font = Raylib.LoadFontFromMemory((sbyte*)type, data, ttf.Length, size, codepoints, Codepoints.Length);
            }
            finally
            {
                Marshal.FreeHGlobal(type);
            }
        }
        if (font.Texture.Id == 0 || font.GlyphCount == 0) throw new InvalidDataException("raylib could not rasterise the TTF.");
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!IsInter) return; // the built-in font belongs to raylib
        Raylib.UnloadFont(_regularSmall);
        Raylib.UnloadFont(_regularLarge);
        Raylib.UnloadFont(_boldSmall);
        Raylib.UnloadFont(_boldLarge);
    }
}
