using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Stage;

/// <summary>Plays each of its clips once as a sound effect, in list order, every time it fires.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger()
    {
        foreach (var clip in listAudioClip) AudioManager2.Instance.PlaySFX(clip, "");
    }
}
