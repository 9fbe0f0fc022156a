/*
 * Checks the content file reader in two stages. Read splits text into records and refuses
 * malformed lines; the typed getters on a record then convert single fields and refuse bad values.
 * Both stages report through ContentException, so the tests pin its file name, line, field and
 * wording, which is what someone editing a content file gets to see. The tests work on short
 * inline texts and share no state.
 */
using System.Numerics;
using Lifeline.World;

namespace Lifeline.Game.Tests.World;

public class ContentReaderTests
{
    [Fact]
    public void Read_SplitsRecords_KeepsQuotesAndLineNumbers_AndSkipsComments()
    {
        const string text = "# a comment\n\nsite id=a label=\"Hill Park gate\" x=1.5   # trailing note\n  block id=b palette=#ff8800,00aa11\r\nnode id=c\n";

        IReadOnlyList<ContentRecord> records = ContentReader.Read("test.txt", text);

        Assert.Equal(new[] { "site", "block", "node" }, records.Select(r => r.Kind));
        Assert.Equal(new[] { 3, 4, 5 }, records.Select(r => r.Line));
        Assert.Equal("Hill Park gate", records[0].Text("label"));
        Assert.Equal(1.5f, records[0].Number("x", 0f, 10f));
        // Keys come back in written order, and the trailing comment adds none.
        Assert.Equal(new[] { "id", "label", "x" }, records[0].Keys);
        Assert.Equal(new uint[] { 0xFF8800, 0x00AA11 }, records[1].Colours("palette"));
    }

    /// <summary>
    /// The field is null where the line breaks before a usable key is found, and named once the key
    /// itself was read and its value or repetition is at fault.
    /// </summary>
    [Theory]
    [InlineData("road id=a =5", null, "expected key=value, got '=5'")]
    [InlineData("=road id=a", null, "a record starts with its kind")]
    [InlineData("road id", null, "expected key=value, got 'id'")]
    [InlineData("road id=a id=b", "id", "is given twice")]
    [InlineData("site label=\"open", "label", "no closing quote")]
    [InlineData("node x= z=1", "x", "has no value")]
    [InlineData("node 9x=1", null, "'9x' is not a field name")]
    public void Read_RefusesMalformedLines_NamingLineAndField(string line, string? field, string detail)
    {
        var error = Assert.Throws<ContentException>(() => ContentReader.Read("level3.txt", "# header\n" + line));

        Assert.Equal("level3.txt", error.FileName);
        Assert.Equal(2, error.Line);
        Assert.Equal(field, error.Field);
        Assert.Contains(detail, error.Message);
        Assert.StartsWith("level3.txt:2: ", error.Message);
    }

    /// <summary>
    /// The messages quote the limits that Get passes in, so the two must change together. NaN is
    /// refused although it parses as a float, and 20..9 because its low end is above its high end.
    /// </summary>
    [Theory]
    [InlineData("lanes=x", "city.txt:1: field 'lanes': expected a whole number from 1 to 3, got 'x'")]
    [InlineData("lanes=2.5", "city.txt:1: field 'lanes': expected a whole number from 1 to 3, got '2.5'")]
    [InlineData("speed=fast", "city.txt:1: field 'speed': expected a number from 10 to 130, got 'fast'")]
    [InlineData("speed=NaN", "city.txt:1: field 'speed': expected a number from 10 to 130, got 'NaN'")]
    [InlineData("at=1;2", "city.txt:1: field 'at': expected a point x,z, got '1;2'")]
    [InlineData("area=5,0,1,1", "city.txt:1: field 'area': expected a rectangle x0,z0,x1,z1 with x0 < x1 and z0 < z1, got '5,0,1,1'")]
    [InlineData("height=20..9", "city.txt:1: field 'height': expected a range like 3..300 (low..high) within 3 to 300, got '20..9'")]
    [InlineData("signal=maybe", "city.txt:1: field 'signal': expected yes or no, got 'maybe'")]
    [InlineData("kind=castle", "city.txt:1: field 'kind': expected residential, office or shop, got 'castle'")]
    [InlineData("palette=12345g", "city.txt:1: field 'palette': expected colours like c8a27a,#5b6470, got '12345g'")]
    [InlineData("id=a.b", "city.txt:1: field 'id': expected a name of letters, digits, '_' or '-', got 'a.b'")]
    [InlineData("other=1", "city.txt:1: field 'lanes': missing")]
    public void TypedGetters_NameTheFieldAndTheValue(string field, string message)
    {
        // Reading happens outside the Throws check: these lines are well formed, and the refusal
        // has to come from the getter.
        ContentRecord record = ContentReader.Read("city.txt", "road " + field)[0];
        string key = field[..field.IndexOf('=')];

        // The row other=1 asks for lanes, which the record lacks, and so reaches the missing-field
        // message.
        var error = Assert.Throws<ContentException>(() => Get(record, key == "other" ? "lanes" : key));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Picks the getter for a field. An unlisted key throws ArgumentException, which Assert.Throws
    /// does not accept as a ContentException, so a mistyped row fails the test.
    /// </summary>
    private static object Get(ContentRecord r, string key) => key switch
    {
        "lanes" => r.WholeNumber("lanes", 1, 3),
        "speed" => r.Number("speed", 10f, 130f),
        "at" => r.Point("at"),
        "area" => r.Rectangle("area"),
        "height" => r.Range("height", 3f, 300f),
        "signal" => r.Flag("signal", false),
        "kind" => r.Choice("kind", "residential", "office", "shop"),
        "palette" => r.Colours("palette"),
        "id" => r.Id(),
        _ => throw new ArgumentException(key),
    };

    [Fact]
    public void TypedGetters_ReadWellFormedValues()
    {
        ContentRecord r = ContentReader.Read("t.txt",
            "road lanes=2 speed=-3.5 at=1,-2 via=1,2;3,4 area=0,0,4,5 height=9 span=3..7 signal=yes trees=PalmTree,SimpleTree")[0];

        Assert.Equal(2, r.WholeNumber("lanes", 1, 3));
        Assert.Equal(-3.5f, r.Number("speed", -10f, 10f));
        // An absent field yields the fallback given as the last argument.
        Assert.Equal(7f, r.Number("absent", 0f, 10f, 7f));
        Assert.Equal(new Vector2(1f, -2f), r.Point("at"));
        Assert.Equal(new[] { new Vector2(1f, 2f), new Vector2(3f, 4f) }, r.Points("via", 2));
        Assert.Equal((new Vector2(0f, 0f), new Vector2(4f, 5f)), r.Rectangle("area"));
        // A single number stands for a range whose ends are equal: height=9 reads as 9 to 9.
        Assert.Equal((9f, 9f), r.Range("height", 3f, 300f));
        Assert.Equal((3f, 7f), r.Range("span", 0f, 10f));
        Assert.True(r.Flag("signal", false));
        Assert.False(r.Flag("absent", false));
        Assert.Equal(new[] { "PalmTree", "SimpleTree" }, r.List("trees"));
        Assert.Equal("shop", r.OptionalChoice("absent", "shop", "office", "shop"));
    }

    [Fact]
    public void ReadEmbeddedText_RefusesAFileThatIsNotBuiltIn()
    {
        // With no line to blame, the message goes from the file name straight to the text, without
        // a line number.
        var error = Assert.Throws<ContentException>(() => ContentReader.ReadEmbeddedText("level9.txt"));

        Assert.Equal("level9.txt", error.FileName);
        Assert.StartsWith("level9.txt: ", error.Message);
    }
}
