using Lifeline.Desktop.Rendering;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Settings;

namespace Lifeline.Desktop.Tests;

public sealed class RenderQualityTests
{
    static UserSettings FromFile(string json)
    {
        var dir = Directory.CreateTempSubdirectory("lifeline-quality-");
        try
        {
            var path = Path.Combine(dir.FullName, SettingsFile.DefaultFileName);
            File.WriteAllText(path, json);
            return new SettingsFile(path, new Log(null, () => DateTimeOffset.UnixEpoch, echo: null), () => DateTimeOffset.UnixEpoch).Load();
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void TheLowPresetFromTheSettingsFile_GivesUpTheCostlyParts()
    {
        var q = RenderQuality.Of(FromFile("""{"quality":"Low"}"""));
        Assert.Equal((0.3f, false), (q.DrawDistance, q.Particles));
        Assert.True(q.PlainSky);
        Assert.True(q.LaggedView);
        Assert.True(q.SimpleMiniMap);
    }

    [Theory]
    // No file at all, the other presets, and a custom choice as low as the low preset's values: only the
    // low preset itself trades the picture's finer parts away.
    [InlineData("{}")]
    [InlineData("""{"quality":"High"}""")]
    [InlineData("""{"quality":"Medium"}""")]
    [InlineData("""{"quality":"Custom","resolution_scale":0.4,"draw_distance":0.3,"particle_amount":0}""")]
    public void EveryOtherChoice_KeepsTheFullPicturesParts(string json)
    {
        var s = FromFile(json);
        var q = RenderQuality.Of(s);
        Assert.Equal(RenderQuality.Full with { DrawDistance = s.DrawDistance, Particles = s.ParticleAmount > 0 }, q);
    }

    [Fact]
    public void TheDefaultSettings_DrawTheFullPicture() => Assert.Equal(RenderQuality.Full, RenderQuality.Of(new UserSettings()));
}
