using System.Diagnostics;

namespace Feltgrove.Services.Local;

/// <summary>Starts a desktop program directly, never through a shell, so no argument is ever interpreted.</summary>
public static class Launcher
{
    public static bool Start(string program, string[] arguments)
    {
        try
        {
            var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in arguments) info.ArgumentList.Add(a);
            using var p = Process.Start(info);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
