using Feltgrove.Engine;
using Feltgrove.Services;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. The sounds are synthesized off the main thread at
/// start-up and loaded once ready; without an audio device everything here does nothing. The mixer holds a
/// loaded sound in its own format (32-bit stereo at the device's rate, eight times our 16-bit mono at 22 kHz
/// and more), so a long clip (the background music) is not loaded whole but fed to a stream a second at a
/// time from its samples.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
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
    const int StreamedAbove = 10 * SoundBank.SampleRate, FeedFrames = SoundBank.SampleRate;
    readonly short[] chunk = new short[FeedFrames];
    Task<Dictionary<string, short[]>>? synth;
    bool ready;

    public DesktopAudio(ILog log) { this.log = log; }

    public bool Available { get; private set; }

    /// <summary>A sound card, or a sound server socket, that an audio device could open.</summary>
    static bool SoundPossible()
    {
        try
        {
            var cards = "/proc/asound/cards";
            if (File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards")) return true;
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            return runtime != null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
        }
        catch (IOException) { return true; }
    }

    public void Start()
    {
        // without a card or a sound server the audio library only prints errors: do not ask it
        if (!SoundPossible()) { log.Write("no audio device; the game runs silent"); return; }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("no audio device; the game runs silent");
            return;
        }
        Available = true;
        // the streams' two buffers of a second each: a refill is due every second
        Raylib.SetAudioStreamBufferSizeDefault(FeedFrames);
        synth = Task.Run(() => SoundBank.ClipNames.ToDictionary(n => n, n => SoundBank.ToPcm16(SoundBank.Make(n))));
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
                    var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SoundBank.SampleRate, SampleSize = 16, Channels = 1, Data = data };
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
            if (f.Source.Loop || f.Position < f.Pcm.Length || Now() < f.EndsAt) continue;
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
            foreach (var f in feeds.Values) if (f.Playing) next = Math.Min(next, Now() + FeedFrames / 2.0 / SoundBank.SampleRate);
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
    sealed class Feed(AudioSource source, AudioStream stream)
    {
        public readonly AudioSource Source = source;
        public readonly AudioStream Stream = stream;
        public short[] Pcm = Array.Empty<short>();
        public int Position;
        public bool Playing;
        /// <summary>When the last samples fed have been heard (a clip that does not loop).</summary>
        public double EndsAt;
    }

    Feed? StreamOf(AudioSource s)
    {
        if (!ready || !longClips.TryGetValue(s.Clip, out var pcm)) return null;
        if (!sources.Contains(s)) sources.Add(s);
        if (!feeds.TryGetValue(s, out var f))
            feeds[s] = f = new Feed(s, Raylib.LoadAudioStream(SoundBank.SampleRate, 16, 1));
        f.Pcm = pcm;
        return f;
    }

    /// <summary>Fills each buffer the stream has played with the next second, round to the start when it loops.</summary>
    void Refill(Feed f)
    {
        // the stream has two buffers: at most both want filling
        for (var turn = 0; turn < 2 && Raylib.IsAudioStreamProcessed(f.Stream); turn++)
        {
            var filled = 0;
            while (filled < FeedFrames)
            {
                if (f.Position >= f.Pcm.Length)
                {
                    if (!f.Source.Loop) break;
                    f.Position = 0;
                }
                var n = Math.Min(FeedFrames - filled, f.Pcm.Length - f.Position);
                Array.Copy(f.Pcm, f.Position, chunk, filled, n);
                filled += n;
                f.Position += n;
            }
            if (filled == 0) break;
            Array.Clear(chunk, filled, FeedFrames - filled);
            fixed (short* data = chunk) Raylib.UpdateAudioStream(f.Stream, data, FeedFrames);
            if (f.Position >= f.Pcm.Length && !f.Source.Loop) f.EndsAt = Now() + 2.0 * FeedFrames / SoundBank.SampleRate;
        }
    }

    public void Play(AudioSource source)
    {
        if (!Available) return;
        if (StreamOf(source) is { } f)
        {
            Raylib.StopAudioStream(f.Stream);
            f.Position = 0;
            f.Playing = true;
            Refill(f);
            Raylib.SetAudioStreamVolume(f.Stream, source.Volume);
            Raylib.PlayAudioStream(f.Stream);
            return;
        }
        if (Voice(source) is { } v) { Raylib.SetSoundVolume(v, source.Volume); Started(source, v); }
    }

    public void Pause(AudioSource source)
    {
        endsAt.Remove(source);
        if (!Available) return;
        if (StreamOf(source) is { } f) { f.Playing = false; Raylib.PauseAudioStream(f.Stream); }
        else if (Voice(source) is { } v) Raylib.PauseSound(v);
    }

    public void Stop(AudioSource source)
    {
        endsAt.Remove(source);
        if (!Available) return;
        if (StreamOf(source) is { } f) { f.Playing = false; Raylib.StopAudioStream(f.Stream); }
        else if (Voice(source) is { } v) Raylib.StopSound(v);
    }

    public void VolumeChanged(AudioSource source)
    {
        if (!Available) return;
        if (StreamOf(source) is { } f) Raylib.SetAudioStreamVolume(f.Stream, source.Volume);
        else if (Voice(source) is { } v) Raylib.SetSoundVolume(v, source.Volume);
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
