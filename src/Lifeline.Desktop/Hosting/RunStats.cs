using System.Diagnostics;
using System.Text.Json;

namespace Lifeline.Desktop.Hosting;

/// <summary>Figures of a run, written as JSON by --stats at quit.</summary>
public sealed class RunStats
{
    readonly List<double> frameMs = new(1 << 16);
    readonly List<double> physicsMs = new(1 << 16);
    readonly Dictionary<string, List<double>> sceneLoads = new();
    readonly Stopwatch wall = Stopwatch.StartNew();
    long allocAtSteady = -1;
    long framesAtSteady;
    public long Frames { get; private set; }
    public double SimSeconds { get; set; }

    /// <summary>Frames after which allocation counting starts (warm-up excluded).</summary>
    public int WarmupFrames { get; set; } = 120;

    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void Frame(double ms, double physicsSeconds, int fixedSteps)
    {
        Frames++;
        frameMs.Add(ms);
        if (fixedSteps > 0) physicsMs.Add(physicsSeconds * 1000 / fixedSteps);
        if (Frames == WarmupFrames)
        {
            allocAtSteady = GC.GetAllocatedBytesForCurrentThread();
            framesAtSteady = Frames;
        }
    }

    /// <summary>A scene load resets the steady part: loading allocates by nature.</summary>
    public void SceneLoaded(string name, double ms)
    {
        if (!sceneLoads.TryGetValue(name, out var l)) sceneLoads[name] = l = new();
        l.Add(ms);
        allocAtSteady = GC.GetAllocatedBytesForCurrentThread();
        framesAtSteady = Frames;
    }

    public void Write(string path)
    {
        double allocPerFrame = 0;
        if (allocAtSteady >= 0 && Frames > framesAtSteady)
            allocPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocAtSteady) / (double)(Frames - framesAtSteady);
        var doc = new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["sim_seconds"] = Math.Round(SimSeconds, 3),
            ["wall_seconds"] = Math.Round(wall.Elapsed.TotalSeconds, 3),
            ["frame_ms"] = Percentiles(frameMs, 50, 95, 99),
            ["physics_step_ms"] = Percentiles(physicsMs, 50, 95),
            ["alloc_bytes_per_frame"] = Math.Round(allocPerFrame, 1),
            ["scene_load_ms"] = sceneLoads.ToDictionary(k => k.Key, v => v.Value.Select(x => Math.Round(x, 2)).ToArray()),
            ["peak_rss_mb"] = PeakRssMb(),
        };
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, JsonSerializer.Serialize(doc, new JsonSerializerOptions { WriteIndented = true }));
    }

    static Dictionary<string, double> Percentiles(List<double> values, params int[] ps)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        var d = new Dictionary<string, double>();
        foreach (var p in ps)
            d["p" + p] = sorted.Length == 0 ? 0 : Math.Round(sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1)], 3);
        return d;
    }

    static double PeakRssMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:"))
                    return Math.Round(long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024.0, 1);
        }
        catch (IOException) { }
        return Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1);
    }
}
