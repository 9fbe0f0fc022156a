namespace Lifeline.World;

/// <summary>
/// A content file was refused. The message names the file, the line and (when there is one) the field:
/// <c>city.txt:42: field 'lanes': expected a whole number from 1 to 3, got 'x'</c>.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string fileName, int line, string? field, string detail)
        : base(Format(fileName, line, field, detail))
    {
        FileName = fileName;
        Line = line;
        Field = field;
        Detail = detail;
    }

    /// <summary>The content file's name, as given to the reader.</summary>
    public string FileName { get; }

    /// <summary>1-based line of the mistake; 0 when it concerns the whole file.</summary>
    public int Line { get; }

    /// <summary>The field at fault, or null when the whole line (or file) is.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the location.</summary>
    public string Detail { get; }

    private static string Format(string fileName, int line, string? field, string detail)
    {
        string where = line > 0 ? $"{fileName}:{line}:" : $"{fileName}:";
        return field is null ? $"{where} {detail}" : $"{where} field '{field}': {detail}";
    }
}
