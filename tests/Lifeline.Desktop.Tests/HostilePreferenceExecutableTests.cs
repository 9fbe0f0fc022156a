using System.Text.Json;
using Lifeline.Game.Tests.Faults;

namespace Lifeline.Desktop.Tests;

/// <summary>
/// A handful of the seeded hostile preference files through the real executable: it reaches the menu, exits
/// normally, sets a damaged file aside whole, and leaves a preference file the next run reads.
/// </summary>
public class HostilePreferenceExecutableTests
{
    const int Seed = 20250304;

    // One of each kind that reaches the executable differently: nothing, noise, nesting, size, types, numbers.
    [Theory]
    [InlineData(0)]  // empty
    [InlineData(3)]  // binary
    [InlineData(5)]  // deep nesting
    [InlineData(8)]  // oversized
    [InlineData(20)] // oversized, another variant
    [InlineData(9)]  // wrong types
    [InlineData(10)] // extreme integers
    public void HostilePreferenceFile_TheGameStarts_AndLeavesAReadableFile(int index)
    {
        var file = HostilePreferenceFiles.Make(Seed, index);
        var dir = GameProcess.TempDir();
        var prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllBytes(prefs, file.Bytes);
        var stats = Path.Combine(dir, "stats.json");

        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(120), false,
            "--headless", "--quit-after", "7", "--data-dir", dir, "--stats", stats);

        Assert.True(code == 0, $"{file}: exit {code}\n{output}");
        Assert.DoesNotContain("Unhandled exception", output);
        Assert.DoesNotContain("   at ", output); // no stack trace
        using (var doc = JsonDocument.Parse(File.ReadAllText(stats)))
            Assert.True(doc.RootElement.GetProperty("scene_load_ms").TryGetProperty("MainMenu", out _), $"{file}: the menu was not reached");

        var asides = Directory.GetFiles(dir, "prefs.json.damaged-*");
        if (file.Damaged)
        {
            var aside = Assert.Single(asides);
            Assert.True(File.ReadAllBytes(aside).AsSpan().SequenceEqual(file.Bytes), $"{file}: the copy set aside differs");
            Assert.Contains("is damaged", File.ReadAllText(Path.Combine(dir, "lifeline.log")));
        }
        else
        {
            Assert.Empty(asides);
        }

        // The file the run saved at its end is one flat object of integers.
        using var saved = JsonDocument.Parse(File.ReadAllBytes(prefs));
        Assert.All(saved.RootElement.EnumerateObject(), p => Assert.True(p.Value.TryGetInt32(out _), p.Name));
        Assert.True(saved.RootElement.GetProperty("levelpassed").GetInt32() >= 1, $"{file}: the first level is not open");
        Directory.Delete(dir, recursive: true);
    }
}
