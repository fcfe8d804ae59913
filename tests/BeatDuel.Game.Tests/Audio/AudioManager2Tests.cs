/*
 * Checks the audio manager's stored volumes, its pool of effect sources, music fades, loop ranges
 * and muting. Each test gets a fresh AudioTestKit, and the manager is first reached through
 * Instance after the kit has reset the world and preferences. Sound writes real wav files under
 * the kit's resource root so the manager can load them by name, and kit.Step moves the fades
 * forward.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

public sealed class AudioManager2Tests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Saves the clip under assets/Audio, where the manager looks up plain names, and returns the
    /// name so callers can pass it straight on.
    /// </summary>
    string Sound(string name, float seconds)
    {
        var file = Path.Combine(kit.dir, "assets", "Audio", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        SongFixtures.Clip(name, seconds).SaveWav(file);
        return name;
    }

    [Fact]
    public void A_fresh_install_plays_music_at_03_and_effects_at_05_and_stores_them()
    {
        // Reaching Instance is what writes the default volumes, so it has to come before the
        // preferences are read.
        var am = AudioManager2.Instance;
        Assert.Equal((0.3f, 0.5f, 0.5f), (PlayerPrefs.GetFloat("MUSIC_VOLUME_KEY"), PlayerPrefs.GetFloat("SFX_VOLUME_KEY"), PlayerPrefs.GetFloat("VOICES_VOLUME_KEY")));
        Assert.Equal(0.3f, am.bgmSource!.volume, 3);
        Assert.True(am.bgmISLOOP);
        // The loop flag follows the stored number at each read: 0.5 turns it off without a new
        // manager.
        PlayerPrefs.SetFloat("BGM_ISLOOP_KEY", 0.5f);
        Assert.False(am.bgmISLOOP);
    }

    [Fact]
    public void Effects_share_a_pool_of_six_and_take_their_volume()
    {
        var am = AudioManager2.Instance;
        // Two seconds keeps all six sounds playing when the seventh arrives, as no time is stepped
        // between them.
        var name = Sound("blip" + Guid.NewGuid().ToString("N")[..6], 2f);
        for (var i = 0; i < 6; i++) am.PlaySFX(name);
        Assert.Equal(6, am.audioSourcesSFX.Count);
        var first = am.audioSourcesSFX[0];
        // With every source busy, the seventh sound takes over the first source and gives it its
        // own volume of 0.1.
        am.PlaySFX(name, "", 0.1f);
        Assert.Equal(6, am.audioSourcesSFX.Count);
        Assert.Equal(0.1f, first.volume, 3);

        am.EffectOn(false);
        // Freeing the sources lets the next sound use the first one again. With effects off it
        // still plays, but at volume 0.
        foreach (var s in am.audioSourcesSFX) s.Stop();
        am.PlaySFX(name);
        Assert.True(first.isPlaying);
        Assert.Equal(0f, first.volume);

        am.PlaySFX("no-such-sound");
        Assert.True(kit.Logged(LogLevel.Info, "Not found"));
        // The first source is busy, so a sound that was found would start on the second. That one
        // staying idle shows nothing was found in the other folder.
        am.PlaySFX(name, "Elsewhere/");
        Assert.False(am.audioSourcesSFX[1].isPlaying);
    }

    [Fact]
    public void Changing_music_fades_out_and_in_smoothly_in_unscaled_time()
    {
        var am = AudioManager2.Instance;
        am.PlayBGMusic(SongFixtures.Clip("a", 10), fade: false);
        // If the fade followed scaled time, fading out would take 36 frames instead of 18 and the
        // lowest point would fall outside the range below.
        Time.timeScale = 0.5f;
        var b = Sound("menu" + Guid.NewGuid().ToString("N")[..6], 10f);
        am.PlayBGMusic(b);
        var volumes = new List<float>();
        // 45 frames are 0.75 seconds, enough for 0.3 out and 0.3 in with some left to settle.
        for (var i = 0; i < 45; i++) { kit.Step(1f / 60); volumes.Add(am.bgmSource!.volume); }
        Time.timeScale = 1f;

        var lowest = volumes.IndexOf(volumes.Min());
        Assert.InRange(lowest, 16, 20);                      // 0.3 s out at 60 fps, whatever the time scale
        for (var i = 1; i < volumes.Count; i++)              // no step bigger than one frame's share of the fade
            Assert.InRange(MathF.Abs(volumes[i] - volumes[i - 1]), 0f, 0.3f / 18 + 1e-3f);
        Assert.Equal(0.3f, volumes[^1], 3);
        Assert.Equal(b, am.GetBgmClip()!.name);

        var clip = am.GetBgmClip();
        // A restart would throw the position back to the beginning, so a time beyond 2 proves the
        // clip kept playing.
        am.bgmSource!.time = 2f;
        am.PlayBGMusic(clip);
        kit.Step(1f / 60);
        Assert.True(am.bgmSource.time > 2f);                 // the same music playing is left alone
    }

    [Fact]
    public void A_loop_range_that_ends_before_it_starts_changes_nothing()
    {
        var am = AudioManager2.Instance;
        am.SetBGMLoop(true, 10f, 5f);
        Assert.True(kit.Logged(LogLevel.Error, "Loop end time must be bigger than loop start time"));
        Assert.Null(am.loopRoutine);
    }

    [Fact]
    public void Unmuting_brings_back_the_volumes_from_before_the_mute()
    {
        var am = AudioManager2.Instance;
        // A value other than the default 0.5 shows that unmuting restores the earlier volume and
        // not the default.
        am.ChangeSFXVolume(0.8f);
        am.Mute(true);
        Assert.True(am.IsMute());
        am.Mute(false);
        Assert.Equal((0.3f, 0.8f, 0.5f), (am.musicVolume, am.sfxVolume, am.voiceVolume));
        am.MusicOn(false);
        am.MusicOn(true);
        Assert.Equal(0.3f, am.musicVolume);
    }
}
