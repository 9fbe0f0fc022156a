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
    private readonly int _capacity;
    // The kept lines, as characters in one ring: line k (oldest first from _first) is _chars[_starts[k]..+_lengths[k]].
    // A new line is written after the last one (at the start again when it would not fit before the end), and the
    // oldest lines it lands on are let go; so a line written from characters makes no string at all. The string of a
    // kept line is made when something reads it (Lines) and kept with it.
    private char[] _chars;
    private readonly int[] _starts, _lengths;
    private readonly LogLevel[] _levels;
    private readonly string?[] _texts;
    private int _first, _count, _head;
    private const int InitialChars = 1 << 17, MaxChars = 1 << 21;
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
        _chars = new char[Math.Min(InitialChars, Math.Max(1024, capacity * 128))];
        _starts = new int[capacity];
        _lengths = new int[capacity];
        _levels = new LogLevel[capacity];
        _texts = new string?[capacity];
        FilePath = filePath;
        if (filePath != null)
        {
            _file = OpenFile(filePath);
            if (_mended != null)
            {
                Info($"{filePath}: {_mended}");
            }
        }
    }

    // What opening the file did about a last line a crash or a full disk had cut off, if anything.
    private string? _mended;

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
                var lines = new LogLine[_count];
                for (int k = 0; k < _count; k++)
                {
                    int slot = (_first + k) % _capacity;
                    lines[k] = new LogLine(_levels[slot], _texts[slot] ??= new string(_chars, _starts[slot], _lengths[slot]));
                }
                return lines;
            }
        }
    }

    /// <summary>Writes an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Writes an information line from a builder's characters (no string is made of them).</summary>
    public void Info(System.Text.StringBuilder text) => Write(LogLevel.Info, text);

    /// <summary>Writes an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Writes a line at the given level.</summary>
    public void Write(LogLevel level, string text)
    {
        // One line each, whatever the text quotes: a rare line with something unprintable is escaped.
        text = LogText.Printable(text ?? string.Empty);
        lock (_gate)
        {
            int slot = Keep(level, (text ?? string.Empty).AsSpan());
            _texts[slot] = text ?? string.Empty;
            Emit(slot);
        }
    }

    /// <summary>Writes a line at the given level from a builder's characters.</summary>
    public void Write(LogLevel level, System.Text.StringBuilder text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var chunk in text.GetChunks())
        {
            if (LogText.NeedsEscaping(chunk.Span))
            {
                Write(level, text.ToString());
                return;
            }
        }

        lock (_gate)
        {
            int slot = Begin(level, text.Length);
            int at = _starts[slot];
            foreach (var chunk in text.GetChunks())
            {
                int n = Math.Min(chunk.Length, _lengths[slot] - (at - _starts[slot]));
                chunk.Span[..n].CopyTo(_chars.AsSpan(at));
                at += n;
            }
            Emit(slot);
        }
    }

    /// <summary>Keeps a line's characters as the newest line; returns its slot.</summary>
    private int Keep(LogLevel level, ReadOnlySpan<char> text)
    {
        int slot = Begin(level, text.Length);
        text[.._lengths[slot]].CopyTo(_chars.AsSpan(_starts[slot]));
        return slot;
    }

    /// <summary>Makes room for the newest line of <paramref name="length"/> characters (cut to what the ring holds).</summary>
    private int Begin(LogLevel level, int length)
    {
        if (length > _chars.Length && _chars.Length < MaxChars) Grow(length);
        length = Math.Min(length, _chars.Length);
        if (_head + length > _chars.Length) _head = 0;
        // Let go of the oldest lines the new one lands on, and of the oldest when every slot is taken.
        while (_count > 0)
        {
            int oldest = _first;
            bool full = _count == _capacity;
            bool overlaps = _starts[oldest] < _head + length && _head < _starts[oldest] + _lengths[oldest];
            if (!full && !overlaps) break;
            if (!full && _chars.Length < MaxChars)
            {
                // The characters run out before the slots do: a larger ring instead of dropping lines.
                Grow(_chars.Length * 2);
                if (_head + length > _chars.Length) _head = 0;
                continue;
            }
            _texts[oldest] = null;
            _first = (_first + 1) % _capacity;
            _count--;
        }
        int slot = (_first + _count) % _capacity;
        _levels[slot] = level;
        _starts[slot] = _head;
        _lengths[slot] = length;
        _texts[slot] = null;
        _count++;
        _head += length;
        return slot;
    }

    /// <summary>A ring of at least <paramref name="atLeast"/> characters (at most the largest), the kept lines moved over in order.</summary>
    private void Grow(int atLeast)
    {
        int size = _chars.Length;
        while (size < atLeast && size < MaxChars) size *= 2;
        size = Math.Min(size, MaxChars);
        var chars = new char[size];
        int at = 0;
        for (int k = 0; k < _count; k++)
        {
            int slot = (_first + k) % _capacity;
            _chars.AsSpan(_starts[slot], _lengths[slot]).CopyTo(chars.AsSpan(at));
            _starts[slot] = at;
            at += _lengths[slot];
        }
        _chars = chars;
        _head = at;
    }

    private ReadOnlySpan<char> TextOf(int slot) => _chars.AsSpan(_starts[slot], _lengths[slot]);

    /// <summary>The line rendered once for both the echo and the file, into a buffer kept for it.</summary>
    private void Emit(int slot)
    {
        var rendered = Render(_levels[slot], TextOf(slot));
        Echo(rendered);
        AppendToFile(rendered);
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
            for (int k = 0; k < _count; k++)
            {
                int slot = (_first + k) % _capacity;
                if ((level == null || _levels[slot] == level) && TextOf(slot).Contains(text, StringComparison.Ordinal))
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

            // A pipe in the log's place would hold the start until something read from it.
            if (Lifeline.Platform.Storage.BoundedFile.AppendProblem(path) is { } problem)
            {
                Echo(LogText.Printable($"[ERROR] Could not open log file: {path} {problem}; logging to memory only"));
                return null;
            }

            _mended = Lifeline.Platform.Storage.TornTail.Mend(path, Lifeline.Platform.Storage.TornTail.Mode.CloseOff, _wallClock);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // Flushed per line (in AppendToFile) so the lines before a crash are on disk.
            return new StreamWriter(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Echo(LogText.Printable($"[ERROR] Could not open log file {path}: {e.Message}; logging to memory only"));
            return null;
        }
    }

    // Room for a long line from the start, so a first long line in mid-play does not grow it.
    private char[] _rendered = new char[4096];

    private ReadOnlySpan<char> Render(LogLevel level, ReadOnlySpan<char> text)
    {
        string prefix = LogLine.PrefixOf(level);
        int length = prefix.Length + 1 + text.Length;
        if (_rendered.Length < length) _rendered = new char[Math.Max(length, _rendered.Length * 2)];
        prefix.CopyTo(_rendered);
        _rendered[prefix.Length] = ' ';
        text.CopyTo(_rendered.AsSpan(prefix.Length + 1));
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
            WriteInPieces(_file, rendered, flush: true);
            _file.WriteLine();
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

    // A writer encodes what it flushes through a small buffer on the stack, but the first time it flushes more than
    // a few hundred characters at once it makes a large buffer of its own. A long line goes out in pieces (the echo
    // flushes by itself after each write), so the first long line in mid-play makes nothing new.
    private const int PieceChars = 256;

    private static void WriteInPieces(TextWriter writer, ReadOnlySpan<char> text, bool flush)
    {
        while (text.Length > 0)
        {
            int n = Math.Min(PieceChars, text.Length);
            writer.Write(text[..n]);
            if (flush && n < text.Length) writer.Flush();
            text = text[n..];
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
            WriteInPieces(_echo, text, flush: false);
            _echo.WriteLine();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed standard error must not take the game down.
        }
    }
}
