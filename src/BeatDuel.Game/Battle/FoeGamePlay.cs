using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The foe's side of a battle: its counters, read like the player's, and its result on each of its notes.
/// The simulated foe replays a recorded battle where it can: the recorded result of the same note first,
/// then the hit rate the recording measured over that stretch of ten notes, then the foe's overall rate.
/// </summary>
public abstract class FoeGamePlay : IPlayStats
{
    const int Draws = 1000;

    // One generator per foe play, seeded once from the game's random source: every note, also each note
    // of a chord, gets its own draw, and a seeded run repeats.
    readonly System.Random draw = new(Engine.Random.Range(0, int.MaxValue));

    public int Score { get; set; }
    public int Hit { get; set; }
    public virtual int Miss { get; set; }
    public int TotalNotes { get; set; }
    public int TotalPlayedNotes { get; set; }
    public IFoe? Foe { get; set; }

    // Only the player's side is graded; a reader of any side's statistics sees 0 here, never an error.
    public int Perfect { get => 0; set { } }
    public int Good { get => 0; set { } }
    public int Cool { get => 0; set { } }
    public int PerfectContinueCount { get => 0; set { } }

    /// <summary>Notes hit out of those played, 0 to 100; 100 before any.</summary>
    public virtual float Accuracy
    {
        get
        {
            if (TotalPlayedNotes == 0 || Hit + Miss == 0) return 100f;
            return Math.Clamp(Hit * 100f / TotalPlayedNotes, 0f, 100f);
        }
    }

    /// <summary>The foe's result on a note of its own at the tap line: notes hit above 0, a miss at 0 or below.</summary>
    public virtual int Touch(BoxBase boxBase, float speed, float ratio)
    {
        var combined = Math.Max(1, boxBase.combinedNotes);
        var foe = Foe as FakeFoe;
        if (foe?.recordingNotes != null)
            foreach (var r in foe.recordingNotes)
                if (r != null && r.id == boxBase.boxID) return Math.Clamp(r.point, -combined, combined);
        var accuracy = GetTouchAccuracy(foe, TotalPlayedNotes + 1);
        if (accuracy * Draws >= draw.Next(0, Draws)) return combined;
        MarkMissed(boxBase);
        return -combined;
    }

    /// <summary>
    /// The chance of a hit on the foe's <paramref name="noteNumber"/>-th note: the milestone of the stretch it
    /// falls in (milestones count the recorder's own notes, so the foe's own count is compared), else the
    /// foe's overall rate. A rate is kept to 0..1 and an unreadable one is an even chance.
    /// </summary>
    public static float GetTouchAccuracy(FakeFoe? foe, int noteNumber)
    {
        if (foe == null) return 0.5f;
        if (foe.noteMilestones is { Length: > 0 } milestones)
        {
            Audio.NoteMilestone? best = null;
            foreach (var m in milestones)
                if (m != null && m.noteNumber >= noteNumber && (best == null || m.noteNumber < best.noteNumber)) best = m;
            if (best != null)
            {
                Debug.Log("noteMilestone: " + best.accuracy);
                return Rate(best.accuracy);
            }
        }
        return Rate(foe.touchAccuracy);
    }

    static float Rate(float a) => float.IsNaN(a) ? 0.5f : Math.Clamp(a, 0f, 1f);

    /// <summary>A note the foe missed by chance shows as a bad one.</summary>
    public virtual void MarkMissed(BoxBase boxBase) => boxBase.SetBoxTouchedState(JudgementGrade.BAD);
}
