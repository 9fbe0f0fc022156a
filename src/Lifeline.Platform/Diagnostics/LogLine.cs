namespace Lifeline.Platform.Diagnostics;

/// <summary>One line written to the <see cref="Log"/>, as kept in memory.</summary>
/// <param name="Level">Severity of the line.</param>
/// <param name="Text">The text as the caller wrote it, without prefix or timestamp.</param>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>The short prefix written before the text on standard error and in the log file.</summary>
    public string Prefix => PrefixOf(Level);

    internal static string PrefixOf(LogLevel level) => level == LogLevel.Error ? "[ERROR]" : "[INFO]";

    /// <inheritdoc />
    public override string ToString() => $"{Prefix} {Text}";
}
