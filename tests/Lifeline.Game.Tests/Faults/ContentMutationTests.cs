using System.Text.RegularExpressions;
using Lifeline.Game.Helicopter;
using Lifeline.World;
using Xunit.Abstractions;

namespace Lifeline.Game.Tests.Faults;

/// <summary>
/// Every content file built into the game, with each field of each line removed, emptied, misspelt, given
/// twice or given a value no typed field takes: the loader either accepts the change (an optional field, or
/// free text) or refuses it with a <see cref="ContentException"/> of one line, "file:line: field 'name': ...",
/// naming the mutated line and field wherever the mistake is in that field itself. Never another exception.
/// </summary>
public sealed partial class ContentMutationTests(ITestOutputHelper output, TestProgress progress) : IClassFixture<TestProgress>
{
    /// <summary>Fields that hold free text: any value is a valid one.</summary>
    static readonly HashSet<string> FreeText = ["name", "title", "label", "text"];

    public static TheoryData<string> Files =>
        [MapLoader.CityFile, .. Enumerable.Range(0, LevelLoader.LevelCount).Select(LevelLoader.FileName),
         .. Enumerable.Range(1, HeliRouteLoader.LevelCount).Select(HeliRouteLoader.FileName)];

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryFieldOfEveryLine_Mutated_IsAcceptedOrRefusedWithFileLineAndField(string file)
    {
        string text = ContentReader.ReadEmbeddedText(file);
        Func<string, object> load = Loader(file);
        load(text); // the file as built loads

        var lines = text.Replace("\r\n", "\n").Split('\n');
        var failures = new List<string>();
        int trials = 0, refused = 0;
        foreach (var record in ContentReader.Read(file, text))
        {
            foreach (string key in record.Keys)
            {
                foreach (var mutation in Mutations(lines[record.Line - 1], key))
                {
                    trials++;
                    var mutated = (string[])lines.Clone();
                    mutated[record.Line - 1] = mutation.Line;
                    var verdict = Judge(file, record.Line, key, mutation, () => load(string.Join('\n', mutated)));
                    if (verdict.Refused) refused++;
                    if (verdict.Problem != null) failures.Add($"{file}:{record.Line} {mutation.Name} '{key}': {verdict.Problem}");
                }
            }
        }

        output.WriteLine($"{file}: {trials} mutations, {refused} refused, {trials - refused} accepted, {failures.Count} failures");
        progress.Line($"content mutations: {file}: {trials} tried, {refused} refused, {failures.Count} failures");
        Assert.True(trials > 0);
        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(40)));
    }

    sealed record Mutation(string Name, string Line, Expect Expect);

    enum Expect
    {
        /// <summary>Refused, naming this line and the given field.</summary>
        RefusedHere,
        /// <summary>Accepted, or refused anywhere with a well-formed message (an optional field taken away).</summary>
        Either,
        /// <summary>Accepted (free text).</summary>
        Accepted,
    }

    static IEnumerable<Mutation> Mutations(string line, string key)
    {
        var match = FieldPattern(key).Match(line);
        Assert.True(match.Success, $"'{key}' not found in: {line}");
        string before = line[..match.Index], after = line[(match.Index + match.Length)..];
        string token = match.Value;

        yield return new("removed", before.TrimEnd() + after, Expect.Either);
        yield return new("emptied", before + key + "=" + after, Expect.RefusedHere);
        yield return new("given '@'", before + key + "=@" + after, FreeText.Contains(key) ? Expect.Accepted : Expect.RefusedHere);
        yield return new("misspelt", before + key + "x" + token[key.Length..] + after, Expect.RefusedHere);
        yield return new("given twice", before + token + " " + token + after, Expect.RefusedHere);

        // A number far out of any range, in place of the first number of the value (a point, a list, a range).
        string value = token[(key.Length + 1)..];
        var number = FirstNumber().Match(value);
        if (number.Success)
        {
            foreach (string huge in new[] { "99999999", "-99999999", "0.000000001" })
            {
                string changed = value[..number.Index] + huge + value[(number.Index + number.Length)..];
                yield return new($"number {huge}", before + key + "=" + changed + after, Expect.Either);
            }
        }
    }

    sealed record Verdict(bool Refused, string? Problem);

    static Verdict Judge(string file, int line, string key, Mutation mutation, Action load)
    {
        ContentException error;
        try
        {
            load();
            return new(false, mutation.Expect == Expect.RefusedHere ? "accepted" : null);
        }
        catch (ContentException e)
        {
            error = e;
        }
        catch (Exception e)
        {
            return new(true, $"threw {e.GetType().Name} instead of refusing the file: {e.Message}");
        }

        string message = error.Message;
        if (message.Contains('\n') || message.Contains("   at ", StringComparison.Ordinal) || message.Contains("Exception", StringComparison.Ordinal))
            return new(true, $"the message is not one plain line: {message}");
        if (error.FileName != file || !message.StartsWith($"{file}:", StringComparison.Ordinal))
            return new(true, $"the message does not name {file}: {message}");
        var shape = MessageShape().Match(message);
        if (!shape.Success || int.Parse(shape.Groups["line"].Value, System.Globalization.CultureInfo.InvariantCulture) != error.Line)
            return new(true, $"the message is not 'file:line: ...': {message}");

        string expectedField = mutation.Name == "misspelt" ? key + "x" : key;
        if (mutation.Name.StartsWith("number", StringComparison.Ordinal) && error.Line == line && error.Field == null)
            return new(true, $"refused at its own line without naming a field: {message}");
        switch (mutation.Expect)
        {
            case Expect.Accepted:
                return new(true, $"free text refused: {message}");
            case Expect.RefusedHere when error.Line != line || error.Field != expectedField:
                return new(true, $"refused, but not at line {line} field '{expectedField}': {message}");
            case Expect.Either when error.Line == line && error.Field == null:
                return new(true, $"refused at its own line without naming a field: {message}");
            // Taking away one of two alternatives (site, or x z heading) may name the other one that is missing.
            case Expect.Either when error.Detail.StartsWith("missing", StringComparison.Ordinal) && error.Line != line:
                return new(true, $"a missing field reported on another line: {message}");
        }
        if (error.Field != null && !message.Contains($"field '{error.Field}': ", StringComparison.Ordinal))
            return new(true, $"the message does not name field '{error.Field}': {message}");
        return new(true, null);
    }

    static Func<string, object> Loader(string file)
    {
        if (file == MapLoader.CityFile) return text => MapLoader.Parse(file, text);
        var city = MapLoader.LoadEmbedded();
        var level = LevelNumber().Match(file);
        int number = int.Parse(level.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        return file.StartsWith("heli", StringComparison.Ordinal)
            ? text => HeliRouteLoader.Parse(file, text, number, city)
            : text => LevelLoader.Parse(file, text, city, number);
    }

    // The field as the reader splits it: after a space, up to the closing quote or the next space.
    static Regex FieldPattern(string key) => new($@"(?<=\s){Regex.Escape(key)}=(""[^""]*""|[^\s""]*)");

    [GeneratedRegex(@"^[a-z0-9]+\.txt:(?<line>\d+): ")]
    private static partial Regex MessageShape();

    [GeneratedRegex(@"-?\d+(\.\d+)?")]
    private static partial Regex FirstNumber();

    [GeneratedRegex(@"(\d+)\.txt$")]
    private static partial Regex LevelNumber();
}
