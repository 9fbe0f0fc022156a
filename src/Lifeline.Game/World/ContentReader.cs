using System.Reflection;
using System.Text;
using Lifeline.Platform.Storage;

namespace Lifeline.World;

/// <summary>
/// Reads the game's line-oriented content files: one record per line, <c>kind key=value key="quoted value"</c>;
/// <c>#</c> at the start of a line or after a space starts a comment (so <c>colour=#ff8800</c> still works);
/// blank lines are skipped. Meaning is left to the caller, through <see cref="ContentRecord"/>'s typed getters.
/// </summary>
public static class ContentReader
{
    /// <summary>Splits a content file into records. Throws <see cref="ContentException"/> on malformed lines.</summary>
    public static IReadOnlyList<ContentRecord> Read(string fileName, string text)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        ArgumentNullException.ThrowIfNull(text);
        var records = new List<ContentRecord>();
        string[] lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            ContentRecord? record = ReadLine(fileName, i + 1, lines[i]);
            if (record is not null) records.Add(record);
        }
        return records;
    }

    /// <summary>
    /// A folder whose content files take the place of the built-in ones of the same name, so a level can be
    /// edited and tried without rebuilding the game; null (the default) reads only the built-in files. Set it
    /// before the first scene loads: maps and levels are read once per run.
    /// </summary>
    public static string? OverrideFolder { get; set; }

    /// <summary>
    /// The text of a content file: from <see cref="OverrideFolder"/> when it holds one of that name, else the
    /// one embedded in the game as <c>Content/&lt;fileName&gt;</c>.
    /// </summary>
    public static string ReadEmbeddedText(string fileName)
    {
        ArgumentNullException.ThrowIfNull(fileName);
        if (OverrideFolder is { } folder)
        {
            string path = Path.Combine(folder, fileName);
            // A pipe, a device or a huge file in a content file's place is refused unread, never waited on.
            switch (BoundedFile.TryRead(path, MaxFileBytes, out var bytes, out var problem))
            {
                case BoundedFile.Outcome.Read:
                    return Encoding.UTF8.GetString(bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes);
                case BoundedFile.Outcome.Missing:
                    break; // not overridden: the built-in file
                default:
                    throw new ContentException(fileName, 0, null, $"{path} {problem}");
            }
        }
        Assembly assembly = typeof(ContentReader).Assembly;
        using Stream? stream = assembly.GetManifestResourceStream("Content/" + fileName)
            ?? throw new ContentException(fileName, 0, null, "no such content file is built into the game");
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    /// <summary>Largest content file read from <see cref="OverrideFolder"/>; the built-in city is about 16 KB.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static ContentRecord? ReadLine(string fileName, int line, string text)
    {
        var tokens = new List<(string Key, string Value)>();
        string? kind = null;
        int at = 0;
        while (true)
        {
            while (at < text.Length && char.IsWhiteSpace(text[at])) at++;
            if (at >= text.Length || text[at] == '#') break;

            int start = at;
            while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] != '=' && text[at] != '"') at++;
            string word = text[start..at];
            if (kind is null)
            {
                if (at < text.Length && (text[at] == '=' || text[at] == '"') || !IsName(word))
                    throw new ContentException(fileName, line, null, $"a record starts with its kind (a word), got '{Preview(text, start)}'");
                kind = word;
                continue;
            }
            if (at >= text.Length || text[at] != '=' || word.Length == 0)
                throw new ContentException(fileName, line, null, $"expected key=value, got '{Preview(text, start)}'");
            if (!IsName(word))
                throw new ContentException(fileName, line, null, $"'{word}' is not a field name (letters, digits and _)");
            at++; // '='

            string value;
            if (at < text.Length && text[at] == '"')
            {
                int close = text.IndexOf('"', at + 1);
                if (close < 0) throw new ContentException(fileName, line, word, "the quoted value has no closing quote");
                value = text[(at + 1)..close];
                at = close + 1;
                if (at < text.Length && !char.IsWhiteSpace(text[at]))
                    throw new ContentException(fileName, line, word, "expected a space after the closing quote");
            }
            else
            {
                int valueStart = at;
                while (at < text.Length && !char.IsWhiteSpace(text[at])) at++;
                value = text[valueStart..at];
                if (value.Length == 0) throw new ContentException(fileName, line, word, "has no value");
                if (value.Contains('"')) throw new ContentException(fileName, line, word, "a quote may only open a value");
            }
            foreach ((string key, _) in tokens)
            {
                if (key == word) throw new ContentException(fileName, line, word, "is given twice");
            }
            tokens.Add((word, value));
        }
        return kind is null ? null : new ContentRecord(fileName, line, kind, tokens);
    }

    private static bool IsName(string word)
    {
        if (word.Length == 0 || !(char.IsAsciiLetter(word[0]) || word[0] == '_')) return false;
        foreach (char c in word) if (!(char.IsAsciiLetterOrDigit(c) || c == '_')) return false;
        return true;
    }

    private static string Preview(string text, int start)
    {
        int end = start;
        while (end < text.Length && !char.IsWhiteSpace(text[end])) end++;
        return text[start..end];
    }
}
