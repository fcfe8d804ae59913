namespace BeatDuel.Game.Play;

/// <summary>How well a note was hit.</summary>
public enum JudgementGrade
{
    PERFECT = 0,
    GOOD = 1,
    COOL = 2,
    BAD = 3,
}
