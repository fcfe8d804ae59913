namespace BeatDuel.Game.Play;

/// <summary>The score board of one side of a song.</summary>
public interface IPlayStats
{
    int Perfect { get; set; }
    int Good { get; set; }
    int Cool { get; set; }
    int Miss { get; set; }
    int Hit { get; set; }
    int TotalNotes { get; }
    int TotalPlayedNotes { get; set; }
    int Score { get; set; }
    float Accuracy { get; }
    int PerfectContinueCount { get; set; }
}
