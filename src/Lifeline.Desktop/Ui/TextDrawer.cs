using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Lifeline.Desktop.Ui;

/// <summary>Draws and measures text through a reused UTF-8 buffer, so a frame of text allocates nothing.</summary>
public sealed unsafe class TextDrawer
{
    readonly byte[] buffer = new byte[4096];
    public Font Regular;
    public Font Bold;

    int Encode(ReadOnlySpan<char> text)
    {
        int max = Math.Min(text.Length, 1000);
        int n = Encoding.UTF8.GetBytes(text[..max], buffer.AsSpan(0, buffer.Length - 1));
        buffer[n] = 0;
        return n;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        Encode(text);
        fixed (byte* p = buffer) return Raylib.MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, size, 0);
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, bool bold, Color color)
    {
        Encode(text);
        fixed (byte* p = buffer) Raylib.DrawTextEx(bold ? Bold : Regular, (sbyte*)p, position, size, 0, color);
    }
}
