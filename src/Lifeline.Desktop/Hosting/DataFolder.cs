using Lifeline.Platform.Storage;

namespace Lifeline.Desktop.Hosting;

/// <summary>A data folder this run cannot use, or one another copy of the game holds: one line and an exit code.</summary>
public sealed class DataFolderException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}

/// <summary>
/// The player's data folder, checked and held for the whole run before anything reads or writes in it: it
/// is a folder (created when missing), the game can write in it, and no other copy of the game has it. The
/// hold is an exclusive lock on "lifeline.lock" in the folder, let go by the system when the process ends
/// however it ends; the file itself stays (removing it could let two copies in at once).
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "lifeline.lock";

    /// <summary>Exit code of a copy that finds the folder held by another: it has touched nothing.</summary>
    public const int InUseExitCode = 4;

    /// <summary>Exit code when the folder cannot be used at all (the usage error's code).</summary>
    public const int UnusableExitCode = 2;

    readonly FileStream held;

    DataFolder(string path, FileStream held)
    {
        Path = path;
        this.held = held;
    }

    public string Path { get; }

    /// <summary>Checks, creates when needed and locks the folder; throws <see cref="DataFolderException"/> with the one line to print.</summary>
    /// <param name="path">The folder.</param>
    /// <param name="given">True for --data-dir: its parent must exist (a typo does not grow a tree of folders).</param>
    public static DataFolder Open(string path, bool given)
    {
        string where = given ? "--data-dir " + path : "the data folder " + path;
        string full;
        try
        {
            full = System.IO.Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw Unusable($"{where}: not a usable path ({e.Message})");
        }

        if (File.Exists(full)) throw Unusable($"{where}: is a file, not a folder");
        if (!Directory.Exists(full))
        {
            string? parent = System.IO.Path.GetDirectoryName(full);
            if (given && parent != null && !Directory.Exists(parent))
                throw Unusable($"{where}: its parent folder {parent} does not exist");
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                throw Unusable($"{where}: could not be created ({e.Message})");
            }
        }

        string lockPath = System.IO.Path.Combine(full, LockFileName);
        // A pipe in the lock's place would hold the start for ever.
        if (BoundedFile.AppendProblem(lockPath) is { } problem) throw Unusable($"{where}: {lockPath} {problem}");
        try
        {
            // Exclusive: on Linux .NET takes an advisory lock that every copy of the game asks for the same way.
            var held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolder(full, held);
        }
        catch (IOException e) when (e.HResult is SharingViolation or WouldBlock)
        {
            throw new DataFolderException($"the data folder {full} is in use by another copy of the game", InUseExitCode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable($"{where}: the game cannot write in it ({e.Message})");
        }
    }

    // How .NET reports a file another process holds: the lock's EWOULDBLOCK on Linux, a sharing violation on Windows.
    const int WouldBlock = 11, SharingViolation = unchecked((int)0x80070020);

    static DataFolderException Unusable(string message) => new(message, UnusableExitCode);

    public void Dispose() => held.Dispose();
}
