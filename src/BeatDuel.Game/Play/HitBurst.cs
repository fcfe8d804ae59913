using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>Makes a hit effect's particles come out as one burst each time it is shown.</summary>
public class HitBurst : Component
{
    public int count = 12;

    protected override void OnEnable()
    {
        var particles = GetComponent<ParticleSystem>();
        if (particles == null) return;
        particles.Clear();
        particles.Emit(count);
    }
}
