using Feltgrove.Engine;

namespace Feltgrove.Hub;

/// <summary>The player's preferences: volumes, the speed of the tables, the coach, the question before leaving a hand.</summary>
public sealed partial class MainMenu
{
    public const string MusicVolumeKey = "musicVolume", SfxVolumeKey = "sfxVolume", GameSpeedKey = "gameSpeed",
        ConfirmLeaveKey = "confirmLeave", CoachKey = "coachEnabled";

    /// <summary>How much faster the tables run at the fast speed: every clip and wait takes half its time.</summary>
    public const double FastFactor = 2;

    public bool fastGame;
    public bool confirmLeaving = true;

    void loadPreferences()
    {
        sounds.musicVolume = Fraction(MusicVolumeKey);
        sounds.sfxVolume = Fraction(SfxVolumeKey);
        fastGame = Engine.Settings.GetInt(GameSpeedKey, 0) == 1;
        confirmLeaving = Engine.Settings.GetInt(ConfirmLeaveKey, 1) != 0;
    }

    float Fraction(string key)
    {
        var v = Engine.Settings.GetFloat(key, 1f);
        if (float.IsFinite(v) && v is >= 0 and <= 1) return v;
        Engine.Log.Write($"stored {key} {v} is not between 0 and 1; using full volume");
        return 1f;
    }

    /// <summary>The fast speed runs the tables' clock faster; the game-select screen and the wheel keep their pace.</summary>
    void applyGameSpeed(string scene) =>
        Engine.TimeScale = fastGame && !wheelOpen && scene is SceneThreeCard or SceneLetEmRide or SceneBlackJack ? FastFactor : 1;

    bool wheelOpen;

    /// <summary>The wheel opened or closed: while it shows, the clock runs at its own pace (it spins to its drum roll).</summary>
    public void wheelShown(bool shown)
    {
        wheelOpen = shown;
        applyGameSpeed(Engine.Scenes.ActiveName);
    }

    public void setMusicVolume(float value) => SetVolume(ref sounds.musicVolume, MusicVolumeKey, value);
    public void setSfxVolume(float value) => SetVolume(ref sounds.sfxVolume, SfxVolumeKey, value);

    void SetVolume(ref float field, string key, float value)
    {
        if (!float.IsFinite(value)) return;
        value = Math.Clamp(MathF.Round(value * 20) / 20, 0, 1);
        if (value == field) return;
        field = value;
        Engine.Settings.SetFloat(key, value);
        updateAudio();
    }

    public void setFastGame(bool on)
    {
        fastGame = on;
        Engine.Settings.SetInt(GameSpeedKey, on ? 1 : 0);
        applyGameSpeed(Engine.Scenes.ActiveName);
    }

    public void setConfirmLeaving(bool on)
    {
        confirmLeaving = on;
        Engine.Settings.SetInt(ConfirmLeaveKey, on ? 1 : 0);
    }

    /// <summary>The coach's switch, kept under the key the coach reads.</summary>
    public bool coachOn => coachEnabled;
    public void setCoachOn(bool on) { if (on != coachEnabled) setCoach(on); }

    /// <summary>All figures, the history and the balance plot begin again; the balance and the boards stay.</summary>
    public void resetStatistics() => stats.Reset(player.chips);
}
