namespace BeatDuel.Game.Audio;

/// <summary>Something that moves on the beat: called once per beat with the tempo.</summary>
public interface ITickListener
{
    void Tick(int bpm);
}
