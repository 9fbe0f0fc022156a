using System.Diagnostics;
using System.Text.Json;

namespace Lifeline.Desktop.Hosting;

/// <summary>Figures of a run, written as JSON by --stats at quit.</summary>
public sealed class RunStats
{
    readonly List<double> frameMs = new(1 << 16);
    readonly List<double> physicsMs = new(1 << 16);
    readonly Dictionary<string, List<double>> sceneLoads = new();
    // Frame times by the scene that was showing; a frame that loaded a scene counts in none of them.
    readonly Dictionary<string, List<double>> sceneFrames = new();
    List<double>? currentSceneFrames;
    bool loadedThisFrame;
    readonly Stopwatch wall = Stopwatch.StartNew();
    // Seconds from the process's start to this object's creation (the runtime's own start-up and the services).
    readonly double startOffset = SinceProcessStart();
    // Per scene, its first load: when the load began and when the first frame showing it ended.
    readonly Dictionary<string, (double LoadStart, double Shown)> firstShown = new();
    string? unshownScene;
    long allocAtSteady = -1;
    long framesAtSteady;
    public long Frames { get; private set; }

    // Frames of room made at each scene load: about nine minutes at 60 frames a second.
    const int FramesReserved = 1 << 15;
    public double SimSeconds { get; set; }

    /// <summary>Frames after the start, and after each scene's arrival, before allocation counting starts (warm-up excluded).</summary>
    public int WarmupFrames { get; set; } = 120;

    // The frame count at which the steady part (re)starts: the last load or arrival plus the warm-up.
    long steadyFrom;

    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <param name="held">The game stood still under a full-screen ad this frame. Held during the warm-up, what the
    /// ad holds back (a scene's start, its first ticks) comes after it, so the warm-up starts again once play
    /// resumes; held in the steady part, the frames count as they are for allocation. A held frame shows the ad,
    /// not the scene: it is left out of the scene's frame times and processor time (counted in held frames).</param>
    public void Frame(double ms, double physicsSeconds, int fixedSteps, bool held = false)
    {
        Frames++;
        if (held && allocAtSteady < 0) steadyFrom = Frames + 1 + WarmupFrames;
        frameMs.Add(ms);
        if (held != cpuPaused) SetCpuPaused(held);
        if (held)
        {
            if (cpuScene != null) heldFrames[cpuScene] = heldFrames.GetValueOrDefault(cpuScene) + 1;
        }
        else if (!loadedThisFrame) currentSceneFrames?.Add(ms);
        loadedThisFrame = false;
        if (arrivedThisFrame)
        {
            // The frame finished the scene's arrival (its meshes went to the GPU): the warm-up starts after it.
            arrivedThisFrame = false;
            steadyFrom = Frames + WarmupFrames;
            EndSteady();
        }
        if (fixedSteps > 0) physicsMs.Add(physicsSeconds * 1000 / fixedSteps);
        if (unshownScene != null && !arrivalPending)
        {
            firstShown[unshownScene] = (firstShown[unshownScene].LoadStart, SecondsSinceStart);
            unshownScene = null;
        }
        if (Frames == Math.Max(WarmupFrames, steadyFrom))
        {
            allocAtSteady = GC.GetAllocatedBytesForCurrentThread();
            framesAtSteady = Frames;
            FrameEvents.Log.SteadyStart(Frames);
        }
    }

    // A profiler's mark that the counted stretch ends here (a load, an arrival, the end of the run).
    void EndSteady()
    {
        if (allocAtSteady >= 0) FrameEvents.Log.SteadyEnd(Frames);
        allocAtSteady = -1;
    }

    /// <summary>
    /// The window finished bringing a loaded scene in during this frame (merging and uploading its static
    /// meshes): like the load itself, the frame is left out of the scene's frame times and of steady allocation.
    /// </summary>
    public void SceneArrived()
    {
        arrivalPending = false;
        arrivedThisFrame = true;
        loadedThisFrame = true;
    }

    bool arrivedThisFrame;

    /// <summary>The window drew the scene without anything to upload (a scene with no 3D camera): it is shown.</summary>
    public void SceneShownAsIs() => arrivalPending = false;

    /// <summary>Set by the window: a loaded scene counts as shown only once it has arrived (<see cref="SceneArrived"/>).</summary>
    public bool WaitsForArrival { get; set; }
    bool arrivalPending;

    double SecondsSinceStart => startOffset + wall.Elapsed.TotalSeconds;

