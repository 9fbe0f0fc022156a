using System.Globalization;
using Lifeline.Platform.Diagnostics;

namespace Lifeline.Platform.Storage;

/// <summary>
/// The persistent preference store: integers under string keys. Reads of a missing key give 0; writes are
/// held in memory and reach the disk only when <see cref="Save"/> is called. On disk it is one flat JSON
/// object of integers, replaced atomically on every save.
/// </summary>
/// <remarks>
/// Nothing here throws on bad storage. A damaged file is moved aside as
/// "&lt;name&gt;.damaged-&lt;UTC time&gt;" with one error line and the store starts from defaults; a save
/// that fails logs an error and keeps every value in memory for the next save. A file that is there but
/// cannot be read (permissions, a read error, a pipe or a device in its place) may still hold the player's
/// progress: it is left exactly as it is, and no save of this run writes over it
/// (<see cref="SaveBlockedReason"/>). Used from the main thread.
/// </remarks>
public sealed class PreferenceStore
{
    /// <summary>The preference file's name in the user data folder.</summary>
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _stored = new(StringComparer.Ordinal);
    // Keys the game has read or written this run: its own, kept in the file whatever else has to go.
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly Func<DateTimeOffset> _wallClock;

    // Kept for the store's life so a save reuses its buffers and paths (null for an in-memory store).
    private readonly AtomicFile? _file;
    private readonly PreferenceFileWriter? _writer;

