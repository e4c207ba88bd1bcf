/*
 * Checks SoftwareRenderer.LimitThreads against two views of the environment: the runtime's own
 * copy and the C library's. On Unix, .NET's SetEnvironmentVariable changes only the runtime's
 * copy, so the test calls libc to see and clear what native code would read.
 */
using System.Runtime.InteropServices;
using Feltgrove.Desktop;

namespace Feltgrove.Tests.Desktop;

/// <summary>The software renderer's threads, asked for in the environment its native code reads.</summary>
public sealed class SoftwareRendererTests
{
    const string Setting = "LP_NUM_THREADS";

    [DllImport("libc", EntryPoint = "getenv")] static extern IntPtr GetEnv(string name);
    [DllImport("libc", EntryPoint = "unsetenv")] static extern int UnsetEnv(string name);
    /// <summary>
    /// The string getenv points to belongs to the C library, so it is copied from a raw pointer and
    /// not freed; a null pointer gives null.
    /// </summary>
    static string? Native() => Marshal.PtrToStringUTF8(GetEnv(Setting));

    [Fact]
    public void TheThreadsAreLimitedWhereThePlayerSetNoneAndAPlayersOwnSettingStands()
    {
        var before = Environment.GetEnvironmentVariable(Setting);
        try
        {
            UnsetEnv(Setting);
            // the player's own, which the runtime read at start
            Environment.SetEnvironmentVariable(Setting, "7");
            Assert.Null(SoftwareRenderer.LimitThreads());
            Assert.Null(Native());

            Environment.SetEnvironmentVariable(Setting, null);
            var threads = Math.Min(Environment.ProcessorCount, SoftwareRenderer.Threads);
            Assert.Equal(threads, SoftwareRenderer.LimitThreads());
            Assert.Equal(threads.ToString(), Native());
        }
        finally
        {
            // Restoring the runtime's copy would not remove the limit from the native environment.
            UnsetEnv(Setting);
            Environment.SetEnvironmentVariable(Setting, before);
        }
    }
}
