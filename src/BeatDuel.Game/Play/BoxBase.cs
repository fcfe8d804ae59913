/*
 * Carries one pooled note from placement to release. setInfo supplies the controller and pool,
 * initBox places the note, and setScaleBox must follow initBox, which hides the long body that
 * setScaleBox shows again. Update then asks the controller which lines the note has crossed and
 * calls missBox, touchedBox, longTouchedBox, touchEnd or endMoving; without auto play, the
 * player's own hits and holds come in from outside through the same public methods. isTouched and
 * isTouchEnd order the stages: a note is hit once, then held, then scored once.
 */
using System.Collections;
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

/// <summary>
/// One note on the play field, short or long, of either side. It checks its height against the
/// controller's top, tap and bottom lines each frame, plays the opponent's notes itself, reports misses,
/// runs the hold of a long note, scores itself and goes back to its pool when it has left the screen.
/// </summary>
public class BoxBase : Component
{
    public const float SIZE_X = 0.79f;
    public const float EXTRA_X = 0.3f;
    public const float EXTRA_Y = 0.5f;
    public const float OFFSET_Y_END_LONG_NOTE = 0f;
    public const float OFFSET_Y_SHOW_TOUCH = 0.5f;

    /// <summary>A note this tall or taller is a long (held) note.</summary>
    public const float LongNoteHeight = 2.8f;
    const float TopAnchorLocalMargin = 0.1f;

    // ---- template ----
    public List<Sprite?> iconSpriteList = new();
    public List<Sprite?> iconSpriteListOpponent = new();
    public List<Sprite?> lineSpriteList = new();
    public List<Sprite?> lineSpriteListOpponent = new();
    public List<Sprite?> lineEndSpriteList = new();
    public List<Sprite?> lineEndSpriteListOpponent = new();
    public GameObject? lineObj;
    public GameObject? cloneLineObj;
    public Text? scoreText;
    public SpriteRenderer? icon;
    public SpriteRenderer? line;
    public SpriteRenderer? lineEnd;
    public SpriteRenderer? lineClone;
    public SpriteRenderer? lineCloneEnd;
    /// <summary>
    /// While true, Update skips the note altogether, its return to the pool included; reset leaves
    /// this flag as it is.
    /// </summary>
    public bool isBoxTouchFail;

    // ---- per note ----
    [NonSerialized] public int boxID;
    [NonSerialized] public int num;
    [NonSerialized] public bool isTouched;
    [NonSerialized] public float speed;
    [NonSerialized] public int lengthNote;
    [NonSerialized] public bool canTouchLong;
    /// <summary>
    /// Height of the note above its transform; setScaleBox sets it, and it alone decides whether
    /// the note is long.
    /// </summary>
    [NonSerialized] public float sizeY;
    [NonSerialized] public float timeDelay;
    [NonSerialized] public float startTouchPositionY;
    [NonSerialized] public bool isLastBox;
    [NonSerialized] public GameController? gameController;
    [NonSerialized] public SceneObjectPool? pool;
    [NonSerialized] public float touchOffsetY;
    [NonSerialized] public float touchContainerY;
    /// <summary>
    /// The longest hold reached so far, in the same units as sizeY; the score and the extra health
    /// of a long note come from it.
    /// </summary>
    [NonSerialized] public float touchedLength;
    [NonSerialized] public bool isTouchEnd;
    [NonSerialized] public bool isEnterTop;
    [NonSerialized] public bool isEnterBottom;
    [NonSerialized] public bool isExitBottom;
    [NonSerialized] public bool isTriggerPerfect;
    /// <summary>
    /// Keeps grading to once per placement, since only reset clears it.
    /// </summary>
    [NonSerialized] public bool isJudged;
    [NonSerialized] public JudgementGrade boxTouchedState = JudgementGrade.BAD;
    [NonSerialized] public int lane;
    [NonSerialized] public bool isOpponent;
    [NonSerialized] public BoxBase? nextBox;
    [NonSerialized] public BoxBase? previousBox;
    [NonSerialized] public bool isShowNote = true;
    [NonSerialized] public bool isBattleBox;
    [NonSerialized] public int animIndex;
    /// <summary>
    /// The most a battle note can score, also passed to the controller with each score and miss.
    /// </summary>
    [NonSerialized] public int combinedNotes;

