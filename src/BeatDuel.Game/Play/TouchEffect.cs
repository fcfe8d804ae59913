using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>The particle burst of a Perfect hit, coloured by lane.</summary>
public class TouchEffect : Component
{
    public ParticleSystem? particle;
    public Color[] colorLane = Array.Empty<Color>();

    public void SetColorId(int lane)
    {
        if (particle == null || lane < 0 || lane >= colorLane.Length) return;
        particle.startColor = colorLane[lane];
    }
}
