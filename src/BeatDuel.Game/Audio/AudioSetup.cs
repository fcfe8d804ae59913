using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Audio;

/// <summary>Start-up of the sound: the one sound manager, alive for the whole run, and the UI's sounds routed to it.</summary>
public static class AudioSetup
{
    public static void Initialise()
    {
        _ = AudioManager2.Instance;
        UiSounds.playEffect = name => AudioManager2.Instance.PlaySFX(name);
        UiSounds.musicOn = on => AudioManager2.Instance.MusicOn(on);
        UiSounds.effectOn = on => AudioManager2.Instance.EffectOn(on);
        Progress.SongUI.stopBackgroundMusic = () => AudioManager2.Instance.StopBGM();
    }
}
