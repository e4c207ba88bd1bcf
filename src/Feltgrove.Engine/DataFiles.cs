using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Feltgrove.Engine;

/// <summary>
/// The files of the data folder come from outside the program: anyone may have put a pipe, a device, a link or a
/// file of any size under their names. Only regular files are read, within a size bound, without ever blocking on
/// the open; a damaged file is set aside under a dated name; a file is replaced by creating a new temporary file
/// (never reusing one that is there, which could be a link to somewhere else) and renaming it over the old one.
/// </summary>
public static class DataFiles
{
    public enum Outcome { Read, Absent, NotARegularFile, TooLarge, Unreadable }

    /// <summary>Reads the whole file when it is a regular file of at most maxBytes; problem says why not.</summary>
    public static Outcome TryRead(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        try
        {
            return OperatingSystem.IsLinux() ? ReadLinux(path, maxBytes, out bytes, out problem) : ReadPortable(path, maxBytes, out bytes, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            problem = e.Message;
            return Outcome.Unreadable;
        }
    }

    /// <summary>True when nothing is at the path or a regular file is (a log may be appended to it without blocking).</summary>
    public static bool AbsentOrRegular(string path)
    {
        var outcome = TryRead(path, 0, out _, out _);
        return outcome is Outcome.Absent or Outcome.Read or Outcome.TooLarge;
    }

    // opened without blocking (a pipe with no writer would hold the open forever), then the open file itself is
    // asked what it is, so nothing can be swapped in between the look and the read
    static Outcome ReadLinux(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        var fd = LinuxFiles.Open(path, LinuxFiles.O_RDONLY | LinuxFiles.O_NONBLOCK | LinuxFiles.O_CLOEXEC);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno is LinuxFiles.ENOENT or LinuxFiles.ENOTDIR) return Outcome.Absent;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return Outcome.Unreadable;
        }
        if (!LinuxFiles.TryStatus(fd, out var status))
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            LinuxFiles.Close(fd);
            return Outcome.Unreadable;
        }
        if (!status.IsRegular)
        {
            LinuxFiles.Close(fd);
            problem = "not a regular file";
            return Outcome.NotARegularFile;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        return ReadBounded(handle, status.Size, maxBytes, out bytes, out problem);
    }

    static Outcome ReadPortable(string path, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        var info = new FileInfo(path);
        if (!info.Exists) return Directory.Exists(path) ? NotRegular(out problem) : Outcome.Absent;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return NotRegular(out problem);
        using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return ReadBounded(handle, RandomAccess.GetLength(handle), maxBytes, out bytes, out problem);
    }

    static Outcome NotRegular(out string? problem)
    {
        problem = "not a regular file";
        return Outcome.NotARegularFile;
    }

    // the size is only a hint: the file may grow while it is read, so the bound holds on what is read
    static Outcome ReadBounded(SafeFileHandle handle, long size, long maxBytes, out byte[] bytes, out string? problem)
    {
        bytes = [];
        problem = null;
        if (size > maxBytes) { problem = $"larger than {maxBytes} bytes"; return Outcome.TooLarge; }
        var buffer = new byte[Math.Min(size + 1, maxBytes + 1)];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) { problem = $"larger than {maxBytes} bytes"; return Outcome.TooLarge; }
                Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), maxBytes + 1));
            }
            var n = RandomAccess.Read(handle, buffer.AsSpan(total), total);
            if (n == 0) break;
            total += n;
        }
        bytes = total == buffer.Length ? buffer : buffer[..total];
        return Outcome.Read;
    }

    /// <summary>A name beside the file that nothing has yet: NAME.KIND-yyyyMMdd-HHmmss, with -2, -3... when taken.</summary>
    public static string DatedName(string path, string kind, DateTime now)
    {
        var stem = $"{path}.{kind}-{now:yyyyMMdd-HHmmss}";
        var name = stem;
        for (var i = 2; Exists(name); i++) name = $"{stem}-{i}";
        return name;
    }

    static bool Exists(string name) => File.Exists(name) || Directory.Exists(name) || new FileInfo(name).LinkTarget != null;

    /// <summary>Moves a damaged file aside under a dated name (whatever it is: a pipe, a link or a folder moves as itself); false when it stayed.</summary>
    public static bool SetAside(string path, string what, ILog log)
    {
        try
        {
            var aside = DatedName(path, "damaged", DateTime.Now);
            Move(path, aside);
            log.Write($"kept the damaged {what} as {aside}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"could not keep the damaged {what} aside: {e.Message}");
            return false;
        }
    }

    // a folder moves only as a folder; a link to one moves as the link
    static void Move(string from, string to)
    {
        if (IsFolder(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }

    static bool IsFolder(string path) => Directory.Exists(path) && new FileInfo(path).LinkTarget == null;

    /// <summary>Keeps a dated copy of what was read before a file is rewritten without some of it.</summary>
    public static void KeepCopy(string path, ReadOnlySpan<byte> original, string what, ILog log)
    {
        try
        {
            var copy = DatedName(path, "original", DateTime.Now);
            using (var fs = new FileStream(copy, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.Write(original);
            log.Write($"kept a copy of the {what} as it was as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"could not keep a copy of the {what}: {e.Message}");
        }
    }

    /// <summary>
    /// Replaces the file whole: the bytes go to a newly created PATH.tmp (a leftover entry of that name, a link
    /// included, is removed, never written through), are flushed to the disk, and the temporary file is renamed over
    /// the old one, so a crash at any moment leaves either the old file or the new one. A folder under either name
    /// cannot be removed or renamed over: it is set aside under a dated name, as a damaged file is, and saving goes on.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> contents, ILog? log = null)
    {
        var tmp = path + ".tmp";
        FileStream fs;
        try { fs = CreateNew(tmp); }
        catch (IOException)
        {
            if (IsFolder(tmp)) SetAsideInTheWay(tmp, log);
            else File.Delete(tmp);
            fs = CreateNew(tmp);
        }
        try
        {
            using (fs)
            {
                fs.Write(contents);
                fs.Flush(flushToDisk: true);
            }
            if (IsFolder(path)) SetAsideInTheWay(path, log);
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    static void SetAsideInTheWay(string path, ILog? log)
    {
        var aside = DatedName(path, "damaged", DateTime.Now);
        Directory.Move(path, aside);
        log?.Write($"kept the folder in the way of {System.IO.Path.GetFileName(path)} as {aside}");
    }

    static FileStream CreateNew(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
}
