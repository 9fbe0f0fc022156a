using System.Globalization;

namespace Lifeline.Desktop.Hosting;

/// <summary>The executable's command line. These options are a contract for tests, benchmarks and tools.</summary>
public sealed record Options
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public float FrameTime { get; init; } = 1f / 60;
    public float? QuitAfter { get; init; }
    public string? Screenshot { get; init; }
    public string? Stats { get; init; }
    public bool AutopilotDrive { get; init; }
    public bool Autopilot { get; init; }
    public int? Level { get; init; }
    public bool SkipCutscenes { get; init; }
    /// <summary>The autopilot sets the vehicle down short of each trigger instead of driving the route.</summary>
    public bool Shortcut { get; init; }
    public bool Helicopter { get; init; }

    /// <summary>Seed of the road traffic's choices (default 1): the same seed and the same driving replay the same traffic.</summary>
    public int TrafficSeed { get; init; } = 1;
    public Dictionary<string, string> AdSettings { get; init; } = new();
    public bool AnalyticsMissingDependency { get; init; }
    public string? Gallery { get; init; }
    public string? ContentDir { get; init; }
    /// <summary>The window's size in pixels at start (--window-size WxH); null opens 1280x720, or less on a smaller screen.</summary>
    public (int Width, int Height)? WindowSize { get; init; }
    /// <summary>WAV file that receives everything the game's mixer plays.</summary>
    public string? AudioOut { get; init; }
    /// <summary>Folder that receives every clip of the game as a WAV file; the game itself does not run.</summary>
    public string? WriteClips { get; init; }

    public const string Usage =
        "usage: Lifeline [--data-dir DIR] [--headless] [--frame-time S] [--quit-after S] [--screenshot FILE] [--stats FILE] " +
        "[--autopilot-drive] [--autopilot [--level N] [--skip-cutscenes] [--shortcut]] [--helicopter] [--traffic-seed N] [--ad-fill R] [--ad-latency S] [--ad-failure MODE] " +
        "[--analytics-missing-dependency] [--gallery DIR] [--content-dir DIR] [--audio-out FILE] [--write-clips DIR] [--window-size WxH]";

    /// <summary>Shortest headless frame: below it game time stops advancing against the seconds already run.</summary>
    public const float MinFrameTime = 0.0001f;

    /// <summary>Longest --quit-after: a million seconds of game time (eleven and a half days).</summary>
    public const float MaxQuitAfter = 1e6f;

    /// <summary>Parses the arguments; on a mistake returns null and a one-line message.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        error = null;
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir":
                    var d = Next();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = d };
                    break;
                case "--headless": o = o with { Headless = true }; break;
                case "--frame-time":
                    if (!PositiveFloat(Next(), out var ft) || ft < MinFrameTime || ft > 1) { error = $"--frame-time needs seconds from {MinFrameTime} to 1"; return null; }
                    o = o with { FrameTime = ft };
                    break;
                case "--quit-after":
                    if (!PositiveFloat(Next(), out var qa) || qa > MaxQuitAfter) { error = $"--quit-after needs a positive number of seconds, at most {MaxQuitAfter}"; return null; }
                    o = o with { QuitAfter = qa };
                    break;
                case "--screenshot":
                    var sf = Next();
                    if (string.IsNullOrWhiteSpace(sf)) { error = "--screenshot needs a file name"; return null; }
                    o = o with { Screenshot = sf };
                    break;
                case "--stats":
                    var st = Next();
                    if (string.IsNullOrWhiteSpace(st)) { error = "--stats needs a file name"; return null; }
                    o = o with { Stats = st };
                    break;
                case "--autopilot-drive": o = o with { AutopilotDrive = true }; break;
                case "--autopilot": o = o with { Autopilot = true }; break;
                case "--level":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var lv) || lv is < 0 or > 4)
                    { error = "--level needs a level number from 0 to 4"; return null; }
                    o = o with { Level = lv };
                    break;
                case "--skip-cutscenes": o = o with { SkipCutscenes = true }; break;
                case "--shortcut": o = o with { Shortcut = true }; break;
                case "--gallery":
                    var g = Next();
                    if (string.IsNullOrWhiteSpace(g)) { error = "--gallery needs a folder"; return null; }
                    o = o with { Gallery = g, Autopilot = true };
                    break;
                case "--content-dir":
                    var cd = Next();
                    if (string.IsNullOrWhiteSpace(cd) || !Directory.Exists(cd)) { error = "--content-dir needs an existing folder"; return null; }
                    o = o with { ContentDir = Path.GetFullPath(cd) };
                    break;
                case "--audio-out":
                    var ao = Next();
                    if (string.IsNullOrWhiteSpace(ao) || Directory.Exists(ao)) { error = "--audio-out needs a file name"; return null; }
                    o = o with { AudioOut = ao };
                    break;
                case "--window-size":
                    if (!TrySize(Next(), out var size)) { error = "--window-size needs WIDTHxHEIGHT, each from 320 to 7680"; return null; }
                    o = o with { WindowSize = size };
                    break;
                case "--write-clips":
                    var wc = Next();
                    if (string.IsNullOrWhiteSpace(wc) || File.Exists(wc)) { error = "--write-clips needs a folder"; return null; }
                    o = o with { WriteClips = wc };
                    break;
                case "--helicopter": o = o with { Helicopter = true }; break;
                case "--traffic-seed":
                    if (!int.TryParse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ts))
                    { error = "--traffic-seed needs a whole number"; return null; }
                    o = o with { TrafficSeed = ts };
                    break;
                case "--analytics-missing-dependency": o = o with { AnalyticsMissingDependency = true }; break;
                case "--ad-fill" or "--ad-latency" or "--ad-failure":
                    var v = Next();
                    if (v == null) { error = $"{a} needs a value"; return null; }
                    string key = a switch { "--ad-fill" => "fillRate", "--ad-latency" => "loadLatency", _ => "failureMode" };
                    if (!new Lifeline.Platform.Ads.AdNetworkSettings().TryApply(key, v, out var adError)) { error = $"{a}: {adError}"; return null; }
                    o.AdSettings[key] = v;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window (leave out --headless)"; return null; }
        if (o.Gallery != null && o.Headless) { error = "--gallery needs the window (leave out --headless)"; return null; }
        // The road tour drives the ambulance on the lane graph and plays no level: it has no helicopter to fly,
        // and the level autopilot would fight it for the same driving keys.
        if (o.AutopilotDrive && o.Helicopter) { error = "--autopilot-drive tours the roads with the ambulance (leave out --helicopter)"; return null; }
        if (o.AutopilotDrive && o.Autopilot) { error = "--autopilot-drive and --autopilot cannot run together"; return null; }
        if ((o.Level != null || o.SkipCutscenes || o.Shortcut) && !o.Autopilot) { error = "--level, --skip-cutscenes and --shortcut go with --autopilot"; return null; }
        return o;
    }

    static bool TrySize(string? s, out (int, int) size)
    {
        size = default;
        var parts = s?.Split('x') ?? [];
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < 320 or > 7680 || h is < 320 or > 7680) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// The invariant culture makes "0.5" parse alike under any locale. NaN fails the comparison
    /// with zero, and infinity, which an oversized number such as 1e400 parses to, fails the last
    /// test.
    /// </summary>
    static bool PositiveFloat(string? s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && float.IsFinite(value);

    /// <summary>
    /// Null when --stats can be written at the end of the run; otherwise the one line that says why not,
    /// so a bad path stops the run before it starts rather than after it (and never costs the final save).
    /// </summary>
    public string? StatsProblem()
    {
        if (Stats == null) return null;
        string full;
        try
        {
            full = Path.GetFullPath(Stats);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--stats {Stats}: not a usable path ({e.Message})";
        }

        if (Directory.Exists(full)) return $"--stats {Stats}: is a folder, not a file";
        string? parent = Path.GetDirectoryName(full);
        if (parent != null && !Directory.Exists(parent)) return $"--stats {Stats}: its folder {parent} does not exist";
        if (File.Exists(full) && Lifeline.Platform.Storage.BoundedFile.AppendProblem(full) is { } problem) return $"--stats {Stats}: {problem}";
        try
        {
            // The probe leaves things as they were: an existing file untouched, a new one removed again.
            bool existed = File.Exists(full);
            using (new FileStream(full, existed ? FileMode.Open : FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--stats {Stats}: cannot be written ({e.Message})";
        }
        return null;
    }

    /// <summary>The user's data folder: --data-dir, else $XDG_DATA_HOME/lifeline, else ~/.local/share/lifeline.</summary>
    public string ResolveDataDir()
    {
        if (DataDir != null) return DataDir;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "lifeline");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "lifeline");
    }
}
