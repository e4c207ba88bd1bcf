using Feltgrove.Engine;
using Feltgrove.Services;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. The sounds are synthesized off the main thread at
/// start-up and loaded once ready; without an audio device everything here does nothing. The mixer holds a
/// loaded sound in its own format (32-bit stereo at the device's rate, eight times our 16-bit mono at 22 kHz
/// and more), so a long clip (the background music) is not loaded whole but fed to a stream a second at a
/// time from its samples. Every clip reaches the mixer already at the device's rate, raised by our own
/// filter: the mixer's straight-line interpolation would leave images of the 22 kHz sounds near 20 kHz.
/// </summary>
public sealed unsafe partial class DesktopAudio : IAudioOutput, IDisposable
{
    readonly ILog log;
    readonly Dictionary<string, Sound> clips = new();
    readonly Dictionary<AudioSource, Sound> voices = new();
    readonly List<AudioSource> sources = new();
    /// <summary>When each playing voice reaches its end (Stopwatch seconds), so an idle window wakes to loop or report it.</summary>
    readonly Dictionary<AudioSource, double> endsAt = new();
    /// <summary>Clips long enough to be streamed rather than loaded, by name, and the stream of each source playing one.</summary>
    readonly Dictionary<string, short[]> longClips = new();
    readonly Dictionary<AudioSource, Feed> feeds = new();
    const int StreamedAbove = 10 * SoundBank.SampleRate;
    /// <summary>The rate the clips reach the mixer at (the device's where our filter can reach it), and a stream's
    /// buffer: a second of it.</summary>
    int rate = SoundBank.SampleRate, feedFrames = SoundBank.SampleRate;
    short[] chunk = Array.Empty<short>();
    /// <summary>Under a script each sound started is logged with its frame, so a recording can be checked against them.</summary>
    Func<long>? logPlays;
    readonly long startedAt = System.Diagnostics.Stopwatch.GetTimestamp();
    Task<Dictionary<string, short[]>>? synth;
    bool ready;

    public DesktopAudio(ILog log) { this.log = log; }

    public bool Available { get; private set; }

