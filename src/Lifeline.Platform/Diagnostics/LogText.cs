using System.Globalization;
using System.Text;

namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// Makes any text safe for one log line: line breaks, other control characters, bytes that were not
/// text (the replacement character), lone surrogates and the characters that reorder a line on screen are
/// written as escapes (<c>\n</c>, <c>\x1B</c>, <c>\uFFFD</c>), so a message that quotes a player's argument
/// or a refused file is always one readable line.
/// </summary>
public static class LogText
{
    /// <summary>True when <paramref name="text"/> holds something <see cref="Printable(string)"/> would escape.</summary>
    public static bool NeedsEscaping(ReadOnlySpan<char> text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (IsUnsafe(text, i, out _)) return true;
        }

        return false;
    }

    /// <summary><paramref name="text"/> with every unsafe character escaped (the same string when there is none).</summary>
    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!NeedsEscaping(text)) return text;
        var builder = new StringBuilder(text.Length + 16);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsUnsafe(text, i, out bool pair))
            {
                builder.Append(c);
                if (pair) builder.Append(text[++i]);
                continue;
            }

            switch (c)
            {
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                case < '\u0100': builder.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture)); break;
                default: builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }

        return builder.ToString();
    }

    private static bool IsUnsafe(ReadOnlySpan<char> text, int i, out bool pair)
    {
        pair = false;
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            pair = true;
            return false;
        }

        return char.IsControl(c) || char.IsSurrogate(c)
            || c is '\uFFFD' or '\u2028' or '\u2029' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
    }
}
