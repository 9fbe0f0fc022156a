using System.Globalization;

namespace Lifeline.Platform.Diagnostics;

/// <summary>
/// The game's log with information and error levels. Every line goes to standard error (unless silenced),
/// is appended to the log file (when one is given) with a UTC timestamp, and the most recent lines are kept
/// in memory so tests can read what was written.
/// </summary>
/// <remarks>
/// Thread-safe: the analytics dependency check continues on a worker thread and logs from there.
/// Writing the log never throws; a log file that cannot be opened or written is reported once on the echo
/// writer and the log carries on in memory.
/// </remarks>
public sealed class Log : IDisposable
{
    /// <summary>The log file's name in the user data folder.</summary>
    public const string DefaultFileName = "lifeline.log";

    /// <summary>How many lines are kept in memory unless told otherwise.</summary>
    public const int DefaultCapacity = 2000;

    private readonly object _gate = new();
    private readonly Queue<LogLine> _recent;
    private readonly int _capacity;
    private readonly Func<DateTimeOffset> _wallClock;
    private readonly TextWriter? _echo;
    private StreamWriter? _file;

    /// <summary>Creates a log that echoes to standard error unless <paramref name="echoToStandardError"/> is false.</summary>
    /// <param name="filePath">File the lines are appended to; null keeps the log off disk.</param>
    /// <param name="wallClock">Wall-clock time, used only for the timestamps in the file.</param>
    /// <param name="echoToStandardError">False silences standard error (tests).</param>
    /// <param name="capacity">How many of the latest lines to keep in memory.</param>
    public Log(string? filePath, Func<DateTimeOffset> wallClock, bool echoToStandardError = true, int capacity = DefaultCapacity)
        : this(filePath, wallClock, echoToStandardError ? Console.Error : null, capacity)
    {
    }

    /// <summary>Creates a log that echoes each line to <paramref name="echo"/> (null: no echo).</summary>
    /// <param name="filePath">File the lines are appended to; null keeps the log off disk.</param>
    /// <param name="wallClock">Wall-clock time, used only for the timestamps in the file.</param>
    /// <param name="echo">Writer that receives "[LEVEL] text" for every line, or null.</param>
    /// <param name="capacity">How many of the latest lines to keep in memory.</param>
    public Log(string? filePath, Func<DateTimeOffset> wallClock, TextWriter? echo, int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(wallClock);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _wallClock = wallClock;
        _echo = echo;
        _capacity = capacity;
        _recent = new Queue<LogLine>(Math.Min(capacity, 256));
        FilePath = filePath;
        if (filePath != null)
        {
            _file = OpenFile(filePath);
        }
    }

    /// <summary>A silent log kept only in memory, for tests and tools.</summary>
    public static Log InMemory(int capacity = DefaultCapacity) =>
        new(null, static () => DateTimeOffset.UnixEpoch, echo: null, capacity);

    /// <summary>The log file's path, or null when the log is not written to disk.</summary>
    public string? FilePath { get; }

    /// <summary>A copy of the most recent lines, oldest first.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _recent.ToArray();
            }
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        var line = new LogLine(level, text ?? string.Empty);
        lock (_gate)
        {
            if (_recent.Count == _capacity)
            {
                _recent.Dequeue();
            }

            _recent.Enqueue(line);
            // The line is rendered once for both the echo and the file, into a buffer kept for it: the kept
            // text is the only string a line makes.
            var rendered = Render(line);
            Echo(rendered);
            AppendToFile(rendered);
        }
    }

    /// <summary>True when a kept line contains <paramref name="text"/> (ordinal), optionally only at <paramref name="level"/>.</summary>
    public bool Contains(string text, LogLevel? level = null) => Count(text, level) > 0;

    /// <summary>How many kept lines contain <paramref name="text"/> (ordinal), optionally only at <paramref name="level"/>.</summary>
    public int Count(string text, LogLevel? level = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        lock (_gate)
        {
            var count = 0;
            foreach (var line in _recent)
            {
                if ((level == null || line.Level == level) && line.Text.Contains(text, StringComparison.Ordinal))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>Closes the log file; later lines still reach memory and the echo writer.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private StreamWriter? OpenFile(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed per line (in AppendToFile) so the lines before a crash are on disk.
            return new StreamWriter(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Echo($"[ERROR] Could not open log file {path}: {e.Message}; logging to memory only");
            return null;
        }
    }

    private char[] _rendered = new char[256];

    private ReadOnlySpan<char> Render(LogLine line)
    {
        string prefix = line.Prefix;
        int length = prefix.Length + 1 + line.Text.Length;
        if (_rendered.Length < length) _rendered = new char[Math.Max(length, _rendered.Length * 2)];
        prefix.CopyTo(_rendered);
        _rendered[prefix.Length] = ' ';
        line.Text.CopyTo(_rendered.AsSpan(prefix.Length + 1));
        return _rendered.AsSpan(0, length);
    }

    private void AppendToFile(ReadOnlySpan<char> rendered)
    {
        if (_file == null)
        {
            return;
        }

        try
        {
            // The stamp is formatted into a buffer on the stack rather than into strings of its own.
            Span<char> stamp = stackalloc char[32];
            _wallClock().UtcDateTime.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            _file.Write(stamp[..length]);
            _file.Write(' ');
            _file.WriteLine(rendered);
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // One report, then stop trying: a full disk must not turn every log call into two failures.
            Echo($"[ERROR] Could not write log file {FilePath}: {e.Message}; logging to memory only");
            try
            {
                _file.Dispose();
            }
            catch (IOException)
            {
            }

            _file = null;
        }
    }

    private void Echo(ReadOnlySpan<char> text)
    {
        if (_echo == null)
        {
            return;
        }

        try
        {
            _echo.WriteLine(text);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed standard error must not take the game down.
        }
    }
}
