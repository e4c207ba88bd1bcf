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

    /// <summary>The name of the file a running game holds locked in its data folder.</summary>
    public const string LockName = "feltgrove.lock";

    /// <summary>
    /// Holds the folder for this run, or null when another run holds it: two games on one folder would each rewrite
    /// the whole settings file from what they hold, and the last write would undo the other's hands. The lock goes
    /// with the process, however it ends (a kill included). A folder that cannot be written needs no claim.
    /// </summary>
    public IDisposable? Claim()
    {
        if (!Writable) return Nothing.Instance;
        var path = System.IO.Path.Combine(Path, LockName);
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1);
        }
        // the file is there and will not open: another run holds it (any other failure leaves this run unclaimed)
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException)
        {
            return Nothing.Instance;
        }
        catch (UnauthorizedAccessException)
        {
            return Nothing.Instance;
        }
    }

    sealed class Nothing : IDisposable
    {
        public static readonly Nothing Instance = new();
        public void Dispose() { }
    }
}
