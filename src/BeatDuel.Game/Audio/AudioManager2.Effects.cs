/*
 * Finds a clip by name or takes one directly, borrows a channel from the effects or voice pool,
 * sets its volume, then plays. Channels are added on demand and stay listed, so later volume
 * changes reach them. A missing clip returns before a channel is taken, so it interrupts nothing.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

// Effects and voices: each plays once on a pooled channel; a full pool cuts off its first channel.
public sealed partial class AudioManager2
{
    public void PlaySFX(string name, string folder = "", float volume = -1f)
    {
        var clip = LoadClip(SoundCategory.SFX, name, folder);
        if (clip == null) { Debug.Log("Not found"); return; }
        var source = GetAudioSourceSFX();
        // Zero counts as not given, like the default -1, and plays at the stored volume.
        source.volume = volume > 0f ? volume : sfxVolume;
        source.PlayOneShot(clip);
    }

    public void PlaySFX(AudioClip? clip, string folder = "")
    {
        if (clip == null) { Debug.Log("Not found"); return; }
        var source = GetAudioSourceSFX();
        source.volume = sfxVolume;
        source.PlayOneShot(clip);
    }

    public void PlayVoiceClip(string name)
    {
        var clip = LoadClip(SoundCategory.Voice, name);
        if (clip == null) { Debug.Log("Not found"); return; }
        var source = GetAudioSourceVoice();
        source.volume = voiceVolume;
        source.PlayOneShot(clip);
    }

    public AudioSource GetAudioSourceSFX() => FromPool(audioSourcesSFX, sfxSourceMax, sfxVolume);

    public AudioSource GetAudioSourceVoice() => FromPool(audioSourcesVoices, voiceSourceMax, voiceVolume);

    AudioSource FromPool(List<AudioSource> pool, int limit, float startVolume)
    {
        foreach (var s in pool)
            if (!s.isPlaying) return s;
        if (pool.Count >= limit)
        {
            // The channel keeps index 0, so with six long sounds playing, the seventh and eighth
            // requests both cut this one.
            pool[0].Stop();
            return pool[0];
        }
        var added = AddComponent<AudioSource>();
        added.volume = startVolume;
        pool.Add(added);
        return added;
    }

    /// <summary>
    /// At least one, because a limit of 0 would index an empty pool; lowering it removes no
    /// existing channels.
    /// </summary>
    public void SetAudioSourceSFXMax(int limit) => sfxSourceMax = Math.Max(1, limit);

    public void SetAudioSourceVoiceMax(int limit) => voiceSourceMax = Math.Max(1, limit);
}
