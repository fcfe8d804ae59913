using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

// The note feeds: the chart feed hands out each chord once when its time has come, walking the prepared
// lists by position (it runs every frame and must not search or allocate); the test feed does the same
// with its own cursors; the bonus feed makes random extra groups.
public partial class MusicController
{
    /// <summary>How many groups a bonus batch has: drawn from [min, max).</summary>
    const int BonusGroupsMin = 2, BonusGroupsMaxExclusive = 5;
    const float BonusNoteVol = 1f, BonusNoteLength = 240f;
    /// <summary>Step of the revival replay when the last frame had no duration.</summary>
    const float RevivalFallbackStep = 1f / 60f;

    public virtual List<NoteGroup>? getNextNotes(bool bonus, float time) =>
        bonus ? getNextNotesBonusTime(time) : GetNextChartNotes(time);

    public List<NoteGroup>? GetNextChartNotes(float time) =>
        NextChord(time, ref currentSegmentIndex, ref currentNoteIndex, forTest: false);

    public List<NoteGroup>? GetNextNoteByDataForTest(float time) =>
        NextChord(time, ref testSegmentIndex, ref testNoteIndex, forTest: true);

    List<NoteGroup>? NextChord(float time, ref int segmentIndex, ref int noteIndex, bool forTest)
    {
        var segments = levelData.segments;
        // A segment without chords, or a chord whose first group has no note, cannot be handed out: skip it
        // so the chords after it still come.
        while (segmentIndex < segments.Count)
        {
            var chords = segments[segmentIndex].notes;
            if (noteIndex < chords.Count)
            {
                var chord = chords[noteIndex];
                if (chord.Count > 0 && chord[0].notes.Count > 0) break;
                noteIndex++;
                continue;
            }
            segmentIndex++;
            noteIndex = 0;
        }
        if (segmentIndex >= segments.Count) return null;

        var due = segments[segmentIndex].notes[noteIndex];
        var first = due[0];
        var mark = first.notes[0];
        if (forTest ? mark.handedOutForTest : mark.handedOut) return null;
        if (time < first.start_time) return null;

        if (forTest) mark.handedOutForTest = true;
        else mark.handedOut = true;
        noteIndex++;
        if (noteIndex >= segments[segmentIndex].notes.Count)
        {
            segmentIndex++;
            noteIndex = 0;
        }
        return due;
    }

    public virtual List<NoteGroup>? getNextNotesBonusTime(float time)
    {
        if (currentNoteBonus >= maxNoteBonus || time < nextBonusTime) return null;
        currentNoteBonus++;
        var count = Engine.Random.Range(BonusGroupsMin, BonusGroupsMaxExclusive);
        var speed = gameController?.boxSpeed ?? 0f;
        var h = speed > 0 ? AudioConfig.defaultBoxSize / speed : 0f;
        var groups = new List<NoteGroup>(count);
        for (var i = 0; i < count; i++)
        {
            groups.Add(new NoteGroup
            {
                fromChart = false,
                speed = 1,
                length = h,
                size_y = AudioConfig.defaultBoxSize,
                notes = { new ChartNote(-1, BonusNoteVol, 0f, BonusNoteLength, 0, 0f) },
                start_time = time,
            });
        }
        nextBonusTime += h;
        return groups;
    }

    public virtual void resetData()
    {
        currentSegmentIndex = 0;
        currentNoteIndex = 0;
        currentNoteBonus = 0;
        foreach (var segment in levelData.segments)
            foreach (var chord in segment.notes)
                foreach (var group in chord)
                {
                    foreach (var n in group.notes) n.ResetFlags();
                    foreach (var n in group.extra_notes) n.ResetFlags();
                }
        canStartGame = false;
        canGenerateNextNote = true;
        nextBonusTime = 0;
        Debug.Log("Reset music controller");
    }

    /// <summary>Replays the chart feed frame by frame up to <paramref name="time"/>; returns the groups handed out.</summary>
    public virtual int resetDataForRevival(float time)
    {
        resetData();
        var step = Time.deltaTime > 0 ? Time.deltaTime : RevivalFallbackStep;
        var count = 0;
        for (var t = 0f; t <= time; t += step)
        {
            var chord = GetNextChartNotes(t);
            if (chord != null) count += chord.Count;
        }
        canStartGame = true;
        return count;
    }

    /// <summary>Every note group of the chart in order, or null once the feed has passed the last segment.</summary>
    public List<NoteGroup>? GetAllNoteGroups()
    {
        if (currentSegmentIndex >= levelData.segments.Count) return null;
        var all = new List<NoteGroup>();
        foreach (var segment in levelData.segments)
            foreach (var chord in segment.notes) all.AddRange(chord);
        return all;
    }

    public SongNoteCount GetSongDetail(bool swap, float speed)
    {
        int mustHit = 0, other = 0;
        foreach (var g in GetAllNoteGroups() ?? new List<NoteGroup>())
        {
            var h = MathF.Max(g.length * speed, AudioConfig.defaultBoxSize);
            var units = h >= LongNoteHeight ? (int)MathF.Ceiling(h / AudioConfig.defaultBoxSize) : 1;
            if (g.mustHitSection) mustHit += units;
            else other += units;
        }
        return swap ? new SongNoteCount { PlayerNotes = other, OpponentNotes = mustHit }
                    : new SongNoteCount { PlayerNotes = mustHit, OpponentNotes = other };
    }

    /// <summary>A note this tall or taller is a long note (the note object's own test).</summary>
    const float LongNoteHeight = 2.8f;

    const float StarThree = 99f, StarTwo = 60f, StarOne = 30f;

    /// <summary>Stars by the share of the song played; the notes passed do not enter.</summary>
    public virtual int GetGameStarByNotePass(int notesPassed)
    {
        if (songLength <= 0) return 0;
        var p = ((double)GetCurrentTimePlay() + 1) * 100 / songLength;
        return p > StarThree ? 3 : p > StarTwo ? 2 : p > StarOne ? 1 : 0;
    }
}
