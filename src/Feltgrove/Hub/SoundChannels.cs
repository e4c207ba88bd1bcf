using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>
/// The hub's ten sound channels and the two persistent toggles: the music toggle governs only the background
/// music, the sound-effects toggle every other channel and the wheel pointer's tick. Delayed plays and the
/// volume ramps run as routines of the hub, so they end with it.
/// </summary>
public sealed class SoundChannels
{
    public const int ChipPlace = 0, ChipRemove = 1, ChipWin = 2, CardPlace = 3, CardRemove = 4,
        BackgroundMusic = 5, Click = 6, WinMusic = 7, Shuffle = 8, DrumRoll = 9;

    /// <summary>Volume of each channel with its toggle on.</summary>
    static readonly float[] FullVolume = { 0.85f, 0.85f, 0.85f, 0.85f, 0.85f, 1f, 0.85f, 1f, 1f, 1f };
    public const float PointerVolume = 0.3f;
    const float RampStep = 0.02f, RampWait = 0.05f, RampEnd = 0.1f;
    const string MusicKey = "musicEnabled", SfxKey = "sfxEnabled";

    readonly Behaviour hub;
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public int sfxEnabled = 1;
    public int musicEnabled = 1;
    /// <summary>The settings screen's sliders, 0 to 1: the music's and the other sounds' share of their full volume.</summary>
    public float musicVolume = 1f, sfxVolume = 1f;

    public SoundChannels(Behaviour hub) { this.hub = hub; }

    /// <summary>The stored toggles: anything but 0 is on.</summary>
    public void loadToggles()
    {
        sfxEnabled = hub.Engine.Settings.GetInt(SfxKey, 1) == 0 ? 0 : 1;
        musicEnabled = hub.Engine.Settings.GetInt(MusicKey, 1) == 0 ? 0 : 1;
    }

    AudioSource? Channel(int index) => index < audioSources.Length ? audioSources[index] : null;

    float VolumeOf(int index)
    {
        var on = index == BackgroundMusic ? musicEnabled == 1 : sfxEnabled == 1;
        return on ? FullVolume[index] * (index == BackgroundMusic ? musicVolume : sfxVolume) : 0f;
    }

    public void updateAudio()
    {
        for (var i = 0; i < audioSources.Length && i < FullVolume.Length; i++) audioSources[i].Volume = VolumeOf(i);
        if (hub.Engine.Find("p_handle")?.Get<AudioSource>() is { } pointer) pointer.Volume = sfxEnabled == 1 ? PointerVolume * sfxVolume : 0f;
    }

    public void startBackgroundMusic()
    {
        if (Channel(BackgroundMusic) is { } music) { music.Loop = true; music.Play(); }
    }

    /// <summary>Flips the music toggle, stores it and applies the volumes; the new value.</summary>
    public int toggleMusic() => musicEnabled = Toggle(musicEnabled, MusicKey);

    public int toggleSfx() => sfxEnabled = Toggle(sfxEnabled, SfxKey);

    int Toggle(int value, string key)
    {
        value = 1 - value;
        hub.Engine.Settings.SetInt(key, value);
        return value;
    }

    /// <summary>Plays the channel after the delay; queued delays each restart the channel when due.</summary>
    public IEnumerator<object?> playAudio(float delay, AudioSource audioSource)
    {
        yield return Wait.Seconds(delay);
        audioSource.Play();
    }

    public void play(int index, float delay = 0)
    {
        var channel = Channel(index);
        if (channel == null) return;
        if (delay <= 0) channel.Play();
        else hub.StartRoutine(playAudio(delay, channel));
    }

    /// <summary>The background music pauses for a fanfare or the drum roll.</summary>
    public void playOverMusic(int index) { stopMusic(); Channel(index)?.Play(); }

    /// <summary>Pauses every channel; pending delayed plays still start when due.</summary>
    public void stopMusic()
    {
        foreach (var source in audioSources) source.Pause();
    }

    public void stopWinMusic() => hub.StartRoutine(rampDownWinMusic());
    public void stopBackgroundMusic() => hub.StartRoutine(rampDownBackgroundMusic());

    IEnumerator<object?> Ramp(AudioSource channel)
    {
        do
        {
            channel.Volume = Math.Max(0f, channel.Volume - RampStep);
            yield return Wait.Seconds(RampWait);
        } while (channel.Volume > RampEnd);
        channel.Stop();
    }

    public IEnumerator<object?> rampDownBackgroundMusic()
    {
        if (Channel(BackgroundMusic) is not { } music) yield break;
        var ramp = Ramp(music);
        while (ramp.MoveNext()) yield return ramp.Current;
        music.Volume = VolumeOf(BackgroundMusic);
    }

    /// <summary>The fanfare fades out and the background music comes back.</summary>
    public IEnumerator<object?> rampDownWinMusic()
    {
        if (Channel(WinMusic) is not { } win) yield break;
        var ramp = Ramp(win);
        while (ramp.MoveNext()) yield return ramp.Current;
        win.Volume = VolumeOf(WinMusic);
        Channel(BackgroundMusic)?.Play();
    }
}
