/*
 * Gives the hub's callers short names for sounds and passes each call to the one SoundChannels
 * object, which holds the channels and both toggles. The play methods pick a channel by its
 * constant; the two click handlers flip a toggle and then bring the buttons and the audio into
 * line with it.
 */
using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>The hub's sound members, each handed to the channels it owns.</summary>
public sealed partial class MainMenu
{
    public const int ChipPlace = SoundChannels.ChipPlace, ChipRemove = SoundChannels.ChipRemove, ChipWin = SoundChannels.ChipWin,
        CardPlace = SoundChannels.CardPlace, CardRemove = SoundChannels.CardRemove, BackgroundMusic = SoundChannels.BackgroundMusic,
        Click = SoundChannels.Click, WinMusic = SoundChannels.WinMusic, Shuffle = SoundChannels.Shuffle, DrumRoll = SoundChannels.DrumRoll;
    public const float PointerVolume = SoundChannels.PointerVolume;

    /// <summary>The ten channels and the two toggles.</summary>
    public SoundChannels sounds { get; }

    public AudioSource[] audioSources => sounds.audioSources;
    public ref int sfxEnabled => ref sounds.sfxEnabled;
    public ref int musicEnabled => ref sounds.musicEnabled;

    public float musicVolume => sounds.musicVolume;
    public float sfxVolume => sounds.sfxVolume;

    public void updateAudio() => sounds.updateAudio();

    /// <summary>
    /// The flip comes first, so that the toggles shown and the audio update follow the new setting.
    /// </summary>
    public void clickedMusic()
    {
        sounds.toggleMusic();
        showAudioToggles();
        updateAudio();
    }

    public void clickedSFX()
    {
        sounds.toggleSfx();
        showAudioToggles();
        updateAudio();
    }

    /// <summary>
    /// Returns a routine that the caller has to run, for example with StartRoutine; the play
    /// methods below need no such step.
    /// </summary>
    public IEnumerator<object?> playAudio(float delay, AudioSource audioSource) => sounds.playAudio(delay, audioSource);
    public void playChipPlace(float delay) => sounds.play(ChipPlace, delay);
    public void playChipRemove(float delay) => sounds.play(ChipRemove, delay);
    /// <summary>
    /// playPurchaseChipsSound calls this five times with delays from 0.15 to 0.75, so the wins
    /// sound one after another.
    /// </summary>
    public void playChipWin(float delay) => sounds.play(ChipWin, delay);
    public void playCardPlace(float delay) => sounds.play(CardPlace, delay);
    public void playCardRemove(float delay) => sounds.play(CardRemove, delay);
    public void playShuffle(float delay) => sounds.play(Shuffle, delay);
    public void playClick() => sounds.play(Click);
    /// <summary>
    /// This and the drum roll go through playOverMusic instead of play, unlike the short effects
    /// above.
    /// </summary>
    public void playWinMusic() => sounds.playOverMusic(WinMusic);
    public void playDrumRoll() => sounds.playOverMusic(DrumRoll);
    public void stopMusic() => sounds.stopMusic();
    public void stopWinMusic() => sounds.stopWinMusic();
    public void stopBackgroundMusic() => sounds.stopBackgroundMusic();
    public IEnumerator<object?> rampDownBackgroundMusic() => sounds.rampDownBackgroundMusic();
    public IEnumerator<object?> rampDownWinMusic() => sounds.rampDownWinMusic();
}
