namespace BeatDuel.Game.Audio;

/// <summary>Resource folders of the sounds and the preference keys of the sound settings.</summary>
public static class SoundKeys
{
    public static readonly string BackgroundFolder = "Audio/";
    public static readonly string SfxFolder = "Audio/";
    public static readonly string VoiceFolder = "Audio/";
    public static readonly string MusicVolumeKey = "MUSIC_VOLUME_KEY";
    public static readonly string SfxVolumeKey = "SFX_VOLUME_KEY";
    public static readonly string VoiceVolumeKey = "VOICES_VOLUME_KEY";
    public static readonly string BgmLoopKey = "BGM_ISLOOP_KEY";
    public static readonly string AllSoundKey = "ALL_SOUND_KEY";
}
