using System.Globalization;
using System.Numerics;

namespace Lifeline.World;

/// <summary>
/// One line of a content file: its kind and its fields. The typed getters refuse a missing or malformed
/// field with a <see cref="ContentException"/> that names the file, the line and the field.
/// </summary>
public sealed class ContentRecord
{
    private readonly List<(string Key, string Value)> _fields;

    internal ContentRecord(string fileName, int line, string kind, List<(string Key, string Value)> fields)
    {
        FileName = fileName;
        Line = line;
        Kind = kind;
        _fields = fields;
    }

    /// <summary>The file the record came from.</summary>
    public string FileName { get; }

    /// <summary>1-based line number.</summary>
    public int Line { get; }

    /// <summary>The first word of the line.</summary>
    public string Kind { get; }

    /// <summary>The field names, in the order given.</summary>
    public IEnumerable<string> Keys => _fields.Select(f => f.Key);

    /// <summary>True when the field is present.</summary>
    public bool Has(string key) => Raw(key) is not null;

    /// <summary>An error about a field of this record.</summary>
    public ContentException Error(string field, string detail) => new(FileName, Line, field, detail);

    /// <summary>An error about the record as a whole.</summary>
    public ContentException Error(string detail) => new(FileName, Line, null, detail);

    /// <summary>Refuses any field not in the list, so a misspelt field is not silently ignored.</summary>
    public void AllowOnly(params string[] keys)
    {
        foreach ((string key, _) in _fields)
        {
            if (Array.IndexOf(keys, key) < 0)
                throw Error(key, $"is not a field of '{Kind}' (its fields: {string.Join(", ", keys)})");
        }
    }

    /// <summary>The text of a field.</summary>
    public string Text(string key) => Raw(key) ?? throw Error(key, "missing");

    /// <summary>The text of a field, or the fallback when it is absent.</summary>
    public string Text(string key, string fallback) => Raw(key) ?? fallback;

