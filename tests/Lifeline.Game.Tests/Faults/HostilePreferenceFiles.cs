using System.Globalization;
using System.Text;

namespace Lifeline.Game.Tests.Faults;

/// <summary>One preference file a player's disk, a crash or a meddler could leave behind.</summary>
/// <param name="Index">Its number in the generated series (with the seed, enough to make it again).</param>
/// <param name="Kind">What was done to it, for messages.</param>
/// <param name="Bytes">The file's contents.</param>
/// <param name="Damaged">True when the file is not one JSON object of values and must be set aside.</param>
/// <param name="OddKeys">Game keys whose values are not 32-bit integers: they must read as if missing.</param>
public sealed record HostileFile(int Index, string Kind, byte[] Bytes, bool Damaged, IReadOnlyList<string> OddKeys)
{
    public override string ToString() => $"#{Index} {Kind} ({Bytes.Length} bytes)";
}

/// <summary>
/// Makes damaged, truncated, oversized and hostile preference files, deterministically from a seed: the file
/// of index i depends only on the seed and i, so one failing file can be made again on its own. The kinds
/// take turns, so every kind is in every long enough series.
/// </summary>
public static class HostilePreferenceFiles
{
    /// <summary>The keys the game itself reads and writes.</summary>
    public static readonly string[] GameKeys =
        ["level", "levelpassed", "IsNext", "Menu", "Cash", "MobileController", "removeAds", "rewardcase", "weather"];

    private const int SizeCap = 1 << 20; // the store refuses files above 1 MiB

    private delegate HostileFile Maker(int index, Random random);

    private static readonly (string Name, Maker Make)[] Kinds =
    [
        ("empty", (i, r) => Damaged(i, "empty", [])),
        ("whitespace", (i, r) => Damaged(i, "whitespace only", Encoding.ASCII.GetBytes(new string(' ', r.Next(1, 9)) + "\n\t\r"))),
        ("truncated", Truncated),
        ("binary", Binary),
        ("invalid UTF-8", InvalidUtf8),
        ("deep nesting", DeepNesting),
        ("not an object", NotAnObject),
        ("syntax", Syntax),
        ("oversized", Oversized),
        ("wrong types", WrongTypes),
        ("extreme integers", ExtremeIntegers),
        ("odd but valid", OddButValid),
    ];

    /// <summary>Number of different kinds; a series at least this long holds one of each.</summary>
    public static int KindCount => Kinds.Length;

    public static HostileFile Make(int seed, int index)
    {
        var random = new Random(unchecked(seed * 7919 + index));
        return Kinds[index % Kinds.Length].Make(index, random);
    }

    public static IEnumerable<HostileFile> Series(int seed, int count) => Enumerable.Range(0, count).Select(i => Make(seed, i));

    // ---- damaged -------------------------------------------------------------------------------------

    private static HostileFile Truncated(int index, Random r)
    {
        var whole = Encoding.UTF8.GetBytes(PlausibleFile(r));
        int closing = Array.LastIndexOf(whole, (byte)'}');
        int cut = r.Next(0, closing); // anywhere before the closing brace, including nothing at all
        return Damaged(index, $"truncated at {cut} of {whole.Length}", whole[..cut]);
    }

    private static HostileFile Binary(int index, Random r)
    {
        // Starts like something that is not text: a PNG, gzip, an executable, zeros from a lost block, random.
        byte[][] starts = [[0x89, (byte)'P', (byte)'N', (byte)'G'], [0x1F, 0x8B], [0x7F, (byte)'E', (byte)'L', (byte)'F'], [0, 0, 0, 0], [0xFF, 0xFE]];
        var head = starts[r.Next(starts.Length)];
        var bytes = new byte[head.Length + r.Next(0, 4096)];
        r.NextBytes(bytes);
        if (r.Next(4) == 0) Array.Clear(bytes); // a block of zeros
        head.CopyTo(bytes, 0);
        return Damaged(index, $"binary starting {Convert.ToHexString(head)}", bytes);
    }

