namespace Feltgrove.Desktop;

/// <summary>Where settings, scores and logs live: --data-dir, else $XDG_DATA_HOME/feltgrove, else ~/.local/share/feltgrove.</summary>
public sealed record DataFolder(string Path, bool Writable, string? Problem)
{
    /// <summary>The folder, or null with an error when the path names something that is not a folder.</summary>
    public static DataFolder? Resolve(string? overridePath, out string? error)
    {
        error = null;
        var path = overridePath;
        if (string.IsNullOrEmpty(path))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
            path = System.IO.Path.Combine(baseDir, "feltgrove");
        }
        path = System.IO.Path.GetFullPath(path);
        if (File.Exists(path) || (!Directory.Exists(path) && new FileInfo(path).LinkTarget != null))
        {
            error = $"the data folder {path} is not a folder";
            return null;
        }
        try
        {
            Directory.CreateDirectory(path);
            var probe = System.IO.Path.Combine(path, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return new DataFolder(path, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolder(path, false, e.Message);
        }
    }

    /// <summary>
    /// Holds the folder for this run, or null when another run holds it: two games on one folder would each rewrite
    /// the whole settings file from what they hold, and the last write would undo the other's hands. The lock is the
    /// operating system's, on the folder itself, held open for the whole run: no file in it can be deleted or
    /// replaced to let a second run in, and it goes with the process however it ends (a kill included). A folder
    /// that cannot be written needs no claim; one that cannot be locked is played unclaimed, and the claim says why.
    /// </summary>
    public FolderClaim? Claim() => Writable ? FolderClaim.Take(Path) : FolderClaim.Unclaimed(Path, null);
}
