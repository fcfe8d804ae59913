using System.Collections;
using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

// The background music: fades in unscaled time, so a paused or slowed game still changes music smoothly,
// and the optional loop range.
public sealed partial class AudioManager2
{
    /// <summary>Seconds each half of a music change takes (out, then in).</summary>
    public const float FadeTime = 0.3f;

    public void PlayBGMusic(AudioClip? clip, bool fade = true)
    {
        if (bgmSource == null) return;
        if (clip != null && bgmSource.clip == clip && bgmSource.isPlaying) return;
        if (fade) { StartCoroutine(FadeInBGM(clip)); return; }
        bgmSource.clip = clip;
        bgmSource.Play();
        bgmSource.volume = musicVolume * musicGain;
        bgmSource.loop = bgmISLOOP;
    }

    public void PlayBGMusic(string name)
    {
        var clip = LoadClip(SoundCategory.Background, name);
        if (clip == null) { Debug.Log("Not found BGMusic: " + name); return; }
        PlayBGMusic(clip);
    }

    public void StopBGM() => bgmSource?.Stop();

    public void PauseBGM() => bgmSource?.Pause();

    public AudioClip? GetBgmClip() => bgmSource?.clip;

    /// <summary>Fades the current music out and <paramref name="to"/> in, each over <see cref="FadeTime"/>,
    /// the level moving in proportion to the time passed.</summary>
    IEnumerator FadeInBGM(AudioClip? to)
    {
        var source = bgmSource!;
        var timer = FadeTime;
        if (source.clip != null)
        {
            while (timer > 0f)
            {
                source.volume = timer / FadeTime * musicVolume * musicGain;
                timer -= Time.unscaledDeltaTime;
                yield return null;
            }
        }
        source.clip = to;
        if (to == null) { source.Stop(); yield break; }
        timer = 0f;
        if (!source.isPlaying) source.Play();
        while (timer < FadeTime)
        {
            source.volume = timer / FadeTime * musicVolume * musicGain;
            timer += Time.unscaledDeltaTime;
            yield return null;
        }
        source.volume = musicVolume * musicGain;
        source.loop = bgmISLOOP;
    }

    public void SetBGMLoop(bool loop)
    {
        bgmISLOOP = loop;
        if (bgmSource != null) bgmSource.loop = bgmISLOOP;
    }

    public void SetBGMLoop(bool isLoop, float loopStart, float loopEnd)
    {
        if (loopStart >= loopEnd) { Debug.LogError("Loop end time must be bigger than loop start time"); return; }
        if (loopStart < 0 || loopEnd < 0) { Debug.LogError("Loop time must be bigger than 0"); return; }
        var length = bgmSource?.clip?.length ?? 0f;
        if ((loopStart > length || loopEnd > length) && bgmSource is { isPlaying: true })
            Debug.LogError("Loop time must be bigger than audio clip length");
        if (loopRoutine != null) StopCoroutine(loopRoutine);
        loopRoutine = StartCoroutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
    }

    public IEnumerator SetRangeBGMMusic(bool isLoop, float loopStart, float loopEnd)
    {
        var source = bgmSource;
        if (source == null || !source.isPlaying) yield break;
        if (loopStart == 0f && loopEnd == 0f)
        {
            source.time = 0f;
            source.loop = bgmISLOOP;
            source.Play();
            yield break;
        }
        bgmISLOOP = isLoop;
        source.time = loopStart;
        yield return new WaitForSeconds(loopEnd - loopStart);
        if (bgmISLOOP)
        {
            loopRoutine = StartCoroutine(SetRangeBGMMusic(isLoop, loopStart, loopEnd));
        }
        else
        {
            source.Stop();
            source.clip = null;
        }
        source.loop = bgmISLOOP;
        // Starting a source that already plays would restart it from 0 and lose the move to loopStart.
        if (source.clip != null && !source.isPlaying) source.Play();
    }
}
