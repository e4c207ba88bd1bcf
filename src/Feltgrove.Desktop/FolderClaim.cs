using System.Runtime.InteropServices;
using Feltgrove.Engine;

namespace Feltgrove.Desktop;

/// <summary>
/// An exclusive lock (flock) on the data folder, held on the open folder for the whole run. A folder deleted and made
/// again while the game runs is a new folder that nothing holds: the next write looks, claims the new one when it is
/// free, and when another run got there first it stops this run's saving (see <see cref="Check"/>).
/// </summary>
public sealed class FolderClaim : IDisposable
{
    /// <summary>What the player is told when another run took the folder over: this one no longer saves.</summary>
    public const string TakenOver = "Another Feltgrove now uses this data folder, so this window saves nothing more. Close it and play in the other.";

    readonly string path;
    int fd;
    (ulong Device, ulong Node) held;
    bool lost;

    /// <summary>Why the folder is played without a lock (it could not be opened or locked), or null.</summary>
    public string? Problem { get; }

    /// <summary>Where a claim moved to a folder made again is told.</summary>
    public Action<string>? Log { get; set; }

    FolderClaim(string path, int fd, (ulong, ulong) held, string? problem)
    {
        this.path = path;
        this.fd = fd;
        this.held = held;
        Problem = problem;
    }

    internal static FolderClaim Unclaimed(string path, string? problem) => new(path, -1, default, problem);

    /// <summary>The claim, or null when another run holds the folder.</summary>
    internal static FolderClaim? Take(string path)
    {
        if (!OperatingSystem.IsLinux()) return Unclaimed(path, null);
        try
        {
            return Lock(path, out var fd, out var id, out var problem) switch
            {
                Outcome.Held => new FolderClaim(path, fd, id, null),
                Outcome.Taken => null,
                _ => Unclaimed(path, problem),
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Unclaimed(path, e.Message);
        }
    }

    /// <summary>
    /// Null while this run may write into the folder; the message for the player once another run holds it. A folder
    /// deleted (and made again or not) is claimed afresh when nothing holds it.
    /// </summary>
    public string? Check()
    {
        if (fd < 0) return null;
        if (lost) return TakenOver;
        if (Identity(path) == held) return null;
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; } // the write fails and says so
        switch (Lock(path, out var newFd, out var id, out var problem))
        {
            case Outcome.Held:
                LinuxFiles.Close(fd);
                (fd, held) = (newFd, id);
                Log?.Invoke($"the data folder {path} was deleted or replaced while the game ran; holding the one there now");
                return null;
            case Outcome.Taken:
                lost = true;
                Log?.Invoke($"the data folder {path} was replaced while the game ran and another run holds the new one; nothing more is saved");
                return TakenOver;
            default:
                Log?.Invoke($"the data folder {path} was replaced while the game ran and cannot be locked ({problem})");
                return null;
        }
    }

    public void Dispose()
    {
        if (fd >= 0) LinuxFiles.Close(fd);
        fd = -1;
    }

    enum Outcome { Held, Taken, Failed }

    static Outcome Lock(string path, out int fd, out (ulong, ulong) id, out string? problem)
    {
        id = default;
        problem = null;
        fd = LinuxFiles.Open(path, LinuxFiles.O_RDONLY | LinuxFiles.O_DIRECTORY | LinuxFiles.O_CLOEXEC);
        if (fd < 0)
        {
            problem = Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError());
            return Outcome.Failed;
        }
        int result, errno;
        do
        {
            result = LinuxFiles.Flock(fd, LinuxFiles.LOCK_EX | LinuxFiles.LOCK_NB);
            errno = result == 0 ? 0 : Marshal.GetLastPInvokeError();
        } while (result != 0 && errno == LinuxFiles.EINTR);
        if (result != 0)
        {
            LinuxFiles.Close(fd);
            fd = -1;
            if (errno == LinuxFiles.EWOULDBLOCK) return Outcome.Taken;
            problem = Marshal.GetPInvokeErrorMessage(errno);
            return Outcome.Failed;
        }
        id = Identity(fd);
        return Outcome.Held;
    }

    // which folder is held: a folder deleted and made again under the path is another one
    static (ulong, ulong) Identity(int fd) => LinuxFiles.TryStatus(fd, out var status) ? status.Identity : default;

    static (ulong, ulong) Identity(string path) => LinuxFiles.TryStatus(path, out var status) ? status.Identity : default;
}
