namespace BeatDuel.Game.Audio;

/// <summary>What the song controller needs of the song-play controller that owns it.</summary>
public interface ISongPlayController
{
    /// <summary>The loaded stage of the song, or null.</summary>
    ISongStage? mapData { get; }
    /// <summary>The current note speed in world units per second.</summary>
    float boxSpeed { get; }
    /// <summary>Lets the song start once its chart and audio are ready.</summary>
    void startGame(int mode);
}
