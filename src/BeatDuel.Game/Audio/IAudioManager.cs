/*
 * Covers three kinds of sound, background music, effects and voice, each with its own volume
 * beside a master volume; clips are requested by name, and only effects also take a folder and a
 * per-call volume.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

public interface IAudioManager
{
    void StopBGM();
    void PauseBGM();
    void Mute(bool mute);
    void MusicOn(bool on);
    void EffectOn(bool on);
    void PlaySFX(string name, string folder = "", float volume = -1f);
    void PlayBGMusic(string name);
    void SetBGMLoop(bool loop);
    void SetAudioSourceSFXMax(int limit);
    void SetAudioSourceVoiceMax(int limit);
    void PlayVoiceClip(string name);
    void ChangeMasterVolume(float volume);
    void ChangeBGMusicVolume(float volume);
    void ChangeSFXVolume(float volume);
    void ChangeVoiceVolume(float volume);
    bool IsMute();
    AudioSource GetAudioSourceVoice();
    AudioSource GetAudioSourceSFX();
}
