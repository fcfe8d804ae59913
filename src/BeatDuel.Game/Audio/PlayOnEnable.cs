using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>Each time its object is enabled: plays the object's particles, then the named effect when one is set.</summary>
public sealed class PlayOnEnable : Component
{
    public string soundFx = "";

    protected override void OnEnable()
    {
        GetComponent<ParticleSystem>()?.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance.PlaySFX(soundFx);
    }
}