    // Counts placements, so the deferred re-arm of one placement never touches a later hit.
    int placement;
    /// <summary>
    /// The value of placement at the latest hit. initBox raises placement, so a hit from an earlier
    /// use of this pooled object can no longer match.
    /// </summary>
    int hitPlacement = -1;
    // The placement whose touch flags are re-armed at the next fixed step; -1 when none waits.
    int rearmPlacement = -1;

    public static bool IsLongNote(int num, float height) => height >= LongNoteHeight;
    public bool IsLongNote() => sizeY >= LongNoteHeight;
    public bool isBonus() => false;

    public void setInfo(GameController controller, SceneObjectPool ownerPool)
    {
        gameController = controller;
        pool = ownerPool;
    }

    /// <summary>
    /// Must run before setScaleBox, and does not touch sizeY, so the height of the previous use
    /// stands until that call.
    /// </summary>
    public void initBox(int id, int noteNum, float noteSpeed, float length, float x, float y, float z, int noteLane, int pose, bool opponent, bool show)
    {
        // The per-note hit, hold and line flags start clear; the grade is kept until the next hit.
        reset();
        timeDelay = 0;

        boxID = id;
        num = noteNum;
        speed = noteSpeed;
        lane = noteLane;
        isOpponent = opponent;
        isShowNote = show;
        animIndex = pose;
        transform.localPosition = new Vector3(x, y, z);
        if (scoreText != null) scoreText.text = "";

        placement++;
        rearmPlacement = placement;

        var heads = opponent ? iconSpriteListOpponent : iconSpriteList;
        var bodies = opponent ? lineSpriteListOpponent : lineSpriteList;
        var ends = opponent ? lineEndSpriteListOpponent : lineEndSpriteList;
        if (icon != null)
        {
            // A lane without a sprite keeps the picture already on the renderer instead of failing
            // on the index.
            if (noteLane >= 0 && noteLane < heads.Count) icon.sprite = heads[noteLane];
            icon.enabled = show;
        }
        var laneInBodies = noteLane >= 0 && noteLane < bodies.Count;
        var laneInEnds = noteLane >= 0 && noteLane < ends.Count;
        if (line != null)
        {
            if (laneInBodies) line.sprite = bodies[noteLane];
            line.enabled = show;
        }
        if (lineEnd != null)
        {
            if (laneInEnds) lineEnd.sprite = ends[noteLane];
            lineEnd.enabled = show;
        }
        if (lineClone != null && laneInBodies) lineClone.sprite = bodies[noteLane];
        if (lineCloneEnd != null && laneInEnds) lineCloneEnd.sprite = ends[noteLane];
        // Both bodies start hidden: setScaleBox shows lineObj for a long note, and a hit swaps it
        // for the clone.
        if (cloneLineObj != null) cloneLineObj.SetActive(false);
        if (lineObj != null) lineObj.SetActive(false);
    }

    // The re-arm waits for the next fixed step; done here rather than in a routine, so placing a note
    // makes no garbage.
    protected override void FixedUpdate()
    {
        if (rearmPlacement < 0) return;
        var forPlacement = rearmPlacement;
        rearmPlacement = -1;
        resetTouchNextStep(forPlacement);
    }

    void resetTouchNextStep(int forPlacement)
    {
        if (forPlacement != placement) return;
        // A hit that landed in this very step stands: only an untouched note is re-armed.
        if (hitPlacement == forPlacement) return;
        isTouched = false;
        isTouchEnd = false;
        canTouchLong = false;
        if (icon != null) icon.enabled = isShowNote;
    }

