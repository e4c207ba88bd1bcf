using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>The ten sound channels and the two persistent toggles.</summary>
public sealed partial class MainMenu
{
    public const int ChipPlace = 0, ChipRemove = 1, ChipWin = 2, CardPlace = 3, CardRemove = 4,
        BackgroundMusic = 5, Click = 6, WinMusic = 7, Shuffle = 8, DrumRoll = 9;

    /// <summary>Volume of each channel with its toggle on; the music toggle governs only the background music.</summary>
    static readonly float[] FullVolume = { 0.85f, 0.85f, 0.85f, 0.85f, 0.85f, 1f, 0.85f, 1f, 1f, 1f };
    public const float PointerVolume = 0.3f;
    const float RampStep = 0.02f, RampWait = 0.05f, RampEnd = 0.1f;

    AudioSource? Channel(int index) => index < audioSources.Length ? audioSources[index] : null;

    public void updateAudio()
    {
        for (var i = 0; i < audioSources.Length && i < FullVolume.Length; i++)
        {
            var on = i == BackgroundMusic ? musicEnabled == 1 : sfxEnabled == 1;
            audioSources[i].Volume = on ? FullVolume[i] : 0f;
        }
        if (Engine.Find("p_handle")?.Get<AudioSource>() is { } pointer) pointer.Volume = sfxEnabled == 1 ? PointerVolume : 0f;
    }

    void startBackgroundMusic()
    {
        if (Channel(BackgroundMusic) is { } music) { music.Loop = true; music.Play(); }
    }

    public void clickedMusic() => Toggle(ref musicEnabled, "musicEnabled", music_on, music_off);
    public void clickedSFX() => Toggle(ref sfxEnabled, "sfxEnabled", sfx_on, sfx_off);

    /// <summary>Flips a toggle, stores it, shows its matching face and applies the volumes.</summary>
    void Toggle(ref int value, string key, SceneObject on, SceneObject off)
    {
        value = 1 - value;
        Engine.Settings.SetInt(key, value);
        on.SetActive(value == 1);
        off.SetActive(value == 0);
        updateAudio();
    }

    /// <summary>Plays the channel after the delay; queued delays each restart the channel when due.</summary>
    public IEnumerator<object?> playAudio(float delay, AudioSource audioSource)
    {
        yield return Wait.Seconds(delay);
        audioSource.Play();
    }

    void PlayDelayed(int index, float delay)
    {
        var channel = Channel(index);
        if (channel == null) return;
        if (delay <= 0) channel.Play();
        else StartRoutine(playAudio(delay, channel));
    }

    public void playChipPlace(float delay) => PlayDelayed(ChipPlace, delay);
    public void playChipRemove(float delay) => PlayDelayed(ChipRemove, delay);
    public void playChipWin(float delay) => PlayDelayed(ChipWin, delay);
    public void playCardPlace(float delay) => PlayDelayed(CardPlace, delay);
    public void playCardRemove(float delay) => PlayDelayed(CardRemove, delay);
    public void playShuffle(float delay) => PlayDelayed(Shuffle, delay);
    public void playClick() => Channel(Click)?.Play();

    public void playWinMusic() { stopMusic(); Channel(WinMusic)?.Play(); }
    public void playDrumRoll() { stopMusic(); Channel(DrumRoll)?.Play(); }

    /// <summary>Pauses every channel; pending delayed plays still start when due.</summary>
    public void stopMusic()
    {
        foreach (var source in audioSources) source.Pause();
    }

    public void stopWinMusic() => StartRoutine(rampDownWinMusic());
    public void stopBackgroundMusic() => StartRoutine(rampDownBackgroundMusic());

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
        music.Volume = musicEnabled == 1 ? FullVolume[BackgroundMusic] : 0f;
    }

    public IEnumerator<object?> rampDownWinMusic()
    {
        if (Channel(WinMusic) is not { } win) yield break;
        var ramp = Ramp(win);
        while (ramp.MoveNext()) yield return ramp.Current;
        win.Volume = sfxEnabled == 1 ? FullVolume[WinMusic] : 0f;
        Channel(BackgroundMusic)?.Play();
    }
}
