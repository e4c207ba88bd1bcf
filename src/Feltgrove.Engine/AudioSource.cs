namespace Feltgrove.Engine;

/// <summary>Where audio sources send their sound; the desktop plays it, tests and silent machines drop it.</summary>
public interface IAudioOutput
{
    void Play(AudioSource source);
    void Pause(AudioSource source);
    void Stop(AudioSource source);
    void VolumeChanged(AudioSource source);
}

public sealed class SilentAudio : IAudioOutput
{
    public static readonly SilentAudio Instance = new();
    public void Play(AudioSource source) { }
    public void Pause(AudioSource source) { }
    public void Stop(AudioSource source) { }
    public void VolumeChanged(AudioSource source) { }
}

/// <summary>A sound channel holding one clip (by name). Play restarts it from the beginning.</summary>
public sealed class AudioSource : Component
{
    float volume = 1f;

    public AudioSource() { }
    public AudioSource(string clip, float volume = 1f, bool loop = false) { Clip = clip; this.volume = volume; Loop = loop; }

    public string Clip { get; set; } = "";
    public bool Loop { get; set; }
    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    /// <summary>How many times the channel has been started (tests count audible starts).</summary>
    public int PlayCount { get; private set; }
    /// <summary>Engine time of the last start.</summary>
    public double LastPlayTime { get; private set; } = double.NaN;

    public float Volume
    {
        get => volume;
        set { if (volume != value) { volume = value; Output?.VolumeChanged(this); } }
    }

    IAudioOutput? Output => Owner?.Engine?.Audio;

    public void Play()
    {
        IsPlaying = true; IsPaused = false;
        PlayCount++;
        LastPlayTime = Owner?.Engine?.Time ?? 0;
        Output?.Play(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false; IsPaused = true;
        Output?.Pause(this);
    }

    public void Stop()
    {
        IsPlaying = false; IsPaused = false;
        Output?.Stop(this);
    }

    /// <summary>The backend reports a one-shot clip that has played to its end.</summary>
    public void Finished() { if (!Loop) IsPlaying = false; }
}
