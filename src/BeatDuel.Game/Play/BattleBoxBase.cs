/*
 * Scores a battle note by units held: setScaleBox fixes the most it can earn, and calculateScore
 * counts what was held.
 */
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Play;

/// <summary>The note of battle songs: it counts whole note units instead of grading.</summary>
public class BattleBoxBase : BoxBase
{
    public override void setScaleBox(float height, int noteNum)
    {
        base.setScaleBox(height, noteNum);
        // Needs the sizeY set by the base call; a height of 3.2 note sizes counts as 4.
        combinedNotes = height >= LongNoteHeight ? (int)MathF.Ceiling(sizeY / GameConfig.noteSize) : 1;
    }

    public override int calculateScore()
    {
        if (!IsLongNote()) return 1;
        // Nothing held gives 0; an overlong hold stops at combinedNotes.
        return Math.Clamp((int)MathF.Ceiling(touchedLength / GameConfig.noteSize), 0, combinedNotes);
    }

    public new JudgementGrade GetBoxTouchedState() => boxTouchedState;
    public new void SetBoxTouchedState(JudgementGrade grade) => boxTouchedState = grade;
}