    /// <summary>An identifier: letters, digits, '_' and '-'.</summary>
    public string Id(string key = "id")
    {
        string value = Text(key);
        foreach (char c in value)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-'))
                throw Error(key, $"expected a name of letters, digits, '_' or '-', got '{value}'");
        }
        return value;
    }

    /// <summary>A number within [min, max].</summary>
    public float Number(string key, float min, float max) => ParseNumber(key, Text(key), min, max);

    /// <summary>A number within [min, max], or the fallback when absent.</summary>
    public float Number(string key, float min, float max, float fallback)
        => Raw(key) is string text ? ParseNumber(key, text, min, max) : fallback;

    /// <summary>A whole number within [min, max].</summary>
    public int WholeNumber(string key, int min, int max) => ParseWhole(key, Text(key), min, max);

    /// <summary>A whole number within [min, max], or the fallback when absent.</summary>
    public int WholeNumber(string key, int min, int max, int fallback)
        => Raw(key) is string text ? ParseWhole(key, text, min, max) : fallback;

    /// <summary>yes/no (or true/false), or the fallback when absent.</summary>
    public bool Flag(string key, bool fallback)
    {
        string? text = Raw(key);
        return text switch
        {
            null => fallback,
            "yes" or "true" => true,
            "no" or "false" => false,
            _ => throw Error(key, $"expected yes or no, got '{text}'"),
        };
    }

    /// <summary>One of the given words, exactly.</summary>
    public string Choice(string key, params string[] choices)
    {
        string value = Text(key);
        if (Array.IndexOf(choices, value) < 0) throw Error(key, $"expected {OneOf(choices)}, got '{value}'");
        return value;
    }

    /// <summary>One of the given words, or the fallback when absent.</summary>
    public string OptionalChoice(string key, string fallback, params string[] choices) => Has(key) ? Choice(key, choices) : fallback;

    /// <summary>A comma-separated list of non-empty items.</summary>
    public IReadOnlyList<string> List(string key)
    {
        string value = Text(key);
        string[] items = value.Split(',');
        if (Array.Exists(items, i => i.Length == 0)) throw Error(key, $"expected a list like a,b,c, got '{value}'");
        return items;
    }

    /// <summary>A point on the ground, written <c>x,z</c> (returned as X = x, Y = z).</summary>
    public Vector2 Point(string key)
    {
        string value = Text(key);
        float[]? parts = SplitNumbers(value, ',');
        if (parts is null || parts.Length != 2) throw Error(key, $"expected a point x,z, got '{value}'");
        return new Vector2(parts[0], parts[1]);
    }

    /// <summary>Points on the ground, written <c>x,z;x,z;...</c>, at least <paramref name="minCount"/> of them.</summary>
    public IReadOnlyList<Vector2> Points(string key, int minCount)
    {
        string value = Text(key);
        var points = new List<Vector2>();
        foreach (string part in value.Split(';'))
        {
            float[]? xz = SplitNumbers(part, ',');
            if (xz is null || xz.Length != 2) throw Error(key, $"expected points x,z;x,z;..., got '{value}'");
            points.Add(new Vector2(xz[0], xz[1]));
        }
        if (points.Count < minCount) throw Error(key, $"expected at least {minCount} points, got {points.Count}");
        return points;
    }

    /// <summary>A rectangle on the ground, written <c>x0,z0,x1,z1</c> with x0 &lt; x1 and z0 &lt; z1.</summary>
    public (Vector2 Min, Vector2 Max) Rectangle(string key)
    {
        string value = Text(key);
        float[]? p = SplitNumbers(value, ',');
        if (p is null || p.Length != 4 || !(p[0] < p[2]) || !(p[1] < p[3]))
            throw Error(key, $"expected a rectangle x0,z0,x1,z1 with x0 < x1 and z0 < z1, got '{value}'");
        return (new Vector2(p[0], p[1]), new Vector2(p[2], p[3]));
    }

    /// <summary>A range <c>a..b</c> (or one number) with min &lt;= a &lt;= b &lt;= max.</summary>
    public (float Min, float Max) Range(string key, float min, float max)
    {
        string value = Text(key);
        string[] parts = value.Split("..");
        float[] numbers = new float[parts.Length];
        bool ok = parts.Length is 1 or 2;
        for (int i = 0; ok && i < parts.Length; i++) ok = TryNumber(parts[i], out numbers[i]);
        float a = ok ? numbers[0] : 0f, b = ok ? numbers[^1] : 0f;
        if (!ok || a > b || a < min || b > max)
            throw Error(key, $"expected a range like {Show(min)}..{Show(max)} (low..high) within {Show(min)} to {Show(max)}, got '{value}'");
        return (a, b);
    }

    /// <summary>Colours written <c>rrggbb</c> or <c>#rrggbb</c>, comma-separated; returned as 0xRRGGBB.</summary>
    public IReadOnlyList<uint> Colours(string key)
    {
        var colours = new List<uint>();
        foreach (string item in List(key))
        {
            string hex = item.StartsWith('#') ? item[1..] : item;
            if (hex.Length != 6 || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
                throw Error(key, $"expected colours like c8a27a,#5b6470, got '{item}'");
            colours.Add(rgb);
        }
        return colours;
    }

    private string? Raw(string key)
    {
        foreach ((string k, string v) in _fields) if (k == key) return v;
        return null;
    }

    private float ParseNumber(string key, string text, float min, float max)
    {
        if (!TryNumber(text, out float value) || value < min || value > max)
            throw Error(key, $"expected a number from {Show(min)} to {Show(max)}, got '{text}'");
        return value;
    }

    private int ParseWhole(string key, string text, int min, int max)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) || value < min || value > max)
            throw Error(key, $"expected a whole number from {min} to {max}, got '{text}'");
        return value;
    }

    private static bool TryNumber(string text, out float value)
        => float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
           && float.IsFinite(value);

    private static float[]? SplitNumbers(string text, char separator)
    {
        string[] parts = text.Split(separator);
        var numbers = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++) if (!TryNumber(parts[i], out numbers[i])) return null;
        return numbers;
    }

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    internal static string OneOf(IReadOnlyList<string> choices) => choices.Count switch
    {
        1 => choices[0],
        _ => string.Join(", ", choices.Take(choices.Count - 1)) + " or " + choices[^1],
    };
}
