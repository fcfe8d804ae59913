using System.Collections;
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

    /// <summary>Seconds a note may stay in play past its end before it leaves the bottom of the screen.</summary>
    const float NoteExitSeconds = 1.5f;
    const int StageTweens = 128, TweensPerNote = 2;
    /// <summary>A hit lands on the first frame at or after its time, so a spark may live this much past its span.</summary>
    const float HitLatenessSeconds = 0.1f;

    /// <summary>The countdown's first picture comes this long after the start; the pools fill after it.</summary>
    const float WarmAfterStartSeconds = 0.5f;
    /// <summary>Objects made per pool and frame while filling, so no frame of the countdown stalls.</summary>
    const int WarmPerFrame = 6;

    /// <summary>True once the pools hold what the song needs at its busiest.</summary>
    public bool PoolsWarm { get; private set; }

    /// <summary>
    /// Makes, during the countdown, as many notes and hit sparks as the busiest stretch of the chart has in
    /// play at once, so that playing the song makes no objects (and no garbage) of its own. The work waits
    /// for the countdown's first picture, so pressing play is answered at once, and is spread over frames.
    /// A note wanted before its pool is full is made on the spot, as always.
    /// </summary>
    IEnumerator WarmPools()
    {
        PoolsWarm = false;
        var level = musicController?.levelData;
        if (level == null) yield break;
        var shortSpans = new List<(float from, float to)>();
        var longSpans = new List<(float from, float to)>();
        var hits = new List<(float from, float to)>();
        foreach (var segment in level.segments)
            foreach (var chord in segment.notes)
                foreach (var group in chord)
                {
                    var height = MathF.Max(group.length * boxSpeed, GameConfig.noteSize);
                    var spans = BoxBase.IsLongNote(group.num, height) ? longSpans : shortSpans;
                    spans.Add((group.start_time - timeMoving, group.start_time + group.length + NoteExitSeconds));
                    hits.Add((group.start_time, group.start_time + TouchEffectSeconds + HitLatenessSeconds));
                }
        int shortNotes = MostAtOnce(shortSpans), longNotes = MostAtOnce(longSpans), sparks = MostAtOnce(hits);
        touchEffectsDue.Capacity = Math.Max(touchEffectsDue.Capacity, sparks);
        // Every note in play may run its own tweens (hit, hold, lane press) on top of the stage's own.
        Tweens.Service.Reserve(StageTweens + TweensPerNote * (shortNotes + longNotes));
        // A streak can run as long as the chart has notes.
        MakeStreakTexts(level.numNote + 1);

        while (!hasStarted) yield return null;
        yield return new WaitForSeconds(WarmAfterStartSeconds);
        yield return null;
        while (true)
        {
            var more = Warm(boxSquarePool, boxSquarePrefab, boxsContainer?.transform, shortNotes, o => o.GetComponent<BoxBase>()?.setInfo(this, boxSquarePool))
                       | Warm(boxSquareLongPool, boxSquareLongPrefab, boxsContainer?.transform, longNotes, o => o.GetComponent<BoxBase>()?.setInfo(this, boxSquareLongPool))
                       | Warm(touchEffectPool, touchEffectPrefab, transform, sparks, null);
            if (!more) break;
            yield return null;
        }
        PoolsWarm = true;
    }

    /// <summary>The largest number of the given time spans that overlap at one moment.</summary>
    static int MostAtOnce(List<(float from, float to)> spans)
    {
        var edges = new List<(float at, int step)>(spans.Count * 2);
        foreach (var (from, to) in spans) { edges.Add((from, 1)); edges.Add((to, -1)); }
        // Ends sort before starts at the same moment: a note that leaves frees its object for the next.
        edges.Sort((a, b) => a.at != b.at ? a.at.CompareTo(b.at) : a.step.CompareTo(b.step));
        int now = 0, most = 0;
        foreach (var (_, step) in edges) most = Math.Max(most, now += step);
        return most;
    }

    /// <summary>Makes up to <see cref="WarmPerFrame"/> more objects towards <paramref name="wanted"/>; true while some are still missing.</summary>
    static bool Warm(SceneObjectPool pool, GameObject? template, Transform? parent, int wanted, Action<GameObject>? setUp)
    {
        if (template == null) return false;
        pool.Reserve(wanted);
        var have = pool.FreeObjects.Count + pool.InUseObjects.Count;
        var batch = Math.Min(WarmPerFrame, wanted - have);
        if (batch <= 0) return false;
        var made = new GameObject[batch];
        for (var i = 0; i < batch; i++)
        {
            var o = EngineObject.Instantiate(template, parent);
            // Enabled once now, so its first use in play registers nothing new either.
            o.SetActive(true);
            setUp?.Invoke(o);
            pool.MarkInUse(o);
            made[i] = o;
        }
        foreach (var o in made) pool.Release(o, false);
        return have + batch < wanted;
    }
}
