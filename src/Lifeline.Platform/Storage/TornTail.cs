using System.Globalization;

namespace Lifeline.Platform.Storage;

/// <summary>
/// Mends a file of appended lines (the log, the analytics events) whose last line was cut off by a crash, a
/// kill or a full disk, before anything is appended to it: otherwise the next line is glued onto the torn
/// one and both are lost to a reader. Run once at start, by the one copy of the game that holds the data folder.
/// </summary>
public static class TornTail
{
    /// <summary>What to do with a torn last line.</summary>
    public enum Mode
    {
        /// <summary>End it with a line break where it stops (a log read by people keeps what it said).</summary>
        CloseOff,
        /// <summary>Move it into "&lt;file&gt;.torn-&lt;UTC time&gt;" and cut it from the file (every line stays whole JSON).</summary>
        SetAside,
    }

    /// <summary>Longest torn line moved aside; past it the line is closed off in place.</summary>
    public const int MaxSetAsideBytes = 1 << 20;

    /// <summary>
    /// Mends <paramref name="path"/> when its last byte is not a line break; returns what was done, in words
    /// that follow the file's name, or null when nothing needed doing (no file, empty, whole, not a regular file).
    /// Never throws: a file it cannot mend is left as it is.
    /// </summary>
    public static string? Mend(string path, Mode mode, Func<DateTimeOffset> wallClock)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(wallClock);
        try
        {
            if (!File.Exists(path) || BoundedFile.AppendProblem(path) != null) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            long length = stream.Length;
            if (length == 0) return null;
            Span<byte> last = stackalloc byte[1];
            stream.Position = length - 1;
            if (stream.Read(last) == 1 && last[0] == (byte)'\n') return null;

            long lineStart = mode == Mode.SetAside ? LastLineStart(stream, length) : -1;
            if (lineStart < 0)
            {
                stream.Position = length;
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
                return $"its last line was cut off ({length} bytes without a line break at the end); closed it off";
            }

            var torn = new byte[length - lineStart];
            stream.Position = lineStart;
            stream.ReadExactly(torn);
            string stamp = wallClock().UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
            string aside = $"{path}.torn-{stamp}";
            for (int i = 1; File.Exists(aside); i++) aside = $"{path}.torn-{stamp}-{i}";
            File.WriteAllBytes(aside, torn);
            stream.SetLength(lineStart);
            stream.Flush(flushToDisk: true);
            return $"its last line was cut off ({torn.Length} bytes); moved it to {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Where the last line starts (just after the last line break), or -1 when it is longer than <see cref="MaxSetAsideBytes"/>.</summary>
    private static long LastLineStart(FileStream stream, long length)
    {
        var chunk = new byte[64 * 1024];
        long end = length;
        while (end > 0 && length - end < MaxSetAsideBytes)
        {
            int n = (int)Math.Min(chunk.Length, end);
            stream.Position = end - n;
            stream.ReadExactly(chunk, 0, n);
            int at = Array.LastIndexOf(chunk, (byte)'\n', n - 1, n);
            if (at >= 0) return end - n + at + 1;
            end -= n;
        }

        return end == 0 && length <= MaxSetAsideBytes ? 0 : -1;
    }
}
