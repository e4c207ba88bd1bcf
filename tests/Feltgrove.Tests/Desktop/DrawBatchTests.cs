using Feltgrove.Desktop;

namespace Feltgrove.Tests.Desktop;

/// <summary>
/// Raylib's own batch of vertices is found by its state's name in the library's symbol table; whatever the file
/// holds, the lookup finds that state or nothing, so that the window keeps raylib's batch when it cannot be sure.
/// </summary>
public sealed class DrawBatchTests
{
    static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void RaylibsStateIsFoundInTheLibraryTheProgramLoads()
    {
        Assert.True(File.Exists(Library), $"no {Library}");
        var state = DrawBatch.FindSymbol(Library, "RLGL", 64);
        Assert.NotEqual(0UL, state);
        // its place lies inside the file's writable data, never at the start of the file
        Assert.True(state > 4096 && state < (ulong)new FileInfo(Library).Length * 2);
    }

    // name looked up, least size: a missing name, a name that only begins like the state's, a state smaller than asked
    [Theory]
    [InlineData("NoSuchState", 0)]
    [InlineData("RLG", 0)]
    [InlineData("RLGL", 1 << 20)]
    public void WhatIsNotThereIsNotFound(string name, int leastSize) =>
        Assert.Equal(0UL, DrawBatch.FindSymbol(Library, name, leastSize));

    // bytes kept of the library (0: a file that is not a library at all)
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    [InlineData(4096)]
    [InlineData(2_300_000)]
    public void ADamagedOrForeignFileFindsNothing(int keep)
    {
        var path = Path.GetTempFileName();
        try
        {
            var bytes = keep == 0 ? "not a library at all, only some text"u8.ToArray() : File.ReadAllBytes(Library)[..Math.Min(keep, (int)new FileInfo(Library).Length - 1)];
            File.WriteAllBytes(path, bytes);
            Assert.Equal(0UL, DrawBatch.FindSymbol(path, "RLGL", 64));
        }
        finally { File.Delete(path); }
    }
}