    public virtual void setScaleBox(float height, int noteNum)
    {
        sizeY = height;
        var dbSize = GameConfig.noteSize;
        if (height >= LongNoteHeight)
        {
            if (lineObj != null)
            {
                lineObj.SetActive(true);
                lineObj.transform.localScale = new Vector3(1, height, 0);
            }
            // The end piece gets the inverse of the body's stretch, so the two multiply to -1: a
            // height of 4 gives -0.25. The minus sign flips it.
            if (lineEnd != null) lineEnd.transform.localScale = new Vector3(1, -1f / height, 0);
        }
        else
        {
            transform.localScale = new Vector3(dbSize, dbSize, 0);
        }
        // Uses the sizeY assigned above; for other notes combinedNotes keeps its value.
        if (isBattleBox) combinedNotes = IsLongNote() ? (int)MathF.Ceiling(sizeY / dbSize) : 1;
    }

    protected override void Update()
    {
        var gc = gameController;
        if (gc == null || gc.gameState != GameState.PLAYING || isBoxTouchFail) return;

        // Each line is acted on once per placement, because its flag stays set until reset.
        if (!isEnterTop && gc.isTriggerEnterTop(this))
        {
            isEnterTop = true;
            gc.countBoxInScreen();
        }
        if (!isEnterBottom && gc.isTriggerEnterBottom1(this))
        {
            isEnterBottom = true;
            // The foe's notes are the foe's to play, at the tap line, also when the game plays itself.
            if (!GameController.AutoPlayNotes) missBox();
            else if (!isOpponent) touchedBox(0, ContainerWorldY);
        }
        if (!isExitBottom && gc.isTriggerExitBottom1(this))
        {
            isExitBottom = true;
            if (GameController.AutoPlayNotes)
            {
                // Auto play credits the full length before ending the hold, so frames that skipped
                // part of it cost no points. touchEnd ignores the call if the hold has already
                // ended.
                touchedLength = sizeY;
                touchEnd();
            }
            // Returns at once afterwards, as the object is now back in the pool and must not be
            // played any further this frame.
            endMoving();
            return;
        }
        if (!gc.isTriggerPerfect(this)) return;
        if (isOpponent)
        {
            // Called on each frame in the window, but only the first call hits; later ones return
            // false at once.
            touchedBox(0, ContainerWorldY);
            // The opponent's hold is measured as the distance fallen since the hit: hit at height
            // 1 and now at -0.5 gives 1.5.
            if (IsLongNote() && isTouched) longTouchedBox(startTouchPositionY - transform.position.Y);
            return;
        }
        if (IsLongNote() && isTouched && !isTouchEnd && GameController.AutoPlayNotes)
            longTouchedBox(TapLineY - transform.position.Y); // played by itself: held as a finger would
        // Ends a hold once the whole body is below the tap line, even if the finger is still down.
        if (IsLongNote() && isTouched && isTopPassLine()) touchEnd();
    }

    float ContainerWorldY => gameController?.boxsContainer?.transform.position.Y ?? 0f;

    /// <summary>
    /// The scene's tap area takes precedence; the configured height serves only when there is none.
    /// </summary>
    float TapLineY => gameController?.tTapArea != null ? gameController.tTapArea.position.Y : GameConfig.tapLineY;

    /// <summary>
    /// The transform marks the note's lower end, so the top lies sizeY above it: at -3 with a
    /// height of 4 the top is at 1.
    /// </summary>
    public float getTopAnchor() => transform.position.Y + sizeY;
    public float getTopAnchorLocal() => transform.localPosition.Y + sizeY + TopAnchorLocalMargin;
    public bool isTopPassLine() => getTopAnchor() <= TapLineY;

