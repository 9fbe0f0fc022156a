using System.Text.Json;
using Lifeline.Desktop.Hosting;
using Xunit;

namespace Lifeline.Desktop.Tests;

public class RunStatsTests
{
    static JsonElement Written(RunStats stats)
    {
        string path = Path.Combine(Path.GetTempPath(), $"lifeline-stats-{Guid.NewGuid():N}.json");
        try
        {
            stats.Write(path);
            return JsonDocument.Parse(File.ReadAllText(path)).RootElement.Clone();
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void FramesUnderAFullScreenAd_AreLeftOutOfTheScenesFrameTimes_AndCountedApart()
    {
        var stats = new RunStats();
        stats.SceneLoaded("GamePlay", 10);
        stats.Frame(50, 0, 0);                       // the loading frame: never a frame of the scene
        for (int i = 0; i < 4; i++) stats.Frame(1, 0, 0, held: true);   // the ad's still picture, cheap
        for (int i = 0; i < 20; i++) stats.Frame(8, 0, 1);
        stats.Frame(1, 0, 0, held: true);            // an ad again in mid-play
        for (int i = 0; i < 20; i++) stats.Frame(9, 0, 1);

        var doc = Written(stats);
        var play = doc.GetProperty("frame_ms_by_scene").GetProperty("GamePlay");
        Assert.Equal(40, play.GetProperty("frames").GetInt32());
        Assert.Equal(8, play.GetProperty("p50").GetDouble());
        Assert.Equal(9, play.GetProperty("p95").GetDouble());
        Assert.Equal(5, doc.GetProperty("held_frames_by_scene").GetProperty("GamePlay").GetInt64());
        // The run's own frame count keeps every frame.
        Assert.Equal(46, doc.GetProperty("frames").GetInt64());
        Assert.True(doc.GetProperty("cpu_ms_per_frame_by_scene").GetProperty("GamePlay").GetDouble() >= 0);
    }
}
