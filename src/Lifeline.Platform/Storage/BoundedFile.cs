namespace Lifeline.Platform.Storage;

/// <summary>
/// Reads of the player's and the designer's files with a size limit, of regular files only: a named pipe,
/// a device (a link to /dev/zero) or a folder in a file's place is refused without being opened in a way
/// that could block, and a file past its limit is refused without being read, so no file can hang the start
/// or fill the memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>How a read went.</summary>
    public enum Outcome
    {
        /// <summary>The bytes are the whole file.</summary>
        Read,
        /// <summary>Nothing is there (nor is any folder on the way).</summary>
        Missing,
        /// <summary>Something that is not a regular file is there.</summary>
        NotRegular,
        /// <summary>The file is larger than the limit.</summary>
        TooLarge,
        /// <summary>The system refused the read (permissions, an I/O error).</summary>
        Failed,
    }

    /// <summary>
    /// Reads the whole of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/>
    /// bytes. Otherwise <paramref name="problem"/> says why in a few words that follow the file's name
    /// ("is a named pipe, not a regular file"). Never throws for what is at the path.
    /// </summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        problem = null;
        try
        {
            return Posix.Available ? ReadPosix(path, maxBytes, ref bytes, ref problem) : ReadManaged(path, maxBytes, ref bytes, ref problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"could not be read: {e.Message}";
            return Outcome.Failed;
        }
    }

    /// <summary>
    /// Null when <paramref name="path"/> may be opened to append to (a regular file, or nothing yet);
    /// otherwise why not. Opening a named pipe to write blocks until a reader comes, so it is asked first.
    /// </summary>
    public static string? AppendProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Posix.Available)
        {
            if (!Posix.Describe(path, out var kind, out _, out int errno))
                return errno is Posix.ENOENT or Posix.ENOTDIR ? null : $"could not be opened: {Posix.Describe(errno)}";
            return kind == Posix.Kind.Regular ? null : NotRegularText(kind);
        }

        return Directory.Exists(path) ? NotRegularText(Posix.Kind.Directory) : null;
    }

    /// <summary>The words that follow a file's name when something else is in its place.</summary>
    internal static string NotRegularText(Posix.Kind kind) => kind switch
    {
        Posix.Kind.Directory => "is a folder, not a regular file",
        Posix.Kind.NamedPipe => "is a named pipe, not a regular file",
        Posix.Kind.CharacterDevice or Posix.Kind.BlockDevice => "is a device, not a regular file",
        Posix.Kind.Socket => "is a socket, not a regular file",
        _ => "is not a regular file",
    };

    internal static string TooLargeText(long size, int maxBytes) =>
        $"is larger than the {maxBytes} bytes allowed ({size} bytes)";

    private static Outcome ReadPosix(string path, int maxBytes, ref byte[] bytes, ref string? problem)
    {
        // Opened without blocking and asked what it is before any read: a pipe never gets the chance to wait.
        int fd = Posix.OpenForReading(path, out int errno);
        if (fd < 0)
        {
            if (errno is Posix.ENOENT or Posix.ENOTDIR) return Outcome.Missing;
            problem = $"could not be read: {Posix.Describe(errno)}";
            return Outcome.Failed;
        }

        using var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        if (!Posix.Describe(fd, out var kind, out long size, out errno))
        {
            problem = $"could not be read: {Posix.Describe(errno)}";
            return Outcome.Failed;
        }

        if (kind != Posix.Kind.Regular)
        {
            problem = NotRegularText(kind);
            return Outcome.NotRegular;
        }

        if (size > maxBytes)
        {
            problem = TooLargeText(size, maxBytes);
            return Outcome.TooLarge;
        }

        return ReadAll(handle, maxBytes, size, ref bytes, ref problem);
    }

    private static Outcome ReadManaged(string path, int maxBytes, ref byte[] bytes, ref string? problem)
    {
        if (Directory.Exists(path))
        {
            problem = NotRegularText(Posix.Kind.Directory);
            return Outcome.NotRegular;
        }

        if (!File.Exists(path)) return Outcome.Missing;
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        long size = RandomAccess.GetLength(handle);
        if (size > maxBytes)
        {
            problem = TooLargeText(size, maxBytes);
            return Outcome.TooLarge;
        }

        return ReadAll(handle, maxBytes, size, ref bytes, ref problem);
    }

    private static Outcome ReadAll(Microsoft.Win32.SafeHandles.SafeFileHandle handle, int maxBytes, long size, ref byte[] bytes, ref string? problem)
    {
        // One byte past the limit tells a file that grew after it was measured.
        var buffer = new byte[(int)Math.Min(size, maxBytes) + 1];
        int read = 0;
        while (read < buffer.Length)
        {
            int n = RandomAccess.Read(handle, buffer.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }

        if (read > maxBytes)
        {
            problem = TooLargeText(read, maxBytes);
            return Outcome.TooLarge;
        }

        bytes = read == buffer.Length ? buffer : buffer[..read];
        return Outcome.Read;
    }
}