    /// <summary>
    /// Returns true only for the call that hits the note. A repeated hit, or one without a
    /// controller, returns false and changes nothing.
    /// </summary>
    public bool touchedBox(float offsetY, float containerY)
    {
        if (isTouched) return false;
        var gc = gameController;
        if (gc == null) return false;
        gc.TruePressButton(isOpponent);
        if (!isOpponent) gc.healthBar?.Increase(1);
        if (icon != null) icon.enabled = false;
        isTouched = true;
        // Tells the deferred re-arm that this placement was hit, so it will not clear isTouched
        // again.
        hitPlacement = placement;
        touchOffsetY = offsetY;
        touchContainerY = containerY;
        startTouchPositionY = transform.position.Y;
        // The grade must be set before touchEnd below, because calculateScore reads its bonus from
        // boxTouchedState.
        if (!isOpponent && !isJudged)
        {
            playTouchedEffect();
            isJudged = true;
        }
        var singer = isOpponent ? gc.mapData?.opPlayer : gc.mapData?.myPlayer;
        if (IsLongNote())
        {
            canTouchLong = true;
            if (lineObj != null) lineObj.SetActive(false);
            if (cloneLineObj != null)
            {
                cloneLineObj.SetActive(isShowNote);
                if (lineObj != null)
                {
                    // The clone takes over the body's place and size at the moment of the hit;
                    // longTouchedBox then shrinks it while the note's own body stays hidden.
                    cloneLineObj.transform.position = lineObj.transform.position;
                    cloneLineObj.transform.localScale = lineObj.transform.localScale;
                }
                if (lineCloneEnd != null && lineEnd != null) lineCloneEnd.transform.localScale = lineEnd.transform.localScale;
            }
            // The hold starts before a late hit can end it, so its loop, pulses and pose always stop.
            if (!isOpponent) gc.StartLoopTouchAnim(lane);
            singer?.SingLongStart(animIndex);
            if (isTopPassLine()) touchEnd();
        }
        else
        {
            if (!isOpponent) gc.PlayTouchAnim(lane);
            singer?.Sing(animIndex);
            // A short note has no hold, so it is scored in the same call as the hit.
            touchEnd();
        }
        return true;
    }

    public void playTouchedEffect()
    {
        var gc = gameController;
        if (gc == null) return;
        boxTouchedState = gc.PlayBoxTouchedEffectText(this);
        if (boxTouchedState == JudgementGrade.PERFECT)
        {
            var p = transform.position;
            gc.addTouchEffect(p.X, p.Y, p.Z, lane);
        }
    }

    /// <summary>
    /// Takes d, the length held so far. The note must be long and its hold still open.
    /// </summary>
    public void longTouchedBox(float d)
    {
        if (isTouchEnd || !IsLongNote()) return;
        // Never shrinks, so a smaller d on a later call loses no credit.
        touchedLength = MathF.Max(touchedLength, d);
        if (cloneLineObj != null)
        {
            var t = cloneLineObj.transform;
            var p = t.position;
            t.position = new Vector3(p.X, TapLineY, p.Z);
            // What is left of the body, standing on the tap line: height 4 with 1.5 held leaves
            // 2.5, and the end piece gets -1 / 2.5 = -0.4.
            var ys = MathF.Max(0f, sizeY - d);
            t.localScale = new Vector3(t.localScale.X, ys, 1);
            // A fully used body has no inverse scale, so the end piece keeps its last one.
            if (ys != 0 && lineCloneEnd != null) lineCloneEnd.transform.localScale = new Vector3(1, -1f / ys, 0);
        }
        if (isTopPassLine()) touchEnd();
    }