    private static HostileFile InvalidUtf8(int index, Random r)
    {
        byte[][] bad = [[0xFF], [0x80], [0xC0, 0x80], [0xE2, 0x82], [0xED, 0xA0, 0x80], [0xF8, 0x88, 0x80, 0x80, 0x80], [0xF4, 0x90, 0x80, 0x80]];
        var seq = bad[r.Next(bad.Length)];
        var text = PlausibleFile(r);
        // Inside a key, a string value or between tokens.
        int quote = text.IndexOf('"', r.Next(0, text.Length - 2));
        int at = quote >= 0 && r.Next(3) > 0 ? quote + 1 : r.Next(1, text.Length - 1);
        var head = Encoding.UTF8.GetBytes(text[..at]);
        var tail = Encoding.UTF8.GetBytes(text[at..]);
        return Damaged(index, $"invalid UTF-8 {Convert.ToHexString(seq)} at {at}", [.. head, .. seq, .. tail]);
    }

    private static HostileFile DeepNesting(int index, Random r)
    {
        int depth = r.Next(4) switch { 0 => r.Next(20, 64), 1 => r.Next(64, 1000), 2 => r.Next(1000, 100_000), _ => r.Next(17, 20) };
        bool arrays = r.Next(2) == 0;
        string open = arrays ? "[" : "{\"a\":", close = arrays ? "]" : "}";
        var b = new StringBuilder();
        bool closed = r.Next(3) > 0;
        bool topLevel = r.Next(3) == 0;
        if (!topLevel) b.Append("{\"Cash\": 300, \"deep\": ");
        for (int i = 0; i < depth; i++) b.Append(open);
        b.Append('1');
        if (closed) for (int i = 0; i < depth; i++) b.Append(close);
        if (!topLevel) b.Append('}');
        return Damaged(index, $"{(arrays ? "arrays" : "objects")} {depth} deep{(closed ? "" : ", unclosed")}{(topLevel ? " at the top" : "")}",
            Encoding.UTF8.GetBytes(b.ToString()));
    }

    private static HostileFile NotAnObject(int index, Random r)
    {
        string[] texts = ["[]", "[{\"level\": 2}]", "42", "-1", "\"prefs\"", "true", "null", "1e400", "\"{\\\"level\\\": 1}\""];
        var text = texts[r.Next(texts.Length)];
        return Damaged(index, $"top-level {text}", Encoding.UTF8.GetBytes(text));
    }

    private static HostileFile Syntax(int index, Random r)
    {
        string[] texts =
        [
            "{\"level\": 1,}",
            "{\"level\": 1 // last played\n}",
            "{/* prefs */ \"level\": 1}",
            "{'level': 1}",
            "{level: 1}",
            "{\"level\" 1}",
            "{\"level\": 1 \"Cash\": 2}",
            "{\"level\": NaN}",
            "{\"level\": Infinity}",
            "{\"level\": -}",
            "{\"level\": 01}",
            "{\"level\": 1}}",
            "{\"level\": 1} {\"level\": 2}",
            "{\"level\": 1}\nlevel=2",
            "{\"level\": \"unterminated}",
            "{\"lev\nel\": 1}",
            "{\"level\\x\": 1}",
            "{\"\\ud800\": 1}",
            "{\"\\udc00x\": 1}",
            "{\"level\": 1",
            "{",
            "}",
            "{\"level\": [1, 2}",
            "\u0000{\"level\": 1}",
        ];
        var text = texts[r.Next(texts.Length)];
        return Damaged(index, $"syntax {Escape(text)}", Encoding.UTF8.GetBytes(text));
    }

    private static HostileFile Oversized(int index, Random r)
    {
        switch (r.Next(4))
        {
            case 0:
            {
                // A valid object padded past the cap with spaces.
                var body = Encoding.UTF8.GetBytes(PlausibleFile(r));
                var bytes = new byte[SizeCap + 1 + r.Next(0, 4096)];
                Array.Fill(bytes, (byte)' ');
                body.CopyTo(bytes, bytes.Length - body.Length);
                return Damaged(index, "valid object padded past 1 MiB", bytes);
            }
            case 1:
            {
                // Very many keys, each harmless.
                var b = new StringBuilder("{");
                for (int k = 0; b.Length <= SizeCap; k++) b.Append(CultureInfo.InvariantCulture, $"\"key{k}\": {k},\n");
                b.Append("\"end\": 0}");
                return Damaged(index, "over 1 MiB of keys", Encoding.UTF8.GetBytes(b.ToString()));
            }
            case 2:
            {
                // One enormous string value.
                var text = "{\"level\": 1, \"note\": \"" + new string('x', SizeCap + r.Next(1, 100)) + "\"}";
                return Damaged(index, "a string value over 1 MiB", Encoding.UTF8.GetBytes(text));
            }
            default:
            {
                // A huge file, of which only the first megabyte may be read: sparse-like zeros.
                var bytes = new byte[(r.Next(2) == 0 ? 16 : 64) << 20];
                bytes[0] = (byte)'{';
                return Damaged(index, $"{bytes.Length >> 20} MiB file", bytes);
            }
        }
    }

