using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Lifeline.Platform.Storage;

/// <summary>
/// The on-disk form of the preference store: one flat JSON object whose values are 32-bit integers.
/// Reading is strict about the shape (anything but one well-formed object is damage) and lenient about
/// values (a value that is not an Int32 is skipped, so one odd entry does not cost the player the rest).
/// </summary>
internal static class PreferenceFileFormat
{
    /// <summary>Files larger than this are damage: the real file holds a handful of keys.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>Nesting deeper than this inside a value is hostile, not a preference file.</summary>
    public const int MaxDepth = 16;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>What reading a file's bytes produced.</summary>
    /// <param name="Values">The integer entries (empty when damaged).</param>
    /// <param name="IgnoredKeys">Keys whose values were not Int32 and were skipped.</param>
    /// <param name="Damage">Why the file is unusable, or null when it was read.</param>
    public sealed record ParseResult(Dictionary<string, int> Values, IReadOnlyList<string> IgnoredKeys, string? Damage);

    public static ParseResult Parse(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length == 0)
        {
            return Damaged("the file is empty");
        }

        if (bytes.Length > MaxFileBytes)
        {
            return Damaged($"the file is larger than {MaxFileBytes} bytes");
        }

        // Editors like to add a byte-order mark; it is harmless.
        if (bytes.StartsWith(Utf8Bom))
        {
            bytes = bytes[Utf8Bom.Length..];
        }

        // The reader does not check UTF-8 inside string values it skips; check the whole file up front.
        if (!Utf8.IsValid(bytes))
        {
            return Damaged("the file is not valid UTF-8");
        }

        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var ignored = new List<string>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions
        {
            MaxDepth = MaxDepth,
            CommentHandling = JsonCommentHandling.Disallow,
            AllowTrailingCommas = false,
        });

        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                return Damaged("the file does not hold a JSON object");
            }

            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
                {
                    values[key] = value; // a repeated key: the last one wins
                    ignored.Remove(key);
                }
                else
                {
                    values.Remove(key);
                    ignored.Add(key);
                    reader.Skip();
                }
            }

            if (reader.TokenType != JsonTokenType.EndObject)
            {
                return Damaged("the JSON object is incomplete");
            }

            // Anything after the object (a second value, stray text) is damage too; the reader throws on it.
            if (reader.Read())
            {
                return Damaged("there is more data after the JSON object");
            }
        }
        catch (JsonException e)
        {
            return Damaged($"the JSON is malformed: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            // A key with an escaped lone surrogate cannot become a string.
            return Damaged($"the JSON holds an unreadable key: {e.Message}");
        }

        return new ParseResult(values, ignored, null);
    }

    /// <summary>A key made safe to quote in one log line: control characters replaced, long keys cut.</summary>
    public static string Printable(string key)
    {
        const int MaxShown = 40;
        var builder = new StringBuilder(Math.Min(key.Length, MaxShown) + 2);
        foreach (var c in key.Length > MaxShown ? key[..MaxShown] : key)
        {
            builder.Append(char.IsControl(c) ? '?' : c);
        }

        if (key.Length > MaxShown)
        {
            builder.Append('…');
        }

        return builder.ToString();
    }

    private static ParseResult Damaged(string reason) => new([], [], reason);
}
