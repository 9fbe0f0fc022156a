using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// Appends an interpolated line to a builder without boxing its numbers, booleans or enum values. The runtime's
/// own builder interpolation boxes each number until it has compiled its formatting fully, which a line written
/// once every few seconds never gets to: a log line made this way makes no garbage from its first use.
/// Numbers are formatted with the current culture, as the builder's own interpolation formats them.
/// </summary>
public static class BuilderText
{
    /// <summary>Appends <paramref name="text"/> to <paramref name="builder"/>; returns the builder.</summary>
    public static StringBuilder AppendText(this StringBuilder builder, [InterpolatedStringHandlerArgument(nameof(builder))] ref Handler text) => builder;

    /// <summary>Writes the pieces of an interpolated line straight into the builder.</summary>
    [InterpolatedStringHandler]
    public readonly ref struct Handler
    {
        readonly StringBuilder builder;

        public Handler(int literalLength, int formattedCount, StringBuilder builder)
        {
            this.builder = builder;
            _ = formattedCount;
            builder.EnsureCapacity(builder.Length + literalLength);
        }

        public void AppendLiteral(string text) => builder.Append(text);

        public void AppendFormatted(string? text) => builder.Append(text);

        public void AppendFormatted(int value) => builder.Append(value);

        public void AppendFormatted(long value) => builder.Append(value);

        public void AppendFormatted(bool value) => builder.Append(value ? bool.TrueString : bool.FalseString);

        public void AppendFormatted(float value, string? format = null)
        {
            Span<char> digits = stackalloc char[64];
            if (value.TryFormat(digits, out int written, format, CultureInfo.CurrentCulture)) builder.Append(digits[..written]);
            else builder.Append(value.ToString(format, CultureInfo.CurrentCulture));
        }

        /// <summary>A missing number writes nothing, as the builder's own interpolation does.</summary>
        public void AppendFormatted(float? value, string? format = null)
        {
            if (value is float v) AppendFormatted(v, format);
        }

        public void AppendFormatted(double value, string? format = null)
        {
            Span<char> digits = stackalloc char[64];
            if (value.TryFormat(digits, out int written, format, CultureInfo.CurrentCulture)) builder.Append(digits[..written]);
            else builder.Append(value.ToString(format, CultureInfo.CurrentCulture));
        }

        public void AppendFormatted<T>(T value) where T : struct, Enum => builder.Append(EnumText<T>.Of(value));
    }
}
