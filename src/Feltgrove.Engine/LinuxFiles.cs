using System.Runtime.InteropServices;

namespace Feltgrove.Engine;

/// <summary>
/// The few C library calls the data folder is read and held with on Linux, where asking the open file itself what
/// it is leaves nothing to be swapped in between the look and the use.
/// </summary>
public static class LinuxFiles
{
    public const int O_RDONLY = 0, O_NONBLOCK = 0x800, O_DIRECTORY = 0x10000, O_CLOEXEC = 0x80000;
    public const int LOCK_EX = 2, LOCK_NB = 4;
    public const int EINTR = 4, ENOENT = 2, EWOULDBLOCK = 11, ENOTDIR = 20;
    public const int S_IFMT = 0xF000, S_IFREG = 0x8000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    /// <summary>What a file is: its type bits, size, and which file it is (device and node).</summary>
    public readonly record struct Status(ushort Mode, long Size, (ulong Device, ulong Node) Identity)
    {
        public bool IsRegular => (Mode & S_IFMT) == S_IFREG;
    }

    const int AT_FDCWD = -100, AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1, STATX_INO = 0x100, STATX_SIZE = 0x200;

    /// <summary>The open file's status; false with errno set when it cannot be had.</summary>
    public static bool TryStatus(int fd, out Status status) => Read(statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_INO | STATX_SIZE, Buffer(out var b)), b, out status);

    /// <summary>The status of what is at the path now (a link followed).</summary>
    public static bool TryStatus(string path, out Status status) => Read(statx(AT_FDCWD, path, 0, STATX_TYPE | STATX_INO | STATX_SIZE, Buffer(out var b)), b, out status);

    static byte[] Buffer(out byte[] b) => b = new byte[256];

    // struct statx is the same on every Linux architecture: stx_mode at 28, stx_ino at 32, stx_size at 40,
    // stx_dev_major and stx_dev_minor at 136 and 140
    static bool Read(int result, byte[] b, out Status status)
    {
        status = result != 0 ? default : new Status(BitConverter.ToUInt16(b, 28), BitConverter.ToInt64(b, 40),
            (((ulong)BitConverter.ToUInt32(b, 136) << 32) | BitConverter.ToUInt32(b, 140), BitConverter.ToUInt64(b, 32)));
        return result == 0;
    }
}
