namespace Lifeline.Platform.Storage;

/// <summary>
/// Replaces a file's contents so that a reader, or the next run after a crash or a kill, sees either the
/// old contents or the new ones and never a mixture: the bytes go to a temporary file in the same folder,
/// are flushed to the disk, and the temporary file is renamed over the target in one step.
/// </summary>
/// <remarks>
/// One instance per writer of a file. Its paths are worked out once, so a write makes no strings; its
/// temporary name is its own (a random part made once), so two writers of the same file, in one process
/// or in two, never write into the same temporary file.
/// </remarks>
internal sealed class AtomicFile
{
    /// <summary>Suffix of the temporary files; a run that died between write and rename leaves one behind.</summary>
    public const string TempSuffix = ".tmp";

    private readonly string _folder;

    public AtomicFile(string path)
    {
        FullPath = Path.GetFullPath(path);
        _folder = Path.GetDirectoryName(FullPath)!;

        // Same folder, so the rename never crosses file systems.
        TempPath = Path.Combine(_folder, $"{Path.GetFileName(FullPath)}.{Guid.NewGuid():N}{TempSuffix}");
    }

    /// <summary>The file this instance replaces.</summary>
    public string FullPath { get; }

    /// <summary>Where this instance writes before the rename; matched by <see cref="DeleteLeftovers"/>.</summary>
    public string TempPath { get; }

    /// <summary>Replaces the file's contents with <paramref name="bytes"/>; throws on I/O failure after removing the temporary file.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        if (!Directory.Exists(_folder))
        {
            Directory.CreateDirectory(_folder);
        }

        try
        {
            // The name is this instance's alone, so a file already there is one of its own failed writes
            // that could not be removed: truncating it is safe.
            using (var handle = File.OpenHandle(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, fileOffset: 0);
                RandomAccess.FlushToDisk(handle);
            }

            File.Move(TempPath, FullPath, overwrite: true);
        }
        catch
        {
            TryDelete(TempPath);
            throw;
        }

        // The rename lives in the folder's own entries: until they reach the disk, a power cut can bring
        // back the old file (or none). A folder the system will not flush is left as it is.
        if (Posix.Available)
        {
            Posix.FlushFolder(_folder);
        }
    }

    /// <summary>
    /// True for the names this class gives its temporary files ("prefs.json.&lt;32 hex digits&gt;.tmp"), and
    /// for nothing else: a player's own "prefs.json.backup.tmp" is theirs.
    /// </summary>
    internal static bool IsOwnTempName(string fileName, string target)
    {
        const int RandomChars = 32;
        if (fileName.Length != target.Length + 1 + RandomChars + TempSuffix.Length
            || !fileName.StartsWith(target, StringComparison.Ordinal)
            || fileName[target.Length] != '.'
            || !fileName.EndsWith(TempSuffix, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (char c in fileName.AsSpan(target.Length + 1, RandomChars))
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }

        return true;
    }

    /// <summary>Removes temporary files of this file left by a run that stopped mid-write.</summary>
    public void DeleteLeftovers()
    {
        if (!Directory.Exists(_folder))
        {
            return;
        }

        try
        {
            string target = Path.GetFileName(FullPath);
            foreach (var leftover in Directory.EnumerateFiles(_folder, target + ".*" + TempSuffix))
            {
                if (IsOwnTempName(Path.GetFileName(leftover), target))
                {
                    TryDelete(leftover);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Litter is harmless; the store works without tidying it.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
