namespace BeatDuel.Game.Audio;

/// <summary>
/// The tunables this subsystem reads, in one place, so each has a name and a single source.
/// </summary>
internal static class AudioConfig
{
    public static int defaultScoreStar1 => 10;
    public static int defaultScoreStar2 => 20;
    public static int defaultScoreStar3 => 1000;
    public static float defaultBoxSize => 1.6f;
    public static float deltaTimePlayMusic => 0.05f;
    public static float deltaTimeChartDefault => 0.175f;
}
