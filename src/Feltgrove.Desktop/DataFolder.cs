namespace Feltgrove.Desktop;

/// <summary>Where settings, scores and logs live: --data-dir, else $XDG_DATA_HOME/feltgrove, else ~/.local/share/feltgrove.</summary>
public sealed record DataFolder(string Path, bool Writable, string? Problem)
{
    public static DataFolder Resolve(string? overridePath)
    {
        var path = overridePath;
        if (string.IsNullOrEmpty(path))
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var baseDir = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg) ? xdg : System.IO.Path.Combine(home, ".local", "share");
            path = System.IO.Path.Combine(baseDir, "feltgrove");
        }
        path = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(path);
            var probe = System.IO.Path.Combine(path, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return new DataFolder(path, true, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolder(path, false, e.Message);
        }
    }
}
