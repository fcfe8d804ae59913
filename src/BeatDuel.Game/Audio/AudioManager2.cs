using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Audio;

/// <summary>
/// Every sound but the song itself: the background music with its fades and loop range, effects and voices on
/// small pools of channels, and the stored volumes with their switches.
/// </summary>
public sealed partial class AudioManager2 : SingletonComponent<AudioManager2>, IAudioManager
{
    public const float DEFAULT_VOLUME_VALUE = 0.5f;
    public const float DEFAULT_MUSIC_VALUE = 0.3f;

    public AudioSource? bgmSource;
    public List<AudioSource> audioSourcesSFX = new();
    public List<AudioSource> audioSourcesVoices = new();
    public float musicGain = 1f;
    public Coroutine? loopRoutine;
    public int sfxSourceMax = 6;
    public int voiceSourceMax = 6;

    /// <summary>The volumes in force before a mute, given back by unmuting.</summary>
    (float music, float sfx, float voice)? beforeMute;

    protected override void Awake()
    {
        if (!CheckInstance()) return;
        bgmSource = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        // Applies the stored volumes, and writes them back so the keys exist from the first start on.
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
    }

    // ---- stored settings: read from the store on every use ----

    public float musicVolume
    {
        get => PlayerPrefs.GetFloat(SoundKeys.MusicVolumeKey, DEFAULT_MUSIC_VALUE);
        set => PlayerPrefs.SetFloat(SoundKeys.MusicVolumeKey, value);
    }

    public float sfxVolume
    {
        get => PlayerPrefs.GetFloat(SoundKeys.SfxVolumeKey, DEFAULT_VOLUME_VALUE);
        set => PlayerPrefs.SetFloat(SoundKeys.SfxVolumeKey, value);
    }

    public float voiceVolume
    {
        get => PlayerPrefs.GetFloat(SoundKeys.VoiceVolumeKey, DEFAULT_VOLUME_VALUE);
        set => PlayerPrefs.SetFloat(SoundKeys.VoiceVolumeKey, value);
    }

    public bool bgmISLOOP
    {
        get => !PlayerPrefs.HasKey(SoundKeys.BgmLoopKey) || PlayerPrefs.GetFloat(SoundKeys.BgmLoopKey) == 1f;
        set => PlayerPrefs.SetFloat(SoundKeys.BgmLoopKey, value ? 1f : 0f);
    }

    public float AllSoundValue
    {
        get => PlayerPrefs.GetFloat(SoundKeys.AllSoundKey, 1f);
        set => PlayerPrefs.SetFloat(SoundKeys.AllSoundKey, value);
    }

    // ---- volumes ----

    public void ChangeBGMusicVolume(float volume)
    {
        musicVolume = volume;
        if (bgmSource != null) bgmSource.volume = musicVolume * musicGain;
    }

    public void ChangeSFXVolume(float volume)
    {
        sfxVolume = volume;
        foreach (var s in audioSourcesSFX) s.volume = volume;
    }

    public void ChangeVoiceVolume(float volume)
    {
        voiceVolume = volume;
        foreach (var s in audioSourcesVoices) s.volume = volume;
    }

    public void ChangeMasterVolume(float volume)
    {
        ChangeBGMusicVolume(volume);
        ChangeSFXVolume(volume);
        ChangeVoiceVolume(volume);
    }

    public void MusicOn(bool on) => ChangeBGMusicVolume(on ? DEFAULT_MUSIC_VALUE : 0f);

    public void EffectOn(bool on) => ChangeSFXVolume(on ? DEFAULT_VOLUME_VALUE : 0f);

    /// <summary>Muting remembers the volumes, so unmuting brings them back rather than the zeros it stored.</summary>
    public void Mute(bool mute)
    {
        if (mute)
        {
            beforeMute ??= (musicVolume, sfxVolume, voiceVolume);
            ChangeBGMusicVolume(0f);
            ChangeSFXVolume(0f);
            ChangeVoiceVolume(0f);
            return;
        }
        var (music, sfx, voice) = beforeMute ?? (musicVolume, sfxVolume, voiceVolume);
        beforeMute = null;
        ChangeBGMusicVolume(music);
        ChangeSFXVolume(sfx);
        ChangeVoiceVolume(voice);
    }

    public bool IsMute() => musicVolume == 0f && voiceVolume == 0f && sfxVolume == 0f;

    // ---- clips by name ----

    AudioClip? LoadClip(SoundCategory category, string name, string folder = "")
    {
        if (string.IsNullOrEmpty(folder)) folder = CategoryFolder(category);
        return Resources.TryLoad<AudioClip>(folder + name);
    }

    static string CategoryFolder(SoundCategory category) => category switch
    {
        SoundCategory.Background => SoundKeys.BackgroundFolder,
        SoundCategory.Voice => SoundKeys.VoiceFolder,
        SoundCategory.SFX => SoundKeys.SfxFolder,
        _ => "",
    };
}
