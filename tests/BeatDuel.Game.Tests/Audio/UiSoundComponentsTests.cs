/*
 * Drives the components that turn clicks and object activation into sound, and observes them
 * through the shared AudioManager2 instance. Most tests first write a wav file under the kit's
 * asset folder, so that an effect can be found by name, then build an object, trigger it and count
 * the effect sources that are playing. Counts add up within a test because the clips outlast the
 * few milliseconds of game time that pass.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Audio;

public sealed class UiSoundComponentsTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    /// <summary>
    /// Writes a silent two-second wav where effects are looked up by name. The length matters: a
    /// clip that ended within the 0.016 s steps would be missing from the later count.
    /// </summary>
    void Sound(string name)
    {
        var file = Path.Combine(kit.dir, "assets", "Audio", name + ".wav");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        SongFixtures.Clip(name, 2f).SaveWav(file);
    }

    static int Sounding() => AudioManager2.Instance.audioSourcesSFX.Count(s => s.isPlaying);

    [Theory]
    [InlineData(ButtonSoundType.se_bt, "se_bt")]
    [InlineData(ButtonSoundType.se_bt_ok, "se_bt_ok")]
    [InlineData(ButtonSoundType.se_bt_cancel, "se_bt_cancel")]
    public void A_button_sound_plays_the_effect_named_after_its_type_on_every_click(ButtonSoundType type, string file)
    {
        Sound(file);
        var go = new GameObject("ok");
        var clicks = 0;
        go.AddComponent<Button>().onClick.AddListener(() => clicks++);
        go.AddComponent<ButtonSound>(b => b.buttonType = type);
        kit.Step(0.016f);

        go.GetComponent<Button>()!.onClick.Invoke();
        // The second click comes while the first sound is still playing, so it must take another
        // source instead of restarting the first; hence two are sounding.
        go.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal(2, clicks);
        Assert.Equal(2, Sounding());
        Assert.False(kit.Logged(LogLevel.Info, "Not found"));
    }

    [Fact]
    public void A_button_sound_brings_its_button_and_stays_alone_on_its_object()
    {
        var go = new GameObject("b");
        go.AddComponent<ButtonSound>();
        // Adding the component again must leave one, and the listener count of 1 below shows that
        // a click is not hooked up twice.
        go.AddComponent<ButtonSound>();
        kit.Step(0.016f);
        Assert.NotNull(go.GetComponent<Button>());
        Assert.Single(go.GetComponents<ButtonSound>());
        Assert.Equal(1, go.GetComponent<Button>()!.onClick.ListenerCount);
    }

    [Fact]
    public void A_button_controller_plays_the_click_sound()
    {
        Sound("clickText");
        var go = new GameObject("b");
        go.AddComponent<Button>();
        go.AddComponent<ButtonController>();
        kit.Step(0.016f);
        go.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(1, Sounding());
    }

    [Theory]
    [InlineData("", true, 0)]
    [InlineData("pop", false, 1)]
    [InlineData("pop", true, 1)]
    public void Play_on_enable_plays_its_particles_and_its_sound_each_time(string soundFx, bool particles, int sounds)
    {
        Sound("pop");
        var go = new GameObject("fx");
        // Components are added while the object is inactive, so the activation below is the first
        // enable that can play anything.
        go.SetActive(false);
        var ps = particles ? go.AddComponent<ParticleSystem>(p => p.playOnAwake = false) : null;
        go.AddComponent<PlayOnEnable>(p => p.soundFx = soundFx);

        go.SetActive(true);
        Assert.Equal(sounds, Sounding());
        if (ps != null) Assert.True(ps.isPlaying);

        go.SetActive(false);
        go.SetActive(true);
        // No frame passes between the two activations, so the first sound still counts: "pop"
        // gives 1 and then 2, while an empty name stays at 0 without a "Not found" line.
        Assert.Equal(sounds * 2, Sounding());
        Assert.False(kit.Logged(LogLevel.Info, "Not found"));
    }

    [Fact]
    public void Play_sound_on_enable_starts_its_clips_together_even_with_effects_off()
    {
        // Switching effects off mutes by volume and does not skip playback: the three clips still
        // occupy three sources, each at volume 0.
        AudioManager2.Instance.EffectOn(false);
        var go = new GameObject("fx");
        go.SetActive(false);
        go.AddComponent<PlaySoundOnEnable>(p => p.listAudioClip = new() { SongFixtures.Clip("a", 1), SongFixtures.Clip("b", 1), SongFixtures.Clip("c", 1) });
        go.SetActive(true);

        var playing = AudioManager2.Instance.audioSourcesSFX.Where(s => s.isPlaying).ToList();
        Assert.Equal(3, playing.Count);
        Assert.All(playing, s => Assert.Equal(0f, s.volume));
    }

    [Fact]
    public void Game_start_up_keeps_one_sound_manager_and_routes_the_ui_sounds_to_it()
    {
        // These delegates are static, so they are put back in the finally block; otherwise later
        // tests would call into the routing set up here.
        var saved = (UiSounds.playEffect, UiSounds.musicOn, UiSounds.effectOn);
        try
        {
            Sound("confirmMenu");
            AudioSetup.Initialise();
            // The repeated call must reuse the existing manager, which the Single assertion on the
            // next line verifies.
            AudioSetup.Initialise();
            Assert.Single(GameObject.FindObjectsOfType<AudioManager2>());

            UiSounds.playEffect("confirmMenu");
            Assert.Equal(1, Sounding());
            UiSounds.musicOn(false);
            Assert.Equal(0f, AudioManager2.Instance.musicVolume);
            UiSounds.effectOn(false);
            Assert.Equal(0f, AudioManager2.Instance.sfxVolume);
        }
        finally
        {
            (UiSounds.playEffect, UiSounds.musicOn, UiSounds.effectOn) = saved;
        }
    }
}
