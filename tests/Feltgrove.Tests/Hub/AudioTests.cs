/*
 * Tests the hub's sound channels and the synthesized clips. The hub keeps a list of audio sources
 * indexed by the constants in MainMenu; the stored toggles set their volumes, and plays may be
 * delayed and fall due as the host advances engine time. The win music pauses the other channels
 * and later fades out to bring the background music back. Volume, PlayCount and the playing state
 * stand in for hearing the result, and the last test examines the generated samples directly.
 */
using Feltgrove.Engine;
using Feltgrove.Hub;
using Feltgrove.Services;
using Feltgrove.Tests.Support;

namespace Feltgrove.Tests.Hub;

public class AudioTests
{
    /// <summary>
    /// Keeps the order of the hub's list, so position n in an expected array is channel n.
    /// </summary>
    static float[] Volumes(MainMenu hub) => hub.audioSources.Select(a => a.Volume).ToArray();

    // sound effects on, music on, volumes of channels 0..9
    [Theory]
    [InlineData(1, 1, new[] { 0.85f, 0.85f, 0.85f, 0.85f, 0.85f, 1f, 0.85f, 1f, 1f, 1f })]
    [InlineData(0, 1, new[] { 0f, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f })]
    [InlineData(1, 0, new[] { 0.85f, 0.85f, 0.85f, 0.85f, 0.85f, 0f, 0.85f, 1f, 1f, 1f })]
    [InlineData(0, 0, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f })]
    public void TogglesSetTheChannelVolumes(int sfx, int music, float[] expected)
    {
        var host = new TestHost(stored: s => { s.SetInt("sfxEnabled", sfx); s.SetInt("musicEnabled", music); });
        // Channel 5 follows the music toggle and the other nine follow the sound effects toggle.
        // With effects off and music on, channel 5 alone keeps a volume.
        Assert.Equal(expected, Volumes(host.Hub));
        Assert.Equal(sfx == 1, host.Shown("sfx_on"));
        Assert.Equal(sfx == 0, host.Shown("sfx_off"));
        Assert.Equal(music == 1, host.Shown("music_on"));
        Assert.Equal(music == 0, host.Shown("music_off"));
    }

    [Fact]
    public void TogglingTwiceReturnsAndStoresEachValue()
    {
        var host = new TestHost();
        Assert.True(host.Press("music_on"));
        Assert.Equal(0, host.Settings.GetInt("musicEnabled", 1));
        Assert.Equal(0f, host.Hub.audioSources[MainMenu.BackgroundMusic].Volume);
        Assert.True(host.Shown("music_off") && !host.Shown("music_on"));
        Assert.True(host.Press("music_off"));
        Assert.Equal(1, host.Settings.GetInt("musicEnabled", 0));
        Assert.Equal(1f, host.Hub.audioSources[MainMenu.BackgroundMusic].Volume);
        Assert.True(host.Press("sfx_on"));
        Assert.Equal(0, host.Settings.GetInt("sfxEnabled", 1));
        Assert.Equal(0f, host.Hub.audioSources[MainMenu.WinMusic].Volume);
        // A second host on the same settings must start with effects off, which proves that the
        // toggle is read back at start-up.
        Assert.Equal(0, new TestHost(settings: host.Settings).Hub.sfxEnabled);
    }

    [Fact]
    public void DelayedPlaysEachRestartTheChannelWhenDue()
    {
        var host = new TestHost();
        var hub = host.Hub;
        var chip = hub.audioSources[MainMenu.ChipPlace];
        // The later play is queued first. The one without delay starts at once, making the count
        // 1, and the queued one must still raise it to 2 between 0.45 and 0.55 seconds.
        hub.playChipPlace(0.5f);
        hub.playChipPlace(0f);
        Assert.Equal(1, chip.PlayCount);
        host.Advance(0.45);
        Assert.Equal(1, chip.PlayCount);
        host.Advance(0.1);
        Assert.Equal(2, chip.PlayCount);

        var win = hub.audioSources[MainMenu.ChipWin];
        // The delays are 0, 0.15, 0.3, 0.45 and 0.6 seconds, so all five plays are due within 0.7.
        // A new play restarts the channel instead of being dropped while it still sounds.
        for (var i = 0; i < 5; i++) hub.playChipWin(i * 0.15f);
        host.Advance(0.7);
        Assert.Equal(5, win.PlayCount);
    }

    [Fact]
    public void WinMusicPausesTheChannelsButNotThePendingPlays()
    {
        var host = new TestHost();
        var hub = host.Hub;
        var card = hub.audioSources[MainMenu.CardPlace];
        // Queued before the win music pauses the channels and due at 0.425 seconds, inside the
        // half second advanced below.
        hub.playCardPlace(0.425f);
        hub.playWinMusic();
        Assert.True(hub.audioSources[MainMenu.BackgroundMusic].IsPaused);
        Assert.True(hub.audioSources[MainMenu.WinMusic].IsPlaying);
        host.Advance(0.5);
        Assert.Equal(1, card.PlayCount);
    }

    [Fact]
    public void TheWinMusicRampTakesFortySixStepsAndBringsTheMusicBack()
    {
        var host = new TestHost();
        var hub = host.Hub;
        var win = hub.audioSources[MainMenu.WinMusic];
        var music = hub.audioSources[MainMenu.BackgroundMusic];
        hub.playWinMusic();
        var starts = music.PlayCount;
        hub.stopWinMusic();
        // The count starts at 1 because the loop sees only drops that come after stopWinMusic has
        // returned, when the starting volume is read.
        var steps = 1;
        var last = win.Volume;
        while (win.IsPlaying)
        {
            host.Frame();
            if (win.Volume < last) { steps++; last = win.Volume; }
            // Ends the test with a failure if the fade never finishes, instead of looping for
            // ever.
            Assert.True(host.Engine.Time < 5);
        }
        Assert.Equal(46, steps);
        Assert.Equal(1f, win.Volume);          // restored for the next big win
        Assert.Equal(starts + 1, music.PlayCount);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void TheBackgroundRampStopsTheMusicAndRestoresTheToggleVolume()
    {
        // With music off the channel plays at volume 0. The fade must still end from there, and
        // must restore the toggle's 0 and not full volume.
        var host = new TestHost(stored: s => s.SetInt("musicEnabled", 0));
        var music = host.Hub.audioSources[MainMenu.BackgroundMusic];
        host.Hub.stopBackgroundMusic();
        host.Advance(0.1);
        Assert.False(music.IsPlaying);
        Assert.Equal(0f, music.Volume);
        Assert.Equal(1, music.PlayCount); // only the start of the run
    }

    [Fact]
    public void SoundEffectsOffSilencesTheWheelPointer()
    {
        var host = new TestHost();
        var pointer = host.Object("p_handle");
        Assert.Equal(0.3f, pointer.Require<AudioSource>().Volume);
        host.Hub.clickedSFX();
        Assert.Equal(0f, pointer.Require<AudioSource>().Volume);
    }

    [Fact]
    public void EverySynthesizedClipSoundsAndNeverClips()
    {
        foreach (var name in SoundBank.ClipNames)
        {
            var s = SoundBank.Make(name);
            // SampleRate / 200 is the number of samples in 5 milliseconds.
            Assert.True(s.Length > SoundBank.SampleRate / 200, $"{name} is too short");
            Assert.All(s, v => Assert.InRange(v, -1f, 1f));
            // The root mean square measures the loudness of the whole clip, so a single stray peak
            // in a long silence doesn't pass.
            var rms = MathF.Sqrt(s.Select(v => v * v).Average());
            Assert.True(rms > 0.01f, $"{name} is silent");
        }
        var music = SoundBank.Make("backgroundMusic");
        Assert.True(music.Length >= 30 * SoundBank.SampleRate);
        // no second of the loop is silent
        for (var sec = 0; sec + 1 < music.Length / SoundBank.SampleRate; sec++)
            Assert.True(music.Skip(sec * SoundBank.SampleRate).Take(SoundBank.SampleRate).Max(MathF.Abs) > 0.02f, $"silence at {sec} s");
        // Full scale is 32767 in both directions, so -1 becomes -32767 and not -32768. Half scale
        // is 16383.5 and rounds to 16384.
        Assert.True(SoundBank.ToPcm16(new[] { 1f, -1f, 0.5f }).SequenceEqual(new short[] { 32767, -32767, 16384 }));
    }
}
