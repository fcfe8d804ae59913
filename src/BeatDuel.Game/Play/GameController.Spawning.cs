using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.Haptics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

public partial class GameController
{
    const string TutorialSongId = BuiltInSongs.Tutorial;
    const int LaneCount = 4;

    // Custom songs: notes come from an analysis of the audio instead of a chart.
    float onsetReadFrom;
    List<OnsetInfo>? onsetBuffer;
    List<BeatInfo>? beatBuffer;
    float minOnsetStrength;
    float maxOnsetStrength;

    /// <summary>Places the next chord of the chart when its time has come (at most one per frame).</summary>
    public void SpawnChartNotes()
    {
        var mc = musicController;
        var level = mc?.levelData;
        if (mc == null || level == null) return;
        if (placedNoteCount >= level.numNote || !mc.CanGenerateNextNote()) return;
        var chord = mc.getNextNotes(false, lookAheadTime);
        if (chord == null) return;
        var swap = LevelController.ins?.isSwapCharacter ?? false;
        for (var i = 0; i < chord.Count; i++)
        {
            var group = chord[i];
            var num = group.num;
            var length = group.length;
            var speed = group.speed;
            var startTime = group.start_time;
            var height = MathF.Max(length * boxSpeed, GameConfig.noteSize);
            var noteId = group.note_id;
            if (mapData?.noteMappingData != null && mapData.noteMappingData.list.Count > 0)
                noteId = mapData.noteMappingData.GetMappedNoteId(noteId);
            if (group.mustHitSection && noteId >= 4) Debug.LogError("Anim index error " + noteId);
            if (noteId < 0)
            {
                Debug.LogError("Anim index error " + noteId);
                noteId = 0;
            }
            if (group.notes.Count > 0) group.notes[0].startTime = startTime;
            var isPlayer = (group.mustHitSection != swap) ^ isDataSwap;
            bool shown;
            if (isPlayer)
            {
                lastPlayerNoteEnd = startTime + length;
                shown = true;
            }
            else shown = OpponentNoteShown(startTime);
            PlaceNote(startTime, num, length, speed, height, isPlayer, noteId, i, shown);
        }
    }

    bool OpponentNoteShown(float startTime) =>
        startTime - lastPlayerNoteEnd > GameConfig.minOpponentNoteGap
        && SettingController.isDisplayOpNote
        && (!IsTutorialSong || GameConfig.showOpponentNotesInTutorial == 1);

    /// <summary>Places notes for the onsets of a custom song up to the look-ahead time.</summary>
    public void SpawnOnsetNotes()
    {
        var mc = musicController;
        var data = LevelController.ins?.customSongData as IOnsetSource;
        if (mc == null || data == null || !mc.CanGenerateNextNote()) return;
        onsetBuffer ??= new List<OnsetInfo>();
        beatBuffer ??= new List<BeatInfo>();
        onsetBuffer.Clear();
        beatBuffer.Clear();
        data.GetOnsets(onsetReadFrom, lookAheadTime, onsetBuffer);
        data.GetBeats(0f, lookAheadTime, beatBuffer);
        onsetReadFrom = lookAheadTime;
        var swap = LevelController.ins!.isSwapCharacter;
        for (var i = 0; i < onsetBuffer.Count; i++)
        {
            var onset = onsetBuffer[i];
            var height = GameConfig.noteSize;
            var sideBit = (beatBuffer.Count / Math.Max(1, GameConfig.beatsPerSideSwitch)) % 2;
            var strength = onset.strength;
            minOnsetStrength = MathF.Min(minOnsetStrength, strength);
            var range = MathF.Max(maxOnsetStrength, strength) - minOnsetStrength;
            float divisor;
            if (range < 4f)
            {
                divisor = 1f;
                maxOnsetStrength = minOnsetStrength + 1f;
            }
            else
            {
                divisor = range;
                maxOnsetStrength = MathF.Max(maxOnsetStrength, strength);
            }
            var v = Math.Abs((int)(strength * 100f / divisor));
            var noteId = sideBit == 0 ? v % 4 : v % 8;
            var isPlayer = ((sideBit == 1) ^ swap ^ true) != isDataSwap;
            bool shown;
            if (isPlayer)
            {
                lastPlayerNoteEnd = onset.time;
                shown = true;
            }
            else shown = OpponentNoteShown(onset.time);
            PlaceNote(onset.time, 1, onset.length, 0f, height, isPlayer, noteId, i, shown);
        }
    }

    public void PlaceNote(float time, int num, float length, float speed, float height, bool isPlayerNote, int noteId, int indexInChord, bool shown)
    {
        var obj = TakeNoteObject(num, height);
        if (obj == null) return;
        var note = obj.GetComponent<BoxBase>();
        if (note == null) return;
        var delay = SettingController.timeNoteDelay / 1000f;
        var lane0Y = defaulBoxPos.Length > 0 ? defaulBoxPos[0].localPosition.Y : 0f;
        var y = boxSpeed * (movedTime - lookAheadTime + GameConfig.musicDelayTime + GameConfig.noteDelayTime + delay + time) + lane0Y;
        var (lane, lanePos) = LanePosition(indexInChord, noteId);
        float x, z;
        if (placedNoteCount > 0)
        {
            x = lanePos.X;
            z = 1f;
            if (indexInChord > 0 && chordLeader != null) y = chordLeader.transform.localPosition.Y;
        }
        else
        {
            x = lanePos.X;
            z = lanePos.Z;
        }
        placedNoteCount++;
        var level = musicController?.levelData;
        var noteLength = length == 0f && level != null ? level.minLength : length;
        note.initBox(placedNoteCount, num, speed, noteLength, x, y, z, lane, noteId, !isPlayerNote, shown);
        note.setScaleBox(height, num);
        note.isLastBox = level != null && placedNoteCount == level.numNote;
        if (indexInChord == 0) chordLeader = note;
        if (lastPlacedNote != null)
        {
            note.previousBox = lastPlacedNote;
            lastPlacedNote.nextBox = note;
        }
        lastPlacedNote = note;
    }

    public (int lane, Vector3 position) LanePosition(int indexInChord, int noteId)
    {
        var lane = Math.Clamp(noteId % LaneCount, 0, LaneCount - 1);
        if (defaulBoxPos.Length == 0) return (lane, Vector3.Zero);
        lane = Math.Min(lane, defaulBoxPos.Length - 1);
        return (lane, defaulBoxPos[lane].localPosition);
    }

    public virtual GameObject? TakeNoteObject(int num, float height)
    {
        var isLong = BoxBase.IsLongNote(num, height);
        var pool = isLong ? boxSquareLongPool : boxSquarePool;
        var obj = pool.Take();
        if (obj != null) return obj;
        var template = isLong ? boxSquareLongPrefab : boxSquarePrefab;
        if (template == null)
        {
            Debug.LogError("GameController: no note template for " + (isLong ? "long" : "short") + " notes");
            return null;
        }
        obj = EngineObject.Instantiate(template, boxsContainer?.transform);
        obj.SetActive(true);
        pool.MarkInUse(obj);
        obj.GetComponent<BoxBase>()?.setInfo(this, pool);
        return obj;
    }
}
