using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// Every left-button press and release in the order they arrived, with the pointer position of each.
/// raylib keeps only one button state per frame, so a press and release that fall between two polls (a quick
/// tap on a touchpad, a synthetic click) would leave no trace; its window library reports each event to a
/// callback as it arrives, and this hooks in there, handing every event on to raylib's own callback as well.
/// raylib does not export that library's functions, so the setter is found through the symbol table of the
/// native library on disk (Linux); where it cannot be found, the per-frame state serves as before.
/// </summary>
public static unsafe class MouseButtonEvents
{
    public readonly record struct Event(bool Down, Vector2 Position);

    const string Setter = "glfwSetMouseButtonCallback", Anchor = "PollInputEvents";
    static readonly Queue<Event> Pending = new();
    static delegate* unmanaged<nint, int, int, int, void> chained;

    /// <summary>Whether events come through the hook (otherwise read the per-frame button state).</summary>
    public static bool Hooked { get; private set; }

    /// <summary>Hooks the window's button events once the window exists; the reason when it cannot.</summary>
    public static string? Hook()
    {
        if (Hooked) return null;
        try
        {
            if (!OperatingSystem.IsLinux()) return "button events are read per frame on this system";
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return "raylib could not be found";
            var anchor = NativeLibrary.GetExport(library, Anchor);
            var path = MappedFile(anchor);
            if (path == null) return "raylib's file could not be found";
            var symbols = ElfSymbols.Read(path, Setter, Anchor);
            if (!symbols.TryGetValue(Setter, out var setterAt) || !symbols.TryGetValue(Anchor, out var anchorAt)) return "raylib's file has no symbol table";
            var setter = (delegate* unmanaged<nint, nint, nint>)(anchor - (nint)anchorAt + (nint)setterAt);
            var window = (nint)Raylib.GetWindowHandle();
            if (window == 0) return "no window";
            chained = (delegate* unmanaged<nint, int, int, int, void>)setter(window, (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton);
            Hooked = true;
            return null;
        }
        catch (Exception e) { return e.Message; }
    }

    /// <summary>The next event since the last call, oldest first.</summary>
    public static bool TryTake(out Event e) => Pending.TryDequeue(out e);

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (chained != null) chained(window, button, action, mods);
        // only presses and releases of the left button; a key-repeat style action never comes for buttons
        if (button != 0 || action is not (0 or 1)) return;
        if (Pending.Count < 64) Pending.Enqueue(new Event(action == 1, Raylib.GetMousePosition()));
    }

    /// <summary>The file mapped at the address, from the process's own memory map.</summary>
    static string? MappedFile(nint address)
    {
        var at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out var from)) continue;
            if (!ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out var to)) continue;
            if (at < from || at >= to) continue;
            var slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
static class ElfSymbols
{
    const int SymbolTable = 2, SymbolSize = 24, SectionSize = 64;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1) return found;
        var sections = (long)BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        var encoded = names.Select(System.Text.Encoding.ASCII.GetBytes).ToArray();
        for (var i = 0; i < count; i++)
        {
            var header = Slice(f, sections + (long)i * SectionSize, SectionSize);
            if (header.IsEmpty || BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable) continue;
            var table = Slice(f, (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var stringsHeader = Slice(f, sections + (long)link * SectionSize, SectionSize);
            if (table.IsEmpty || stringsHeader.IsEmpty) continue;
            var strings = Slice(f, (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x18..]), (long)BinaryPrimitives.ReadUInt64LittleEndian(stringsHeader[0x20..]));
            for (var s = 0; s + SymbolSize <= table.Length; s += SymbolSize)
            {
                var symbol = table.Slice(s, SymbolSize);
                var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var name = strings[nameAt..];
                var end = name.IndexOf((byte)0);
                if (end < 0) continue;
                name = name[..end];
                for (var n = 0; n < names.Length; n++)
                    if (name.SequenceEqual(encoded[n])) found[names[n]] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> f, long offset, long length) =>
        offset < 0 || length < 0 || offset + length > f.Length ? ReadOnlySpan<byte>.Empty : f.Slice((int)offset, (int)length);
}
