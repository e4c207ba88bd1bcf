using Feltgrove.Engine;
using Feltgrove.Services;
using Raylib_cs;

namespace Feltgrove.Desktop;

/// <summary>
/// Plays the engine's audio sources through raylib. The sounds are synthesized off the main thread at
/// start-up and loaded once ready; without an audio device everything here does nothing.
/// </summary>
public sealed unsafe class DesktopAudio : IAudioOutput, IDisposable
{
    readonly ILog log;
    readonly Dictionary<string, Sound> clips = new();
    readonly Dictionary<AudioSource, Sound> voices = new();
    readonly List<AudioSource> sources = new();
    /// <summary>When each playing voice reaches its end (Stopwatch seconds), so an idle window wakes to loop or report it.</summary>
    readonly Dictionary<AudioSource, double> endsAt = new();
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

    public void Play(AudioSource source)
    {
        if (!Available) return;
        if (Voice(source) is { } v) { Raylib.SetSoundVolume(v, source.Volume); Started(source, v); }
    }

    public void Pause(AudioSource source)
    {
        endsAt.Remove(source);
        if (Available && Voice(source) is { } v) Raylib.PauseSound(v);
    }

    public void Stop(AudioSource source)
    {
        endsAt.Remove(source);
        if (Available && Voice(source) is { } v) Raylib.StopSound(v);
    }

    public void VolumeChanged(AudioSource source)
    {
        if (Available && Voice(source) is { } v) Raylib.SetSoundVolume(v, source.Volume);
    }

    public void Dispose()
    {
        if (!Available) return;
        foreach (var v in voices.Values) Raylib.UnloadSoundAlias(v);
        foreach (var c in clips.Values) Raylib.UnloadSound(c);
        Raylib.CloseAudioDevice();
    }
}
