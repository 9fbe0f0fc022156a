namespace Lifeline.Platform.Storage;

/// <summary>
/// Replaces a file's contents so that a reader, or the next run after a crash or a kill, sees either the
/// old contents or the new ones and never a mixture: the bytes go to a temporary file in the same folder,
/// are flushed to the disk, and the temporary file is renamed over the target in one step.
/// </summary>
internal static class AtomicFile
{
    /// <summary>Suffix of the temporary files; a run that died between write and rename leaves one behind.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="bytes"/> to <paramref name="path"/> atomically; throws on I/O failure after removing its temporary file.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);

        // Same folder, so the rename never crosses file systems; a fresh name, so two writers never share one.
        var tempPath = Path.Combine(folder, $"{Path.GetFileName(fullPath)}.{Guid.NewGuid():N}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }
    }

    /// <summary>Removes temporary files of <paramref name="path"/> left by a run that stopped mid-write.</summary>
    public static void DeleteLeftovers(string path)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        if (!Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(fullPath) + ".*" + TempSuffix))
            {
                TryDelete(leftover);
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
