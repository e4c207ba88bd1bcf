using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// A smaller batch of vertices for raylib's drawing than the one it makes for itself. Raylib's own holds 8192
/// quads, kept twice (its arrays and the software renderer's copy, 2.7 MB together); a frame here is drawn in
/// batches of a few hundred quads, since each picture and label is a texture of its own and a batch ends after
/// 256 texture changes anyway, so 2048 quads serve with the same batches and the same pixels. A batch that
/// fills up is drawn and begun again, as raylib's own would be. Raylib keeps its batch in a static of its own:
/// it is found by name in the library's symbol table, and let go only when what is found there is its batch.
/// </summary>
public static unsafe partial class DrawBatch
{
    const int Quads = 2048;
    const int RaylibQuads = 8192;

    static RenderBatch* own;

    /// <summary>Right after the window opens, before anything is drawn; null, or why raylib's batch stays.</summary>
    public static string? Shrink()
    {
        if (own != null) return null;
        if (!OperatingSystem.IsLinux()) return "not on Linux";
        try
        {
            var state = RaylibState();
            if (state == null) return "raylib's batch not found in its symbol table";
            // raylib's state begins with the batch in use and then its own batch, which is the one in use until now
            var current = *(RenderBatch**)state;
            var builtIn = (RenderBatch*)(state + sizeof(nint));
            if (current != builtIn || builtIn->BufferCount != 1 || builtIn->VertexBuffer == null || builtIn->VertexBuffer[0].ElementCount != RaylibQuads)
                return "raylib's state is not laid out as expected";
            own = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
            *own = Rlgl.LoadRenderBatch(1, Quads);
            Rlgl.SetRenderBatchActive(own);
            Rlgl.UnloadRenderBatch(*builtIn);
            // closing the window unloads raylib's batch again: there is nothing left in it to unload
            *builtIn = default;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return e.Message;
        }
    }

    static RenderTexture2D spare;

    /// <summary>
    /// Once the window rests: lets the software renderer give back what it binned for the last frame. It keeps the
    /// memory of a frame it has drawn (its scene: some 40 blocks of 64 KB for a frame of the game-select screen)
    /// until it begins the next one, which at rest never comes; a clear of a texture of one pixel begins and ends
    /// one with nothing in it. What the blocks held goes back to the C heap, for the tidy-up to give back.
    /// </summary>
    public static void ReleaseLastScene()
    {
        if (spare.Id == 0) spare = Raylib.LoadRenderTexture(1, 1);
        if (spare.Id == 0) return;
        Raylib.BeginTextureMode(spare);
        Raylib.ClearBackground(Color.Blank);
        Raylib.EndTextureMode();
    }

    [StructLayout(LayoutKind.Sequential)]
    struct DlInfo { public nint FileName, Base, SymbolName, SymbolAddress; }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, out DlInfo info);

    /// <summary>The address of raylib's rlgl state, read from the loaded library's symbol table.</summary>
    static byte* RaylibState()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "rlglInit", out var anyExport)) return null;
        if (DlAddr(anyExport, out var info) == 0 || info.FileName == 0 || info.Base == 0) return null;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path == null) return null;
        var value = FindSymbol(path, "RLGL", 2 * sizeof(nint) + sizeof(RenderBatch));
        return value == 0 ? null : (byte*)info.Base + value;
    }

    /// <summary>The value of a local data symbol of at least a size in an ELF64 file's symbol table, or 0.</summary>
    public static ulong FindSymbol(string path, string name, int leastSize)
    {
        using var file = File.OpenHandle(path);
        Span<byte> header = stackalloc byte[64];
        if (RandomAccess.Read(file, header, 0) < 64 || header[0] != 0x7f || header[1] != (byte)'E' || header[4] != 2 || header[5] != 1) return 0;
        var sectionsAt = BitConverter.ToInt64(header[0x28..]);
        int entrySize = BitConverter.ToUInt16(header[0x3a..]), count = BitConverter.ToUInt16(header[0x3c..]);
        if (entrySize < 64 || count == 0 || count > 4096) return 0;
        var sections = new byte[entrySize * count];
        if (RandomAccess.Read(file, sections, sectionsAt) < sections.Length) return 0;
        for (var i = 0; i < count; i++)
        {
            var s = sections.AsSpan(i * entrySize, entrySize);
            const int SymbolTable = 2;
            if (BitConverter.ToUInt32(s[4..]) != SymbolTable) continue;
            var link = (int)BitConverter.ToUInt32(s[0x28..]);
            if (link >= count) return 0;
            var strings = sections.AsSpan(link * entrySize, entrySize);
            var symbols = Read(file, BitConverter.ToInt64(s[0x18..]), BitConverter.ToInt64(s[0x20..]));
            var names = Read(file, BitConverter.ToInt64(strings[0x18..]), BitConverter.ToInt64(strings[0x20..]));
            if (symbols == null || names == null) return 0;
            var wanted = Encoding.ASCII.GetBytes(name + "\0");
            for (var at = 0; at + 24 <= symbols.Length; at += 24)
            {
                var nameAt = (int)BitConverter.ToUInt32(symbols, at);
                const int DataObject = 1;
                if ((symbols[at + 4] & 0xf) != DataObject || nameAt + wanted.Length > names.Length) continue;
                if (!names.AsSpan(nameAt, wanted.Length).SequenceEqual(wanted)) continue;
                return BitConverter.ToInt64(symbols, at + 16) >= leastSize ? BitConverter.ToUInt64(symbols, at + 8) : 0;
            }
            return 0;
        }
        return 0;
    }

    static byte[]? Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, long size)
    {
        if (size <= 0 || size > 16 << 20) return null;
        var bytes = new byte[size];
        return RandomAccess.Read(file, bytes, offset) == size ? bytes : null;
    }
}