    // ---- readable: the file stays, odd values read as missing ----------------------------------------

    private static HostileFile WrongTypes(int index, Random r)
    {
        string[] odd =
        [
            "\"3\"", "\"\"", "true", "false", "null", "3.5", "-0.5", "1.0e-3", "[]", "[1, 2]", "{}", "{\"value\": 1}",
            "2147483648", "-2147483649", "99999999999999999999", "1e400", "-1e400", "123456789012345678901234567890",
            "[[[[[[1]]]]]]", "{\"a\": {\"b\": {\"c\": [true, null]}}}",
        ];
        var keys = GameKeys.Where(_ => r.Next(2) == 0).DefaultIfEmpty(GameKeys[r.Next(GameKeys.Length)]).ToList();
        var b = new StringBuilder("{\n");
        foreach (var key in keys) b.Append(CultureInfo.InvariantCulture, $"  \"{key}\": {odd[r.Next(odd.Length)]},\n");
        b.Append("  \"padding\": 0\n}\n");
        return new HostileFile(index, $"wrong types for {string.Join(",", keys)}", Encoding.UTF8.GetBytes(b.ToString()), false, keys);
    }

    private static HostileFile ExtremeIntegers(int index, Random r)
    {
        int[] extreme = [int.MinValue, int.MinValue + 1, -1000, -2, -1, 0, 1, 2, 4, 5, 6, 7, 99, 1000, 65535, int.MaxValue - 9, int.MaxValue];
        var values = GameKeys.ToDictionary(k => k, k => r.Next(3) == 0 ? r.Next() - r.Next() : extreme[r.Next(extreme.Length)]);
        var text = "{" + string.Join(", ", values.Select(v => $"\"{v.Key}\": {v.Value.ToString(CultureInfo.InvariantCulture)}")) + "}";
        return new HostileFile(index, "extreme integers " + string.Join(",", values.Values), Encoding.UTF8.GetBytes(text), false, []);
    }

    private static HostileFile OddButValid(int index, Random r)
    {
        string text = r.Next(8) switch
        {
            0 => "\uFEFF{\"level\": 0, \"levelpassed\": 2}",           // a byte-order mark from an editor
            1 => "{}",
            2 => "{\"levelpassed\": 1, \"levelpassed\": 3}",           // a repeated key
            3 => "{\"\": 5, \" \": 6, \"level\\u0000\": 7, \"\\n\": 8}", // keys nobody uses
            4 => "{\"" + new string('k', 100_000) + "\": 1}",       // one enormous key
            5 => "{\"Уровень\": 1, \"🚑\": 2, \"level\": 1}",
            6 => "{\"level\":1,\"Cash\":-0}",
            _ => " \r\n\t{ \"Cash\" : 120 , \"weather\" : 2 } \n\n",
        };
        return new HostileFile(index, $"odd but valid {Escape(text)}", Encoding.UTF8.GetBytes(text), false, []);
    }

    // ---- helpers -------------------------------------------------------------------------------------

    /// <summary>A file as the game would write it, with a random selection of keys and values.</summary>
    private static string PlausibleFile(Random r)
    {
        var b = new StringBuilder("{\n");
        var keys = GameKeys.Where(_ => r.Next(3) > 0).Order(StringComparer.Ordinal).ToList();
        if (keys.Count == 0) keys.Add("levelpassed");
        for (int i = 0; i < keys.Count; i++)
            b.Append(CultureInfo.InvariantCulture, $"  \"{keys[i]}\": {r.Next(0, 200)}{(i + 1 < keys.Count ? "," : "")}\n");
        b.Append("}\n");
        return b.ToString();
    }

    private static HostileFile Damaged(int index, string kind, byte[] bytes) => new(index, kind, bytes, true, []);

    private static string Escape(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text.Length > 40 ? text[..40] + "…" : text) b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        return b.ToString();
    }
}
