using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>Each time its object is enabled, starts all its clips together, each on an effects channel of its own.</summary>
public sealed class PlaySoundOnEnable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnEnable()
    {
        foreach (var clip in listAudioClip) AudioManager2.Instance.PlaySFX(clip);
    }
}