    /// <summary>
    /// Closes a hit and pays it out. It needs isTouched and sets isTouchEnd, so a second call for
    /// the same hit adds no score or health.
    /// </summary>
    public void touchEnd()
    {
        if (!isTouched || isTouchEnd) return;
        var gc = gameController;
        if (gc == null) return;
        if (!isOpponent)
        {
            // Only the player's notes score; isBattleBox picks unit counting over the graded
            // score.
            var points = isBattleBox ? calculateBattleScore() : calculateScore();
            gc.updateScore(gc.score + points, lane, combinedNotes, boxID);
        }
        if (IsLongNote())
        {
            gc.StopLoopTouchAnime(lane);
            if (isOpponent) gc.mapData?.opPlayer?.SingLongEnd(animIndex);
            else
            {
                gc.mapData?.myPlayer?.SingLongEnd(animIndex);
                // touchedBox has already given one step of health, so only the rest is added: a
                // length of 3 gives 2 more.
                var extra = Math.Max(0, calculateLength(touchedLength) - 1);
                if (extra >= 1) gc.healthBar?.Increase(extra);
            }
        }
        isTouchEnd = true;
        if (cloneLineObj != null) cloneLineObj.SetActive(false);
    }

    public void missBox()
    {
        var gc = gameController;
        // A frame long enough to carry a foe note past the tap and bottom lines at once must not make it
        // the player's miss.
        if (isTouched || isOpponent || gc == null || !gc.isPlaying()) return;
        // A missed long note weighs by its full height, a short one counts as 1.
        gc.MissNote(boxID, lane, combinedNotes, IsLongNote() ? calculateLength(sizeY) : 1);
    }

    /// <summary>
    /// Gives the object back to its pool and tells the controller whose note has passed; without a
    /// pool it is only deactivated.
    /// </summary>
    public void endMoving()
    {
        gameObject.SetActive(false);
        pool?.Release(gameObject);
        gameController?.countBoxPass(!isOpponent);
        if (cloneLineObj != null) cloneLineObj.SetActive(false);
    }

    static int Difficulty => (int)(LevelController.ins?.gameDifficultMode ?? DifficultyMode.normal);

    public virtual int calculateScore()
    {
        var gc = gameController;
        var bonus = gc?.GetScoreTouchedBonus(boxTouchedState) ?? 0;
        // Long notes earn one point per note unit held, rounded up, plus bonus and difficulty; the
        // boost rate applies to short notes only.
        if (IsLongNote()) return (int)MathF.Ceiling(touchedLength / GameConfig.noteSize) + bonus + Difficulty;
        var rate = LevelController.ins?.GetBoostSpeedRate() ?? 1f;
        // The cast drops the fraction: rate 1.5 with bonus 1 and difficulty 1 gives 1.5 * 3 = 4.5,
        // so 4 points.
        return (int)(rate * (bonus + Difficulty + 1));
    }

    public int calculateBattleScore()
    {
        if (!IsLongNote()) return 1;
        // Holding 2.1 note sizes scores 3; the clamp keeps a long drag from exceeding
        // combinedNotes.
        return Math.Clamp((int)MathF.Ceiling(touchedLength / GameConfig.noteSize), 0, combinedNotes);
    }

    /// <summary>
    /// One step for every two note units, rounded up, from 1 to maxLongNoteCount: 5 units give 2.5,
    /// so 3 where the maximum allows it.
    /// </summary>
    public static int calculateLength(float x) =>
        Math.Clamp((int)MathF.Ceiling(x / GameConfig.noteSize * 0.5f), 1, GameConfig.maxLongNoteCount);

    /// <summary>
    /// Leaves sizeY, combinedNotes and boxTouchedState alone. num and speed are zeroed too, so
    /// initBox must call this before it assigns them.
    /// </summary>
    public void reset()
    {
        isTouched = false;
        canTouchLong = false;
        isJudged = false;
        num = 0;
        speed = 0;
        touchOffsetY = 0;
        touchContainerY = 0;
        touchedLength = 0;
        isTouchEnd = false;
        isLastBox = false;
        isEnterTop = false;
        isEnterBottom = false;
        isExitBottom = false;
        isTriggerPerfect = false;
    }

    public JudgementGrade GetBoxTouchedState() => boxTouchedState;
    public void SetBoxTouchedState(JudgementGrade grade) => boxTouchedState = grade;
}
