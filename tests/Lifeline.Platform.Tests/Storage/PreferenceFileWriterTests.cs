/*
 * Pins the exact bytes of the preference file and checks that a writer can be used again. The
 * first test compares with literal text; the second compares a writer's second output with that of
 * a fresh one, so any state carried over from the first save shows up as a difference.
 */
using System.Text;
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Tests.Storage;

public sealed class PreferenceFileWriterTests
{
    private static string Text(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);

    /// <summary>The file's text: one compact line, then '\n'.</summary>
    private static string File(string line) => line + "\n";

    /// <summary>
    /// Ordinal comparison keeps keys that differ only in case apart; a key given twice throws.
    /// </summary>
    private static Dictionary<string, int> Values(params (string Key, int Value)[] pairs) =>
        pairs.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);

    [Fact]
    public void Write_GivesACompactObject_InOrdinalKeyOrder_WithATrailingNewline()
    {
        var writer = new PreferenceFileWriter();

        // The pairs go in unsorted, so the order has to come from the writer. int.MinValue is the
        // longest int in text, and its negation does not fit in an int.
        var text = Text(writer.Write(Values(("levelpassed", 3), ("level", 2), ("Cash", -150), ("quote\"", int.MinValue), ("tab\t", 7), ("é", 1))));

        // Ordinal: capitals before lower case, a prefix before its extensions, non-ASCII last. Only what JSON
        // requires is escaped, so a key takes no more room than it took in the file it was read from.
        Assert.Equal(File("""{"Cash":-150,"level":2,"levelpassed":3,"quote\"":-2147483648,"tab\t":7,"é":1}"""), text);
        Assert.Equal(File("{}"), Text(writer.Write([])));
    }

    /// <summary>
    /// The first three cases would expose leftover keys or bytes, the last one a buffer that fails
    /// to grow: its 300 entries take 4091 bytes with the newline.
    /// </summary>
    public static TheoryData<string, Dictionary<string, int>, Dictionary<string, int>> SaveAfterSave => new()
    {
        {
            "fewer keys",
            Values(("Cash", 100), ("level", 2), ("levelpassed", 2), ("Weather", 1)),
            Values(("level", 3))
        },
        {
            "shorter keys and values",
            Values(("a-rather-long-key-name", int.MinValue), ("another-long-key-name", -1_000_000)),
            Values(("a", 0), ("b", 1))
        },
        { "empty after full", Values(("Cash", 170), ("level", 4)), [] },
        {
            "past the first buffer's size",
            Values(("level", 1)),
            Enumerable.Range(0, 300).ToDictionary(i => $"key{i:D3}", i => -i, StringComparer.Ordinal)
        },
    };

    [Theory]
    [MemberData(nameof(SaveAfterSave))]
    public void Write_AfterAnEarlierWrite_GivesExactlyWhatAFreshWriterGives(string kind, Dictionary<string, int> first, Dictionary<string, int> second)
    {
        var reused = new PreferenceFileWriter();
        // Copied at once, so the later comparison holds even if the next Write reuses the same
        // memory.
        var firstBytes = reused.Write(first).ToArray();

        var secondBytes = reused.Write(second).ToArray();

        Assert.True(new PreferenceFileWriter().Write(second).SequenceEqual(secondBytes), kind);
        Assert.True(new PreferenceFileWriter().Write(first).SequenceEqual(firstBytes), kind);
        Assert.EndsWith("}\n", Text(secondBytes));
    }
}
