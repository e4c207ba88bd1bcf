/*
 * Checks when DesktopAudio.SoundPossible reports that sound can play, using real Unix sockets and
 * a made-up card list in a temporary folder. One theory sets up a server socket and an environment
 * variable and gives no card list; the other gives a card list and no variables. Variables reach
 * the method through a lookup function, so the machine's own environment is not changed.
 */
using System.Net.Sockets;
using Feltgrove.Desktop;

namespace Feltgrove.Tests.Desktop;

public sealed class SoundServerTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("feltgrove-sound").FullName;
    /// <summary>
    /// Holds the listening sockets open until the test ends; a closed one would no longer answer.
    /// </summary>
    readonly List<Socket> sockets = new();

    public void Dispose()
    {
        foreach (var s in sockets) s.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A local socket at the path; listening for a running server, closed for one that has gone and left it behind.</summary>
    void Socket(string relative, bool listening)
    {
        var path = Path.Combine(dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var s = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        if (listening)
        {
            s.Bind(new UnixDomainSocketEndPoint(path));
            s.Listen();
            sockets.Add(s);
        }
        else
        {
            // closed, the socket takes its file with it: the file is moved out of its way first, as a server
            // killed outright leaves it
            s.Bind(new UnixDomainSocketEndPoint(path + ".bound"));
            File.Move(path + ".bound", path);
            s.Dispose();
        }
        // Guards the setup: with no file at all, a left-behind case would pass merely as a case
        // without a server.
        Assert.True(File.Exists(path));
    }

    /// <summary>
    /// The socket column is a path under the temporary folder plus a mark: "run/pulse/native+"
    /// listens at run/pulse/native, while a final "-" leaves a dead socket file there.
    /// </summary>
    [Theory]
    [InlineData("no server, no card", "", "", false)]
    [InlineData("a running server in the runtime folder", "run/pulse/native+", "XDG_RUNTIME_DIR=run", true)]
    [InlineData("a server's socket left behind in the runtime folder", "run/pulse/native-", "XDG_RUNTIME_DIR=run", false)]
    [InlineData("a running PipeWire", "run/pipewire-0+", "XDG_RUNTIME_DIR=run", true)]
    [InlineData("PipeWire's socket left behind", "run/pipewire-0-", "XDG_RUNTIME_DIR=run", false)]
    [InlineData("a running server in a folder of its own", "own/native+", "PULSE_RUNTIME_PATH=own", true)]
    [InlineData("a server's socket left behind in a folder of its own", "own/native-", "PULSE_RUNTIME_PATH=own", false)]
    [InlineData("a server named outright", "", "PULSE_SERVER=tcp:localhost:4713", true)]
    [InlineData("a runtime folder without a server", "run/other+", "XDG_RUNTIME_DIR=run", false)]
    public void AnAudioDeviceIsAskedForOnlyWhereASoundServerAnswers(string what, string socket, string variable, bool possible)
    {
        if (socket.Length > 0) Socket(socket[..^1], socket.EndsWith('+'));
        var vars = new Dictionary<string, string>();
        // An empty string splits into one part, matches nothing and sets no variable. PULSE_SERVER
        // holds an address and is passed unchanged; the others name folders, so "run" becomes a
        // path inside the temporary folder.
        if (variable.Split('=') is [var name, var value]) vars[name] = name == "PULSE_SERVER" ? value : Path.Combine(dir, value);
        // The file "no-cards" is never created, so the answer depends on the server alone.
        Assert.True(possible == DesktopAudio.SoundPossible(n => vars.GetValueOrDefault(n), Path.Combine(dir, "no-cards")), what);
    }

    [Theory]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("--- no soundcards ---\n", false)]
    public void ASoundCardIsEnoughWithoutAServer(string cards, bool possible)
    {
        var file = Path.Combine(dir, "cards");
        File.WriteAllText(file, cards);
        Assert.Equal(possible, DesktopAudio.SoundPossible(_ => null, file));
    }
}