    /// <summary>A sound card, or a sound server that answers on its socket, that an audio device could open.
    /// <paramref name="env"/> reads the environment; <paramref name="cards"/> is the kernel's list of sound cards.</summary>
    public static bool SoundPossible(Func<string, string?> env, string cards = "/proc/asound/cards")
    {
        try
        {
            if (File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards")) return true;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
        // a server named outright, wherever it is, is left to the audio library to reach
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        if (env("PULSE_RUNTIME_PATH") is { Length: > 0 } pulse && Answers(Path.Combine(pulse, "native"))) return true;
        // a socket left behind by a server that has gone counts for none: asked, the audio library would try
        // every other way in turn and fill the error output with their failures
        return env("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (Answers(Path.Combine(runtime, "pulse", "native")) || Answers(Path.Combine(runtime, "pipewire-0")));
    }

    /// <summary>Something listens on the local socket at <paramref name="path"/>. Asked of the C library: the
    /// runtime's sockets would load its whole networking stack at start, some 4 MB for one question.</summary>
    static bool Answers(string path)
    {
        if (!File.Exists(path)) return false;
        var name = System.Text.Encoding.UTF8.GetBytes(path);
        // too long for a socket's address: the audio library may know better
        if (name.Length >= PathRoom) return true;
        var address = stackalloc byte[2 + PathRoom];
        new Span<byte>(address, 2 + PathRoom).Clear();
        *(ushort*)address = LocalFamily;
        name.CopyTo(new Span<byte>(address + 2, PathRoom));
        var fd = OpenSocket(LocalFamily, StreamSocket | CloseOnExec, 0);
        if (fd < 0) return true;
        try { return Connect(fd, address, (uint)(2 + name.Length + 1)) == 0; }
        finally { CloseSocket(fd); }
    }

    const int LocalFamily = 1, StreamSocket = 1, CloseOnExec = 0x80000, PathRoom = 108;

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int OpenSocket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static partial int Connect(int fd, byte* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int CloseSocket(int fd);

    public void Start()
    {
        // without a card or a sound server the audio library only prints errors: do not ask it
        if (!SoundPossible(Environment.GetEnvironmentVariable)) { log.Write("no audio device; the game runs silent"); return; }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("no audio device; the game runs silent");
            return;
        }
        Available = true;
        var device = DeviceRate();
        // a device rate with few factors in common with ours would need too many filters: 44.1 kHz, and the
        // mixer's own conversion from there, whose images lie far above hearing
        rate = Resampler.Supported(SoundBank.SampleRate, device) ? device : 2 * SoundBank.SampleRate;
        feedFrames = rate;
        chunk = new short[feedFrames];
        log.Write($"sound output at {device} Hz, the sounds raised to {rate} Hz");
        // the streams' two buffers of a second each: a refill is due every second
        Raylib.SetAudioStreamBufferSizeDefault(feedFrames);
        var to = rate;
        synth = Task.Run(() =>
        {
            var raise = new Resampler(SoundBank.SampleRate, to);
            return SoundBank.ClipNames.ToDictionary(n => n, n =>
            {
                var pcm = SoundBank.ToPcm16(SoundBank.Make(n));
                // the long ones are raised as they are streamed, not held whole at the higher rate
                return pcm.Length > StreamedAbove ? pcm : raise.Convert(pcm);
            });
        });
    }

    /// <summary>The device's own rate, which the mixer gives the sounds it loads (it has no call of its own for it).</summary>
    static int DeviceRate()
    {
        var probe = new short[16];
        fixed (short* data = probe)
        {
            var sound = Raylib.LoadSoundFromWave(new Wave { SampleCount = (uint)probe.Length, SampleRate = SoundBank.SampleRate, SampleSize = 16, Channels = 1, Data = data });
            var found = (int)sound.Stream.SampleRate;
            Raylib.UnloadSound(sound);
            return found > 0 ? found : SoundBank.SampleRate;
        }
    }

    /// <summary>Logs every sound started from now on with the frame that started it (the frame number from
    /// <paramref name="frame"/>), and what else is done to a sound while it plays.</summary>
    public void LogPlays(Func<long> frame) => logPlays = frame;

    /// <summary>A sound started ("at"), or one playing paused, stopped or set to a new volume.</summary>
    void Played(AudioSource s, string what = "at")
    {
        if (logPlays == null) return;
        var seconds = (System.Diagnostics.Stopwatch.GetTimestamp() - startedAt) / (double)System.Diagnostics.Stopwatch.Frequency;
        log.Write(FormattableString.Invariant($"sound {s.Clip} {what} frame {logPlays()}, {seconds:0.0000} s, volume {s.Volume:0.00}"));
    }

    /// <summary>Once per frame: loads the sounds when ready, loops looping sources, reports finished ones.</summary>
    public void Update()
    {
        if (!Available) return;
        if (!ready && synth is { IsCompleted: true })
        {
            ready = true;
            if (synth.IsFaulted) { log.Write($"sounds could not be made: {synth.Exception?.InnerException?.Message}"); Available = false; return; }
            foreach (var (name, pcm) in synth.Result)
            {
                if (pcm.Length > StreamedAbove) { longClips[name] = pcm; continue; }
                fixed (short* data = pcm)
                {
                    var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)rate, SampleSize = 16, Channels = 1, Data = data };
                    clips[name] = Raylib.LoadSoundFromWave(wave);
                }
            }
            // the mixer holds its own copy of every sound: the made one is let go
            synth = null;
            foreach (var s in sources) if (s.IsPlaying) Play(s);
        }
        if (!ready) return;
        foreach (var f in feeds.Values)
        {
            if (!f.Playing) continue;
            Refill(f);
            if (f.Source.Loop || !f.Raise.Done(f.Pcm) || Now() < f.EndsAt) continue;
            f.Playing = false;
            Raylib.StopAudioStream(f.Stream);
            f.Source.Finished();
        }
        foreach (var s in sources)
        {
            if (!s.IsPlaying || !voices.TryGetValue(s, out var v) || Raylib.IsSoundPlaying(v)) continue;
            if (s.Loop) Started(s, v); else { endsAt.Remove(s); s.Finished(); }
        }
    }

    static double Now() => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    void Started(AudioSource s, Sound v)
    {
        Raylib.PlaySound(v);
        endsAt[s] = Now() + v.FrameCount / (double)Math.Max(1u, v.Stream.SampleRate);
        Played(s);
    }

    /// <summary>Seconds until a playing sound needs the main loop (to loop it or report its end); infinity when none does.</summary>
    public double NextDue
    {
        get
        {
            if (!Available) return double.PositiveInfinity;
            // the sounds are still being made: look again shortly
            if (!ready) return sources.Exists(x => x.IsPlaying) ? 0.1 : double.PositiveInfinity;
            var next = double.PositiveInfinity;
            foreach (var (s, end) in endsAt) if (s.IsPlaying) next = Math.Min(next, end);
            // a stream takes its next second while the one before it is still playing
            foreach (var f in feeds.Values) if (f.Playing) next = Math.Min(next, Now() + feedFrames / 2.0 / rate);
            // the mixer may finish a little after the reckoned end: look again every few milliseconds until it has
            return Math.Max(0.005, next - Now());
        }
    }

    Sound? Voice(AudioSource s)
    {
        if (!sources.Contains(s)) sources.Add(s);
        if (!ready) return null;
        if (voices.TryGetValue(s, out var v)) return v;
        if (!clips.TryGetValue(s.Clip, out var clip)) return null;
        v = Raylib.LoadSoundAlias(clip);
        voices[s] = v;
        Raylib.SetSoundVolume(v, s.Volume);
        return v;
    }

    /// <summary>A long clip playing through a stream of its own, and how far into its samples the stream has been fed.</summary>
    sealed class Feed(AudioSource source, AudioStream stream, Resampler raise)
    {
        public readonly AudioSource Source = source;
        public readonly AudioStream Stream = stream;
        /// <summary>Raises the clip to the stream's rate, and holds the place it has been fed up to.</summary>
        public readonly Resampler Raise = raise;
        public short[] Pcm = Array.Empty<short>();
        public bool Playing;
        /// <summary>When the last samples fed have been heard (a clip that does not loop).</summary>
        public double EndsAt;
    }

    Feed? StreamOf(AudioSource s)
    {
        if (!ready || !longClips.TryGetValue(s.Clip, out var pcm)) return null;
        if (!sources.Contains(s)) sources.Add(s);
        if (!feeds.TryGetValue(s, out var f))
            feeds[s] = f = new Feed(s, Raylib.LoadAudioStream((uint)rate, 16, 1), new Resampler(SoundBank.SampleRate, rate));
        f.Pcm = pcm;
        return f;
    }

    /// <summary>Fills each buffer the stream has played with the next second, round to the start when it loops.</summary>
    void Refill(Feed f)
    {
        // the stream has two buffers: at most both want filling
        for (var turn = 0; turn < 2 && Raylib.IsAudioStreamProcessed(f.Stream); turn++)
        {
            if (!f.Source.Loop && f.Raise.Done(f.Pcm)) break;
            f.Raise.Read(f.Pcm, f.Source.Loop, chunk);
            fixed (short* data = chunk) Raylib.UpdateAudioStream(f.Stream, data, feedFrames);
            if (!f.Source.Loop && f.Raise.Done(f.Pcm)) f.EndsAt = Now() + 2.0 * feedFrames / rate;
        }
    }

    public void Play(AudioSource source)
    {
        if (!Available) return;
        if (StreamOf(source) is { } f)
        {
            Raylib.StopAudioStream(f.Stream);
            f.Raise.Restart();
            f.Playing = true;
            Refill(f);
            Raylib.SetAudioStreamVolume(f.Stream, source.Volume);
            Raylib.PlayAudioStream(f.Stream);
            Played(source);
            return;
        }
        if (Voice(source) is { } v) { Raylib.SetSoundVolume(v, source.Volume); Started(source, v); }
    }

    public void Pause(AudioSource source) => Halt(source, "paused at", Raylib.PauseAudioStream, Raylib.PauseSound);

    public void Stop(AudioSource source) => Halt(source, "stopped at", Raylib.StopAudioStream, Raylib.StopSound);

    /// <summary>Pauses or stops a sound, streamed or not, logging it when it was playing.</summary>
    void Halt(AudioSource source, string what, Action<AudioStream> stream, Action<Sound> sound)
    {
        endsAt.Remove(source);
        if (!Available) return;
        if (StreamOf(source) is { } f)
        {
            if (f.Playing) Played(source, what);
            f.Playing = false;
            stream(f.Stream);
        }
        else if (Voice(source) is { } v)
        {
            if (Raylib.IsSoundPlaying(v)) Played(source, what);
            sound(v);
        }
    }

    public void VolumeChanged(AudioSource source)
    {
        if (!Available) return;
        if (StreamOf(source) is { } f)
        {
            if (f.Playing) Played(source, "changed at");
            Raylib.SetAudioStreamVolume(f.Stream, source.Volume);
        }
        else if (Voice(source) is { } v)
        {
            if (Raylib.IsSoundPlaying(v)) Played(source, "changed at");
            Raylib.SetSoundVolume(v, source.Volume);
        }
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var f in feeds.Values) Raylib.UnloadAudioStream(f.Stream);
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v);
        foreach (var c in clips.Values) Raylib.UnloadSound(c);
        Raylib.CloseAudioDevice();
    }
}
