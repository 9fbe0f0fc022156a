using System.Buffers;
using System.Text.Json;

namespace Lifeline.Platform.Storage;

/// <summary>
/// Turns the store's values into the bytes of the preference file: an indented JSON object with the keys in
/// ordinal order and a newline at the end. Made once per store and reused, so a save after the first writes
/// into buffers that are already there instead of making new ones.
/// </summary>
internal sealed class PreferenceFileWriter
{
    // Sorted so two saves of the same values give the same bytes.
    private static readonly Comparison<KeyValuePair<string, int>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly Utf8JsonWriter _json;
    private readonly List<KeyValuePair<string, int>> _sorted = [];

    public PreferenceFileWriter()
    {
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true });
    }

    /// <summary>The file's bytes for <paramref name="values"/>; valid until the next call, which starts clean even after a throw.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, int> values)
    {
        // Whatever an earlier call left behind (a failed one included) is dropped here, not trusted.
        _json.Reset();
        _buffer.ResetWrittenCount();
        _sorted.Clear();
        foreach (var pair in values)
        {
            _sorted.Add(pair);
        }

        _sorted.Sort(ByKey);
        _json.WriteStartObject();
        foreach (var (key, value) in _sorted)
        {
            _json.WriteNumber(key, value);
        }

        _json.WriteEndObject();
        _json.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }
}
