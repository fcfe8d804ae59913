using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Audio;

/// <summary>The tunables this subsystem reads, each read fresh so remote overrides apply.</summary>
internal static class AudioConfig
{
    public static int defaultScoreStar1 => GameConfig.defaultScoreStar1;
    public static int defaultScoreStar2 => GameConfig.defaultScoreStar2;
    public static int defaultScoreStar3 => GameConfig.defaultScoreStar3;
    public static float deltaTimePlayMusic => GameConfig.musicDelayTime;
    public static float deltaTimeChartDefault => GameConfig.noteDelayTime;
    /// <summary>The height of a short note in world units, and the unit long notes are counted in.</summary>
    public static float defaultBoxSize => GameConfig.noteSize;
}
