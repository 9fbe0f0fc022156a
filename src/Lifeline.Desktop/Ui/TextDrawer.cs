/*
 * Hands text to raylib as zero-terminated UTF-8. Measuring and drawing encode into the same buffer
 * and use the same font, size and zero spacing, so a measured width matches what is drawn.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>Draws and measures text through a reused UTF-8 buffer, so a frame of text allocates nothing.</summary>
public sealed unsafe class TextDrawer(Rendering.FontLibrary fonts)
{
    readonly byte[] buffer = new byte[4096];

    int Encode(ReadOnlySpan<char> text)
    {
        // A char takes at most three UTF-8 bytes, so 1000 chars need 3000 and always leave room
        // for the terminator.
        int max = Math.Min(text.Length, 1000);
        int n = Encoding.UTF8.GetBytes(text[..max], buffer.AsSpan(0, buffer.Length - 1));
        buffer[n] = 0;
        return n;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        Encode(text);
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(fonts.Get(size, bold), (sbyte*)p, size, 0);
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Color color)
    {
        Encode(text);
        fixed (byte* p = buffer) Raylib.DrawTextEx(fonts.Get(size, bold), (sbyte*)p, position, size, 0, color);
    }
}