    /// <summary>Opens the store, reading <paramref name="filePath"/> if it exists.</summary>
    /// <param name="filePath">The preference file; null keeps the store in memory only.</param>
    /// <param name="log">Where load and save problems are reported.</param>
    /// <param name="wallClock">Wall-clock time, used only to name a damaged file that is set aside.</param>
    public PreferenceStore(string? filePath, Log log, Func<DateTimeOffset> wallClock)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(wallClock);
        _log = log;
        _wallClock = wallClock;
        if (filePath != null)
        {
            _file = new AtomicFile(filePath);
            _writer = new PreferenceFileWriter();
            FilePath = _file.FullPath;
            Load(FilePath);
        }
    }

    /// <summary>The preference file's full path, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>How many times <see cref="Save"/> has been called, whether or not the disk took the write.</summary>
    public int SaveCount { get; private set; }

    /// <summary>False when the most recent <see cref="Save"/> could not write the file (the values stay in memory).</summary>
    public bool LastSaveSucceeded { get; private set; } = true;

    /// <summary>
    /// Why this run's saves do not reach the disk (the file there could not be read, so writing it would
    /// throw away progress it may hold), in a few words that start with the file's name
    /// ("prefs.json could not be read: Permission denied"), or null when saves are written.
    /// </summary>
    public string? SaveBlockedReason { get; private set; }

    /// <summary>True when some value differs from what storage holds.</summary>
    public bool HasUnsavedChanges => !SameValues(_values, _stored);

    /// <summary>The value under <paramref name="key"/>; 0 when the key was never written.</summary>
    public int GetInt(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _used.Add(key);
        return _values.GetValueOrDefault(key);
    }

    /// <summary>Sets the value under <paramref name="key"/> in memory; it reaches storage at the next <see cref="Save"/>.</summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _used.Add(key);
        _values[key] = value;
    }

    /// <summary>
    /// Adds <paramref name="delta"/> to the value under <paramref name="key"/>, stopping at the ends of the
    /// integer range instead of wrapping round (cash at its largest stays there); returns the new value.
    /// </summary>
    public int AddInt(string key, int delta)
    {
        long sum = (long)GetInt(key) + delta;
        int value = (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
        SetInt(key, value);
        return value;
    }

    /// <summary>True when <paramref name="key"/> has a value (a stored 0 counts).</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _used.Add(key);
        return _values.ContainsKey(key);
    }

    /// <summary>A copy of every value as the game currently sees it.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>A copy of the values as they stand in storage: as loaded, or as of the last successful save.</summary>
    public IReadOnlyDictionary<string, int> StoredSnapshot() => new Dictionary<string, int>(_stored, StringComparer.Ordinal);

    /// <summary>Flushes every pending write to storage. A failure is logged and the values stay in memory.</summary>
    public void Save()
    {
        SaveCount++;
        if (SaveBlockedReason != null)
        {
            if (LastSaveSucceeded)
                _log.Error($"Progress is not saved this run: {FilePath} {SaveBlockedReason[(Path.GetFileName(FilePath)!.Length + 1)..]}");
            LastSaveSucceeded = false;
            return;
        }

        if (_file != null)
        {
            try
            {
                var bytes = _writer!.Write(_values, _used, out int dropped);
                if (dropped > 0)
                {
                    _log.Error($"Preferences in {FilePath}: left out {dropped} entr{(dropped == 1 ? "y" : "ies")} the game does not use, to keep the file within {PreferenceFileFormat.MaxFileBytes} bytes");
                }

                _file.Write(bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                // ArgumentException: a key that is not valid UTF-16 cannot be written as JSON.
                LastSaveSucceeded = false;
                _log.Error($"Could not save preferences to {FilePath}: {e.Message}; the values are kept in memory for the next save");
                return;
            }
        }

        LastSaveSucceeded = true;
        CopyStored();
    }

    private void Load(string path)
    {
        _file!.DeleteLeftovers();
        var outcome = BoundedFile.TryRead(path, PreferenceFileFormat.MaxFileBytes, out var bytes, out var problem);
        switch (outcome)
        {
            case BoundedFile.Outcome.Missing:
                return; // a fresh installation holds no keys
            case BoundedFile.Outcome.NotRegular when Directory.Exists(path):
                // A folder holds no progress, and a save cannot rename over it: each save says it failed.
                _log.Error($"Could not read preferences: {path} {problem}; playing on defaults");
                return;
            case BoundedFile.Outcome.NotRegular or BoundedFile.Outcome.Failed:
                // Unreadable is not damaged: whatever is there may be the player's progress, so it is left
                // where it is and nothing is written over it this run.
                SaveBlockedReason = $"{Path.GetFileName(path)} {problem}";
                _log.Error($"Could not read preferences: {path} {problem}; playing on defaults, and progress cannot be saved this run");
                return;
            case BoundedFile.Outcome.TooLarge:
                SetAside(path, $"the file {problem}");
                return;
        }

        var result = PreferenceFileFormat.Parse(bytes);
        if (result.Damage != null)
        {
            SetAside(path, result.Damage);
            return;
        }

        foreach (var (key, value) in result.Values)
        {
            _values[key] = value;
        }

        CopyStored();
        if (result.IgnoredKeys.Count > 0)
        {
            var shown = string.Join(", ", result.IgnoredKeys.Distinct().Take(10).Select(k => $"\"{PreferenceFileFormat.Printable(k)}\""));
            _log.Info($"Preferences in {path}: ignored {result.IgnoredKeys.Count} value(s) that are not 32-bit integers: {shown}");
        }
    }

    private void SetAside(string path, string reason)
    {
        var stamp = _wallClock().UtcDateTime.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.damaged-{stamp}";
        for (var i = 1; File.Exists(aside) || Directory.Exists(aside); i++)
        {
            aside = $"{path}.damaged-{stamp}-{i}";
        }

        try
        {
            File.Move(path, aside);
            _log.Error($"Preferences file {path} is damaged ({reason}); moved it aside to {aside} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Preferences file {path} is damaged ({reason}) and could not be moved aside ({e.Message}); started from defaults");
        }
    }

    /// <summary>Makes the stored copy equal to the values, in place: a save makes no new dictionary.</summary>
    private void CopyStored()
    {
        _stored.Clear();
        foreach (var (key, value) in _values)
        {
            _stored[key] = value;
        }
    }

    private static bool SameValues(Dictionary<string, int> a, Dictionary<string, int> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || other != value)
            {
                return false;
            }
        }

        return true;
    }
}