    static double SinceProcessStart()
    {
        try { return Math.Max(0, (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds); }
        catch (InvalidOperationException) { return 0; }
    }

    // Processor time of the whole process (every thread: the rasteriser's too) while each scene showed.
    readonly Dictionary<string, double> sceneCpuMs = new();
    string? cpuScene;
    double cpuSceneStart;

    // Frames each scene spent under a full-screen ad.
    readonly Dictionary<string, long> heldFrames = new();
    // True while a full-screen ad holds the game: its processor time is not the scene's.
    bool cpuPaused;

    // The process's processor time (getrusage on Linux): read without allocating, at scene loads and whenever an
    // ad comes up or goes, never per frame.
    static double ProcessCpuMs() => Environment.CpuUsage.TotalTime.TotalMilliseconds;

    void SetCpuPaused(bool paused)
    {
        CountCpuUntil(ProcessCpuMs());
        cpuPaused = paused;
    }

    // Gives the scene showing its processor time up to now, unless an ad held it.
    void CountCpuUntil(double now)
    {
        if (cpuScene != null && !cpuPaused) sceneCpuMs[cpuScene] = sceneCpuMs.GetValueOrDefault(cpuScene) + now - cpuSceneStart;
        cpuSceneStart = now;
    }

    void CloseCpuScene()
    {
        if (cpuScene == null) return;
        CountCpuUntil(ProcessCpuMs());
        cpuScene = null;
    }

    /// <summary>A scene load restarts the warm-up: loading allocates by nature.</summary>
    public void SceneLoaded(string name, double ms)
    {
        // Read at loads only (it allocates): the work of a scene's frames, its load and arrival included.
        CloseCpuScene();
        cpuScene = name;
        cpuSceneStart = ProcessCpuMs();
        if (!sceneLoads.TryGetValue(name, out var l)) sceneLoads[name] = l = new();
        l.Add(ms);
        if (!sceneFrames.TryGetValue(name, out currentSceneFrames)) sceneFrames[name] = currentSceneFrames = new(FramesReserved);
        // Room for the frames to come is made now, while loading, rather than by a list doubling in mid-play.
        currentSceneFrames.EnsureCapacity(currentSceneFrames.Count + FramesReserved);
        frameMs.EnsureCapacity(frameMs.Count + FramesReserved);
        physicsMs.EnsureCapacity(physicsMs.Count + FramesReserved);
        loadedThisFrame = true;
        if (!firstShown.ContainsKey(name))
        {
            firstShown[name] = (SecondsSinceStart - ms / 1000, -1);
            unshownScene = name;
            arrivalPending = WaitsForArrival;
        }
        // The scene's own start (its first ticks, traffic filling the streets) is part of the warm-up too.
        steadyFrom = Frames + 1 + WarmupFrames;
        EndSteady();
    }

    double? steadyAllocPerFrame;

    /// <summary>
    /// The last frame has run: the steady part ends here, before the run's closing work (the final save, these
    /// figures) allocates.
    /// </summary>
    public void EndRun()
    {
        if (steadyAllocPerFrame != null) return;
        double perFrame = 0;
        if (allocAtSteady >= 0 && Frames > framesAtSteady)
            perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocAtSteady) / (double)(Frames - framesAtSteady);
        steadyAllocPerFrame = perFrame;
        if (allocAtSteady >= 0) FrameEvents.Log.SteadyEnd(Frames);
    }

    public void Write(string path)
    {
        EndRun();
        CloseCpuScene();
        double allocPerFrame = steadyAllocPerFrame ?? 0;
        var doc = new Dictionary<string, object>
        {
            ["frames"] = Frames,
            ["sim_seconds"] = Math.Round(SimSeconds, 3),
            ["wall_seconds"] = Math.Round(wall.Elapsed.TotalSeconds, 3),
            ["frame_ms"] = Percentiles(frameMs, 50, 95, 99),
            ["frame_ms_by_scene"] = sceneFrames.Where(k => k.Value.Count > 0).ToDictionary(k => k.Key, k =>
            {
                var d = Percentiles(k.Value, 50, 95, 99);
                d["frames"] = k.Value.Count;
                return d;
            }),
            // Processor milliseconds per frame summed over every thread, by scene: the work a frame takes, which a busy
            // machine stretches in time but does not change.
            ["cpu_ms_per_frame_by_scene"] = sceneFrames.Where(k => k.Value.Count > 0 && sceneCpuMs.ContainsKey(k.Key))
                .ToDictionary(k => k.Key, k => Math.Round(sceneCpuMs[k.Key] / k.Value.Count, 3)),
            // Frames under a full-screen ad, by scene: shown, but not part of the scene's figures above.
            ["held_frames_by_scene"] = new Dictionary<string, long>(heldFrames),
            ["physics_step_ms"] = Percentiles(physicsMs, 50, 95),
            ["alloc_bytes_per_frame"] = Math.Round(allocPerFrame, 1),
            ["scene_load_ms"] = sceneLoads.ToDictionary(k => k.Key, v => v.Value.Select(x => Math.Round(x, 2)).ToArray()),
            ["peak_rss_mb"] = PeakRssMb(),
            // Seconds from the process's start: when each scene's first load began and its first frame was done.
            ["scene_shown_s"] = firstShown.Where(k => k.Value.Shown >= 0).ToDictionary(k => k.Key, k => new Dictionary<string, double>
            {
                ["load_start"] = Math.Round(k.Value.LoadStart, 3),
                ["shown"] = Math.Round(k.Value.Shown, 3),
            }),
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
