/*
 * Turns fingers into note hits, and hits into grades, streaks, score and lane feedback.
 * HandleTouch finds notes with getBoxTouched and passes them to HitNote, HoldNote or ReleaseNote;
 * the notes then call back here to be graded, to show their effect and to report misses. Positions
 * are compared by height with TapLineY, so grading depends on where a note is and not on how high
 * the finger is. perfectStreak links the parts: the grade effect raises or clears it, the bonus
 * reads it, and misses clear it.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.Haptics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Stage;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

public partial class GameController
{
    // Judging bands, in world units between the note and the tap line.
    const float PerfectBand = 1f;
    const float GoodBand = 2f;
    const float CoolBand = 4f;
    /// <summary>
    /// The local height a lane's effect sinks to when pressed; it returns to 0 on release.
    /// </summary>
    const float LanePressDepth = -0.18f;
    const float LanePressSeconds = 0.1f;
    const float HoldVibrationIntensity = 0.05f;
    const float HoldVibrationSharpness = 0.1f;
    const float HoldVibrationSeconds = 5f;
    const float TouchEffectSeconds = 1f;
    const float WrongTapSoundVolume = 0.1f;

    /// <summary>
    /// The one list that getBoxTouched fills and returns. Each call overwrites the previous result,
    /// so a caller must be done with it before asking again.
    /// </summary>
    readonly List<BoxBase> touchedScratch = new();
    /// <summary>
    /// Puts the lowest note first. Notes travel down towards the line, so the first in the list is
    /// the one that has come furthest.
    /// </summary>
    static readonly Comparison<BoxBase> ByLocalY = (a, b) => a.transform.localPosition.Y > b.transform.localPosition.Y ? 1 : -1;

    /// <summary>
    /// Follows the real tap area, which FitToCamera moves with the camera size; the configured
    /// height serves only until there is a tap area.
    /// </summary>
    float TapLineY => tTapArea != null ? tTapArea.position.Y : GameConfig.tapLineY;

    /// <summary>
    /// Reads the touches and hits, holds and releases the notes under them. The engine presents the
    /// mouse and the lane keys as fingers, so this one path serves every input.
    /// </summary>
    public void HandleTouch()
    {
        if (Input.touchCount == 0)
        {
            heldNotes.Clear();
            return;
        }
        // Gathers the notes touched during this call, for all fingers together. Comparing it with
        // heldNotes from the previous call shows which notes were let go.
        var fresh = heldScratch;
        fresh.Clear();
        for (var t = 0; t < Input.touchCount; t++)
        {
            var touch = Input.GetTouch(t);
            var p = ScreenToWorld(touch.position);
            switch (touch.phase)
            {
                case TouchPhase.Began:
                {
                    // A press on a button or a conversation box belongs to it, not to the lane below.
                    if (IsOnScreenControl(touch)) break;
                    var list = getBoxTouched(p.X, false, false);
                    if (list.Count > 0)
                    {
                        // One press hits one note, the lowest, even if several lie under the line;
                        // the others need presses of their own.
                        var first = list[0];
                        HitNote(first);
                        fresh.Add(first.gameObject);
                    }
                    // The list covers every finger read so far in this call, so a note hit or held
                    // by an earlier finger also keeps this press from counting as wrong.
                    CheckWrongTap(p.X, p.Y, fresh);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                {
                    // A resting or moving finger looks for long notes only and accepts those
                    // already touched; short notes need a new press.
                    var list = getBoxTouched(p.X, true, true);
                    foreach (var note in list)
                    {
                        HoldNote(note);
                        fresh.Add(note.gameObject);
                    }
                    break;
                }
                default:
                {
                    // An ended touch releases at once. ReleaseNote also takes the note out of
                    // heldNotes, so the loop below does not end it a second time.
                    var list = getBoxTouched(p.X, false, true);
                    foreach (var note in list) ReleaseNote(note);
                    break;
                }
            }
        }
        // A finger that slid off a long note lets go of it.
        foreach (var o in heldNotes)
        {
            // An entry may have been destroyed since the previous call, in which case there is
            // nothing left to release.
            if (o == null) continue;
            var note = o.GetComponent<BoxBase>();
            if (note == null) continue;
            var still = false;
            foreach (var f in fresh)
            {
                var fn = f != null ? f.GetComponent<BoxBase>() : null;
                if (fn != null && fn.boxID == note.boxID) { still = true; break; }
            }
            if (!still) note.touchEnd();
        }
        // The contents are copied rather than the list itself, because fresh is a scratch list
        // that is emptied for reuse.
        heldNotes.Clear();
        heldNotes.AddRange(fresh);
        fresh.Clear();
    }

    /// <summary>
    /// Lane keys arrive as fingers numbered from LaneFingerBase up and are not tested against the
    /// controls, so a button drawn over a lane cannot swallow a key press.
    /// </summary>
    static bool IsOnScreenControl(Touch touch) =>
        touch.fingerId < InputSystem.LaneFingerBase && EventSystem.current.Raycast(touch.position) != null;

    Vector3 ScreenToWorld(Vector2 screen)
    {
        if (mainCamera == null) return new Vector3(screen, 0);
        return mainCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
    }

    /// <summary>
    /// Finds the player's notes on the tap line in the lane at x, lowest first. A new press that
    /// finds none directly under the line gets a second search with wider limits, so an exact match
    /// wins over a near one; a held finger gets no second search.
    /// </summary>
    public List<BoxBase> getBoxTouched(float x, bool skipShortNotes, bool holding)
    {
        var list = touchedScratch;
        list.Clear();
        var y = TapLineY;
        if (!skipShortNotes) Collect(boxSquarePool, false, under: true);
        Collect(boxSquareLongPool, true, under: true);
        if (!holding && list.Count == 0)
        {
            if (!skipShortNotes) Collect(boxSquarePool, false, under: false);
            Collect(boxSquareLongPool, true, under: false);
        }
        if (list.Count > 1) list.Sort(ByLocalY);
        return list;

        void Collect(SceneObjectPool pool, bool inLong, bool under)
        {
            var used = pool.InUseObjects;
            for (var i = 0; i < used.Count; i++)
            {
                var o = used[i];
                if (o == null) continue;
                var note = o.GetComponent<BoxBase>();
                if (note == null) continue;
                var ok = under ? IsNoteUnderTouch(x, y, note, inLong, holding) : IsNoteNearTouch(x, y, note, inLong, holding);
                if (ok) list.Add(note);
            }
        }
    }

    /// <summary>
    /// The y passed by getBoxTouched is the tap line, not the finger. A note reaches half a
    /// noteSize below its position and, if long, its full sizeY above: with noteSize 2 and sizeY 6,
    /// a note at height 0 covers -1 to 6. Opponent notes are refused, and touched ones too unless a
    /// long note is being held.
    /// </summary>
    public bool IsNoteUnderTouch(float x, float y, BoxBase note, bool inLongPool, bool holding)
    {
        var lx = note.transform.localPosition.X;
        var ny = note.transform.position.Y;
        var half = GameConfig.noteSize * 0.5f;
        return x >= lx - BoxBase.SIZE_X && x <= lx + BoxBase.SIZE_X
            && y >= ny - half && y <= ny + MathF.Max(half, note.sizeY)
            && !note.isOpponent
            && ((inLongPool && holding) || !note.isTouched);
    }

    public bool IsNoteNearTouch(float x, float y, BoxBase note, bool inLongPool, bool holding)
    {
        var lx = note.transform.localPosition.X;
        var ny = note.transform.position.Y;
        var halfWidth = BoxBase.SIZE_X + BoxBase.EXTRA_X;
        // The height allowed grows with the note speed, so a fast song gives the player as much
        // time as a slow one. With a tolerance of 2 and a base speed of 10, notes moving at 15 get
        // 2 * 15 / 10 = 3.
        var w = GameConfig.tapLineTolerance * boxSpeed / GameConfig.baseNoteSpeed;
        return x >= lx - halfWidth && x <= lx + halfWidth
            && y >= ny - w && y <= ny + MathF.Max(w, note.sizeY)
            && !note.isOpponent
            && ((inLongPool && holding) || !note.isTouched);
    }

    /// <summary>
    /// The offset handed to the note is signed: with the line at -3, a note at -2.5 gives -0.5,
    /// still early, and one at -3.5 gives 0.5, already late. An opponent's note skips this step,
    /// but the listeners are told of it as well.
    /// </summary>
    public void HitNote(BoxBase note)
    {
        if (!note.isOpponent) note.touchedBox(TapLineY - note.transform.position.Y, boxsContainer?.transform.localPosition.Y ?? 0f);
        if (note != null) onTouchBox?.Invoke(note);
    }

    public void HoldNote(BoxBase note)
    {
        if (note.canTouchLong) note.longTouchedBox(TapLineY - note.transform.position.Y);
    }

    public void ReleaseNote(BoxBase note)
    {
        if (note == null) return;
        note.touchEnd();
        heldNotes.Remove(note.gameObject);
    }

    /// <summary>
    /// Here the finger's own height does count: a press away from the tap line costs nothing, while
    /// one on the line without a note is a miss in the nearest lane.
    /// </summary>
    public void CheckWrongTap(float x, float y, List<GameObject> list)
    {
        if (!IsPressLine(y) || list.Count > 0) return;
        var lane = GetLanePress(x);
        if (lane >= 0 && lane < defaulBoxPos.Length) MissPressButton(lane);
    }

    public bool IsPressLine(float y) => y >= TapLineY - GameConfig.tapLineTolerance && y <= TapLineY + GameConfig.tapLineTolerance;

    public bool IsBoxTouchLine(BoxBase note) => IsPressLine(note.transform.position.Y);

    /// <summary>
    /// True once the note is at least margin below the line: with the line at -3 and a margin of 1,
    /// from -4 downwards.
    /// </summary>
    public bool IsBoxOverLine(BoxBase note, float margin) => note.transform.position.Y <= TapLineY - margin;

    /// <summary>
    /// Gives the nearest lane however far away x is, and -1 only when there are no lanes. A tie
    /// goes to the lower index: with lanes at -3, -1, 1 and 3, x = 0 gives lane 1.
    /// </summary>
    public int GetLanePress(float x)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < defaulBoxPos.Length; i++)
        {
            var d = MathF.Abs(defaulBoxPos[i].position.X - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>
    /// Early and late count alike, and a band includes its edge: a note 1 unit off is PERFECT, 1.5
    /// is GOOD, 4 is COOL and 4.1 is BAD.
    /// </summary>
    public JudgementGrade JudgeTouch(BoxBase note)
    {
        var d = MathF.Abs(note.transform.position.Y - TapLineY);
        if (d <= PerfectBand) return JudgementGrade.PERFECT;
        if (d <= GoodBand) return JudgementGrade.GOOD;
        if (d <= CoolBand) return JudgementGrade.COOL;
        return JudgementGrade.BAD;
    }

    // ---- called by the notes ----

    public bool isTriggerEnterTop(BoxBase note) => topTransform != null && topTransform.localPosition.Y >= note.transform.position.Y;

    public void countBoxInScreen() => notesOnScreenCount++;

    /// <summary>
    /// This is more than a question: a true answer also runs OnNoteCrossLine, so a note must stop
    /// asking once it has been told yes, or its crossing is handled again.
    /// </summary>
    public bool isTriggerPerfect(BoxBase note)
    {
        if (TapLineY < note.transform.position.Y) return false;
        OnNoteCrossLine(note);
        return true;
    }

    /// <summary>
    /// Brings the volume back up after MissPressButton has muted it, so a correct press is what
    /// restores the sound.
    /// </summary>
    public void TruePressButton(bool isOpponent)
    {
        musicController?.musicPlayer?.SetVolume(true, 1f);
        if (!isOpponent) DesktopHaptics.Current.LightImpact();
        idleFocusTime = 0f;
    }

    /// <summary>
    /// Grades the note and moves the streak on, so it must run once per hit; a second call would
    /// count the same perfect twice.
    /// </summary>
    public JudgementGrade PlayBoxTouchedEffectText(BoxBase note)
    {
        var grade = JudgeTouch(note);
        if (grade != JudgementGrade.PERFECT) perfectStreak = 0;
        else
        {
            perfectStreak++;
            perfectCount++;
        }
        // The count appears from the second perfect in a row, as " x2"; the first one and all
        // lesser grades show no number.
        var text = perfectStreak > 1 ? StreakText(perfectStreak) : "";
        mapData?.textScoreBonusEffect?.PlayEffectByState(grade, text);
        return grade;
    }

    /// <summary>
    /// Indexed by streak length. Being static, the texts outlast one controller and serve later
    /// songs too.
    /// </summary>
    static string[] streakTexts = Array.Empty<string>();

    /// <summary>" x" and the streak, each made once: a long streak would otherwise make one per hit.</summary>
    static string StreakText(int streak)
    {
        // At least doubles the array, so growth stays rare: a streak of 10 with 10 texts made asks
        // for max(11, 20) = 20.
        if (streak >= streakTexts.Length) MakeStreakTexts(Math.Max(streak + 1, streakTexts.Length * 2));
        return streakTexts[streak] ??= " x" + streak;
    }

    /// <summary>Makes the streak texts up to <paramref name="count"/> ahead, before a song rather than during it.</summary>
    static void MakeStreakTexts(int count)
    {
        // The array only grows; asking for fewer texts than exist changes nothing.
        if (count <= streakTexts.Length) return;
        var grown = new string[count];
        streakTexts.CopyTo(grown, 0);
        for (var i = streakTexts.Length; i < count; i++) grown[i] = " x" + i;
        streakTexts = grown;
    }

    /// <summary>
    /// Reads the streak as it stands, so the grade effect has to come first: the first perfect then
    /// earns 1 + 2 = 3 and the third in a row 5. Called before it, each would earn one less.
    /// </summary>
    public int GetScoreTouchedBonus(JudgementGrade grade) => grade switch
    {
        JudgementGrade.PERFECT => perfectStreak + 2,
        JudgementGrade.GOOD => 2,
        JudgementGrade.COOL => 1,
        _ => 0,
    };

    /// <summary>
    /// Takes the new total, not the points to add, and a total below zero is stored as 0.
    /// </summary>
    public virtual void updateScore(int newScore, int lane, int combinedNotes, int boxID)
    {
        score = Math.Max(0, newScore);
        gameUI?.UpdateScoreInfo();
    }

    public bool isTriggerEnterBottom1(BoxBase note) => bottom1Transform != null && bottom1Transform.localPosition.Y >= note.transform.position.Y;

    /// <summary>
    /// sizeY is the note's length upwards, so this waits for its upper end: with the marker at -6
    /// and a length of 4, the note must be at -10 or lower.
    /// </summary>
    public virtual bool isTriggerExitBottom1(BoxBase note) =>
        bottom1Transform != null && note.sizeY <= bottom1Transform.localPosition.Y - note.transform.position.Y;

    /// <summary>
    /// Tells apart the notes that have gone by and those of them that were judged; the first count
    /// is cleared with the notes, the second only with the run.
    /// </summary>
    public void countBoxPass(bool judged)
    {
        passedNoteCount++;
        if (judged) judgedNoteCount++;
    }

    /// <summary>
    /// A press with no note under it: costs one health step, mutes the music until a correct press
    /// and ends the streak. It leaves missCount alone, which counts missed notes and not stray
    /// presses.
    /// </summary>
    public virtual void MissPressButton(int lane)
    {
        PlayTouchAnim(lane);
        mapData?.myPlayer?.MissNote(lane);
        DesktopHaptics.Current.MediumImpact();
        musicController?.musicPlayer?.SetVolume(true, 0f);
        if (!notDie) healthBar?.Decrease(1);
        AudioManager2.Instance?.PlaySFX("missnote" + Engine.Random.Range(1, 4), "", WrongTapSoundVolume);
        perfectStreak = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    public virtual void MissNote(int boxID, int lane, int combinedNotes, int healthSteps)
    {
        if (!notDie) healthBar?.Decrease(healthSteps);
        // Raised before the UI is refreshed, so that the refresh sees the new count.
        missCount++;
        gameUI?.UpdateScoreInfo();
        perfectStreak = 0;
        onMissOrWrongTapBox?.Invoke(null);
    }

    // ---- lane feedback ----

    ImageAnimate? LaneEffect(int lane) => lane >= 0 && lane < listTouchEffect.Length ? listTouchEffect[lane] : null;

    public void PlayTouchAnim(int lane)
    {
        var fx = LaneEffect(lane);
        if (fx == null) return;
        fx.isLoop = false;
        fx.Play();
        var t = fx.transform;
        // Drops the tweens of an earlier press first, or they would go on pulling the same
        // transform against the new ones.
        Tweens.Kill(t, complete: false);
        // Down, then back up once the press has landed: two pooled tweens rather than a callback.
        t.LocalMoveToY(LanePressDepth, LanePressSeconds).SetRecyclable();
        t.LocalMoveToY(0f, LanePressSeconds).SetDelay(LanePressSeconds).SetRecyclable();
    }

    /// <summary>
    /// Presses the lane down and leaves it there for a held note; StopLoopTouchAnime must follow to
    /// raise it and end the vibration.
    /// </summary>
    public void StartLoopTouchAnim(int lane)
    {
        var fx = LaneEffect(lane);
        if (fx != null)
        {
            fx.isLoop = true;
            fx.Play();
            Tweens.Kill(fx.transform, complete: false);
            fx.transform.LocalMoveToY(LanePressDepth, LanePressSeconds).SetRecyclable();
        }
        DesktopHaptics.Current.StartContinuous(HoldVibrationIntensity, HoldVibrationSharpness, HoldVibrationSeconds);
    }

    public void StopLoopTouchAnime(int lane)
    {
        var fx = LaneEffect(lane);
        if (fx != null)
        {
            fx.Stop();
            Tweens.Kill(fx.transform, complete: false);
            fx.transform.LocalMoveToY(0f, LanePressSeconds).SetRecyclable();
        }
        // Stands outside the null check, like the start of the vibration, so a lane without an
        // effect still gets its vibration stopped.
        DesktopHaptics.Current.StopContinuous();
    }

    public void addTouchEffect(float x, float y, float z, int lane)
    {
        var o = touchEffectPool.Take();
        // The pool had nothing to lend, so a new effect is made and registered as in use, to be
        // released like the others when its time is up.
        if (o == null)
        {
            if (touchEffectPrefab == null) return;
            o = EngineObject.Instantiate(touchEffectPrefab, transform);
            o.SetActive(true);
            touchEffectPool.MarkInUse(o);
        }
        o.transform.position = new Vector3(x, y, z);
        o.GetComponent<TouchEffect>()?.SetColorId(lane);
        o.GetComponentInChildren<ParticleSystem>()?.Play();
        // An effect added at game time 12 falls due at 13 and is handed back by the first
        // ReleaseDueTouchEffects call from then on.
        touchEffectsDue.Add((o, Time.time + TouchEffectSeconds));
    }

    // Touch effects waiting to go back to their pool, with the game time they are due.
    readonly List<(GameObject effect, float due)> touchEffectsDue = new();

    void ReleaseDueTouchEffects()
    {
        var now = Time.time;
        // Runs backwards, because removing an entry shifts the ones after it, and a forward loop
        // would skip the next.
        for (var i = touchEffectsDue.Count - 1; i >= 0; i--)
        {
            var (o, due) = touchEffectsDue[i];
            if (now < due) continue;
            touchEffectsDue.RemoveAt(i);
            if (o != null) touchEffectPool.Release(o);
        }
    }
}
