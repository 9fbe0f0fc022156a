using System.Runtime.InteropServices;

namespace Lifeline.Platform.Storage;

/// <summary>
/// The few system calls the data folder needs that .NET does not offer: opening without blocking (a named
/// pipe would otherwise hold the start until something writes into it), asking an open file what kind it
/// is, and flushing a folder so a rename in it survives a power cut. Linux only; callers check
/// <see cref="Available"/> and fall back to the managed checks elsewhere.
/// </summary>
internal static class Posix
{
    public static bool Available => OperatingSystem.IsLinux();

    // The same numbers on every Linux architecture .NET runs on.
    private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100, AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    private const int S_IFMT = 0xF000;
    public const int ENOENT = 2, ENOTDIR = 20;

    /// <summary>What kind of thing a path names (its final target, for a link).</summary>
    public enum Kind { Regular, Directory, NamedPipe, CharacterDevice, BlockDevice, Socket, Other }

    /// <summary>Opens for reading without ever blocking; returns the descriptor or -1 with <paramref name="errno"/>.</summary>
    public static int OpenForReading(string path, out int errno)
    {
        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY, 0);
        errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Kind and size of an open descriptor; false with <paramref name="errno"/> when the system would not say.</summary>
    public static bool Describe(int fd, out Kind kind, out long size, out int errno) =>
        Statx(fd, "", AT_EMPTY_PATH, out kind, out size, out errno);

    /// <summary>Kind and size of what a path names, following links, without opening it.</summary>
    public static bool Describe(string path, out Kind kind, out long size, out int errno) =>
        Statx(AT_FDCWD, path, 0, out kind, out size, out errno);

    /// <summary>Flushes a folder's entries (a rename into it) to the disk; false when the system refused.</summary>
    public static bool FlushFolder(string folder)
    {
        int fd = open(folder, O_RDONLY | O_DIRECTORY | O_CLOEXEC, 0);
        if (fd < 0) return false;
        try
        {
            return fsync(fd) == 0;
        }
        finally
        {
            close(fd);
        }
    }

    public static void Close(int fd) => close(fd);

    /// <summary>The system's text for an error number, on one line.</summary>
    public static string Describe(int errno) => Marshal.GetPInvokeErrorMessage(errno);

    private static unsafe bool Statx(int dirfd, string path, int flags, out Kind kind, out long size, out int errno)
    {
        // struct statx is 256 bytes on every architecture; stx_mode is the u16 at 28 and stx_size the u64 at 40.
        byte* buffer = stackalloc byte[256];
        if (statx(dirfd, path, flags, STATX_TYPE | STATX_SIZE, buffer) != 0)
        {
            errno = Marshal.GetLastPInvokeError();
            kind = Kind.Other;
            size = 0;
            return false;
        }

        errno = 0;
        int mode = *(ushort*)(buffer + 28) & S_IFMT;
        size = *(long*)(buffer + 40);
        kind = mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Directory,
            0x1000 => Kind.NamedPipe,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
        return true;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte* buffer);
}
