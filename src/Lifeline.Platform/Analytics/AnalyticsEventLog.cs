using System.Globalization;
using System.Text;
using System.Text.Json;
using Lifeline.Platform.Diagnostics;
using Lifeline.Platform.Storage;

namespace Lifeline.Platform.Analytics;

/// <summary>
/// Logs named analytics events: each becomes one JSON line {"time": "...", "event": "..."} appended to the
/// local event log, and is kept in memory. Thread-safe; file failures are logged, never thrown.
/// </summary>
public sealed class AnalyticsEventLog
{
    private readonly object _gate = new();
    private readonly List<AnalyticsEvent> _events = [];
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _wallClock;
    private bool _fileFailureReported;

    internal AnalyticsEventLog(string? filePath, Log log, Func<DateTimeOffset> wallClock)
    {
        FilePath = filePath == null ? null : Path.GetFullPath(filePath);
        _log = log;
        _wallClock = wallClock;
        if (FilePath != null)
        {
            // A pipe in the file's place would hold every event until something read from it.
            if (BoundedFile.AppendProblem(FilePath) is { } problem)
            {
                _log.Error($"Analytics: {FilePath} {problem}; events are kept in memory");
                _fileRefused = true;
            }
            else if (TornTail.Mend(FilePath, TornTail.Mode.SetAside, wallClock) is { } mended)
            {
                _log.Info($"Analytics: {FilePath}: {mended}");
            }
        }
    }

    // Something other than a regular file is in the event log's place: nothing is written to it.
    private readonly bool _fileRefused;

    /// <summary>The event log file, or null when events are kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>A copy of every event logged so far, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> Events
    {
        get
        {
            lock (_gate)
            {
                return _events.ToArray();
            }
        }
    }

    /// <summary>How many events named <paramref name="name"/> were logged.</summary>
    public int Count(string name)
    {
        lock (_gate)
        {
            return _events.Count(e => e.Name == name);
        }
    }

    /// <summary>Logs an event without parameters. An empty name is refused with an error line.</summary>
    public void LogEvent(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            _log.Error("Analytics: refused an event without a name");
            return;
        }

        var analyticsEvent = new AnalyticsEvent(_wallClock().ToUniversalTime(), name);
        lock (_gate)
        {
            _events.Add(analyticsEvent);
            if (FilePath != null && !_fileRefused)
            {
                Append(FilePath, FormatLine(analyticsEvent));
            }
        }
    }

    /// <summary>The JSON line for an event, without the line break.</summary>
    internal static string FormatLine(AnalyticsEvent analyticsEvent)
    {
        var time = analyticsEvent.Time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        return $"{{\"time\": {JsonSerializer.Serialize(time)}, \"event\": {JsonSerializer.Serialize(analyticsEvent.Name)}}}";
    }

    private void Append(string path, string line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One write per line, so a line is never split between two writers or torn by a crash mid-call.
            var bytes = Encoding.UTF8.GetBytes(line + "\n");
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(bytes);
            _fileFailureReported = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported once per run of failures, so a full disk does not flood the log.
            if (!_fileFailureReported)
            {
                _log.Error($"Analytics: could not append to {path}: {e.Message}; events are kept in memory");
                _fileFailureReported = true;
            }
        }
    }
}
