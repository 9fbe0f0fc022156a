using System.Buffers;
using System.Buffers.Text;
using System.Text;

namespace Lifeline.Platform.Storage;

/// <summary>
/// Turns the store's values into the bytes of the preference file: one compact JSON object, the keys in
/// ordinal order, a newline at the end. Keys are written as the UTF-8 they are, with only what JSON requires
/// escaped, so a file the game read never grows when it is written back; and the result always fits within
/// <see cref="PreferenceFileFormat.MaxFileBytes"/>, so the game never writes a file it would refuse to read.
/// Made once per store and reused, so a save after the first writes into buffers that are already there.
/// </summary>
/// <remarks>
/// The rule for keys the game does not use (a hand edit, a newer version's key): every integer entry is
/// kept while the file fits; when it would not, such entries go, the last in key order first, until it does.
/// The game's own entries always stay.
/// </remarks>
internal sealed class PreferenceFileWriter
{
    // Sorted so two saves of the same values give the same bytes.
    private static readonly Comparison<KeyValuePair<string, int>> ByKey = static (a, b) => string.CompareOrdinal(a.Key, b.Key);

    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly List<KeyValuePair<string, int>> _sorted = [];
    private readonly List<int> _sizes = [];
    private readonly int _maxBytes;

    public PreferenceFileWriter(int maxBytes = PreferenceFileFormat.MaxFileBytes)
    {
        _maxBytes = maxBytes;
    }

    /// <summary>The file's bytes for <paramref name="values"/>, all of them the game's own; valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, int> values) => Write(values, null, out _);

    /// <summary>The file's bytes for <paramref name="values"/>; valid until the next call.</summary>
    /// <param name="values">Every value the store holds.</param>
    /// <param name="used">Keys the game has read or written this run: never left out.</param>
    /// <param name="dropped">How many other entries had to be left out to keep within the limit.</param>
    public ReadOnlySpan<byte> Write(Dictionary<string, int> values, IReadOnlySet<string>? used, out int dropped)
    {
        _sorted.Clear();
        foreach (var pair in values)
        {
            _sorted.Add(pair);
        }

        _sorted.Sort(ByKey);
        _sizes.Clear();
        long total = 3; // "{", "}" and the newline
        foreach (var (key, value) in _sorted)
        {
            int size = EntrySize(key, value);
            _sizes.Add(size);
            total += size + (_sizes.Count > 1 ? 1 : 0);
        }

        dropped = 0;
        for (int i = _sorted.Count - 1; i >= 0 && total > _maxBytes; i--)
        {
            if (used == null || used.Contains(_sorted[i].Key)) continue;
            total -= _sizes[i] + (_sorted.Count > 1 ? 1 : 0);
            _sorted.RemoveAt(i);
            _sizes.RemoveAt(i);
            dropped++;
        }

        _buffer.ResetWrittenCount();
        Put((byte)'{');
        for (int i = 0; i < _sorted.Count; i++)
        {
            if (i > 0) Put((byte)',');
            WriteKey(_sorted[i].Key);
            Put((byte)':');
            Utf8Formatter.TryFormat(_sorted[i].Value, _buffer.GetSpan(11), out int written);
            _buffer.Advance(written);
        }

        Put((byte)'}');
        Put((byte)'\n');
        return _buffer.WrittenSpan;
    }

    /// <summary>Bytes of <c>"key":value</c> as written.</summary>
    private static int EntrySize(string key, int value)
    {
        int size = 3 + Digits(value);
        foreach (var rune in key.EnumerateRunes())
        {
            size += EscapeOf(rune.Value) switch
            {
                '\0' => rune.Utf8SequenceLength,
                'u' => 6,
                _ => 2,
            };
        }

        return size;
    }

    private static int Digits(int value)
    {
        Span<byte> digits = stackalloc byte[11];
        Utf8Formatter.TryFormat(value, digits, out int written);
        return written;
    }

    /// <summary>0 for a character written as it is, the letter of its short escape, or 'u' for \u00XX.</summary>
    private static char EscapeOf(int c) => c switch
    {
        '"' => '"',
        '\\' => '\\',
        '\n' => 'n',
        '\r' => 'r',
        '\t' => 't',
        '\b' => 'b',
        '\f' => 'f',
        < 0x20 => 'u',
        _ => '\0',
    };

    private void WriteKey(string key)
    {
        Put((byte)'"');
        foreach (var rune in key.EnumerateRunes())
        {
            char escape = EscapeOf(rune.Value);
            if (escape == '\0')
            {
                _buffer.Advance(rune.EncodeToUtf8(_buffer.GetSpan(4)));
            }
            else if (escape == 'u')
            {
                var span = _buffer.GetSpan(6);
                "\\u00"u8.CopyTo(span);
                span[4] = Hex(rune.Value >> 4);
                span[5] = Hex(rune.Value & 0xF);
                _buffer.Advance(6);
            }
            else
            {
                Put((byte)'\\');
                Put((byte)escape);
            }
        }

        Put((byte)'"');
    }

    private static byte Hex(int nibble) => (byte)(nibble < 10 ? '0' + nibble : 'a' + nibble - 10);

    private void Put(byte b)
    {
        _buffer.GetSpan(1)[0] = b;
        _buffer.Advance(1);
    }
}
