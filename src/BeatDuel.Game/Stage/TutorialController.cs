using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Stage;

/// <summary>
/// The first song teaches the game. At four moments it freezes the song and shows a pointing hand, a
/// warning marker or a conversation: a note the player let sink past the line, the first opponent note,
/// the first long note and the first miss or stray tap. A touch on a note, or reading the conversation
/// to its end, lets the song run on.
/// </summary>
public class TutorialController : Component
{
    public const string HandPath = "tutorial-hand";
    public const string WarningPath = "tutorial-warning";
    public const string BoxPath = "tutorial-opponent-note";
    public const string LongNoteTextId = "tutorial-long-note";
    public const string WrongTapTextId = "tutorial-wrong-tap";
    /// <summary>How far below the line, as a share of the touch band's half-height, a note counts as late.</summary>
    const float LateShare = 0.5f;
    /// <summary>The draw order that brings an opponent note's head in front of the conversation.</summary>
    const int FrontOrder = 200;

    [NonSerialized] public GameObject? currentPrompt;
    [NonSerialized] public bool opponentNoteShown;
    [NonSerialized] public bool longNoteShown;
    [NonSerialized] public bool missShown;

    [NonSerialized] BoxBase? raisedNote;
    [NonSerialized] int raisedNoteOrder;
    // The conversation on screen: there is only ever one, so no old text shows through a new box.
    [NonSerialized] Dialog? openBox;

    public Dialog? OpenDialog => openBox != null && openBox.gameObject.activeSelf ? openBox : null;

    /// <summary>The song being taught, reached through the scene's progress store at every use.</summary>
    static GameController? Controller =>
        GameStatic.ins && GameStatic.ins!.gameController is GameController gc && gc ? gc : null;

    // Autoplay hits every note by itself: there is nobody to teach.
    static bool Teaching => !GameController.AutoPlayNotes;

    protected override void Start()
    {
        var gc = Controller;
        if (gc != null)
        {
            gc.onTouchBox += OnTouchBox;
            gc.onMissOrWrongTapBox += OnMissOrWrongTap;
        }
        GameConfig.showOpponentNotesInTutorial = 0;
    }

    protected override void Update()
    {
        var gc = Controller;
        if (gc == null) return;
        // The song is over: nothing may stay in front of the result.
        if (gc.gameState is GameState.PRE_GAME_OVER or GameState.GAME_OVER)
        {
            CloseOpenBox();
            DropPrompt();
            return;
        }
        if (!Teaching || gc.gameState != GameState.PLAYING) return;
        var line = TapLine(gc);

        var shortNotes = gc.boxSquarePool.InUseObjects;
        for (var i = 0; i < shortNotes.Count; i++)
        {
            var note = NoteOf(shortNotes[i]);
            if (note == null) continue;
            if (!note.isTouched && !note.isOpponent && gc.IsBoxOverLine(note, GameConfig.tapLineTolerance * LateShare)
                && CanStillBeTouched(gc, note, line.Y))
            {
                gc.PauseTutorial();
                ShowPrompt(HandPath, new Vector3(note.transform.position.X, line.Y, 0));
                continue;
            }
            TryOpponentNote(gc, note, line);
        }

        var longNotes = gc.boxSquareLongPool.InUseObjects;
        for (var i = 0; i < longNotes.Count; i++)
        {
            var note = NoteOf(longNotes[i]);
            if (note == null) continue;
            // The first song's opponent mostly holds its notes: a held one introduces the opponent too.
            if (note.isOpponent) { TryOpponentNote(gc, note, line); continue; }
            if (note.isTouched || longNoteShown || !gc.IsBoxTouchLine(note)) continue;
            longNoteShown = true;
            gc.PauseTutorial();
            var box = OpenBox(LongNoteTextId);
            ShowPrompt(HandPath, new Vector3(note.transform.position.X, line.Y, 0));
            Load(box, PlainEnding);
        }
    }

    void TryOpponentNote(GameController gc, BoxBase note, Vector3 line)
    {
        // A note hidden while the gate was shut would be pointed at where nothing shows.
        if (opponentNoteShown || GameConfig.showOpponentNotesInTutorial < 1 || !note.isOpponent || !note.isShowNote
            || !gc.IsBoxTouchLine(note)) return;
        opponentNoteShown = true;
        gc.PauseTutorial();
        var box = OpenBox(null);
        ShowPrompt(WarningPath, new Vector3(note.transform.position.X, line.Y, 0));
        if (note.icon != null)
        {
            raisedNote = note;
            raisedNoteOrder = note.icon.sortingOrder;
            note.icon.sortingOrder = FrontOrder;
        }
        Load(box, OpponentNoteEnding);
    }

    static BoxBase? NoteOf(GameObject? o) => o != null && o.activeInHierarchy ? o.GetComponent<BoxBase>() : null;

    static Vector3 TapLine(GameController gc) =>
        gc.tTapArea != null ? gc.tTapArea.position : new Vector3(0, GameConfig.tapLineY, 0);

    /// <summary>
    /// A note that sank out of a finger's reach in one long frame could never end the pause its hand
    /// would start; such a note is left to be missed (which teaches through the miss moment instead).
    /// </summary>
    static bool CanStillBeTouched(GameController gc, BoxBase note, float lineY)
    {
        var x = note.transform.localPosition.X;
        return gc.IsNoteUnderTouch(x, lineY, note, false, false) || gc.IsNoteNearTouch(x, lineY, note, false, false);
    }

    void OnTouchBox(BoxBase? note)
    {
        // The first note the player ever hits opens the opponent's part of the lesson, late or not.
        GameConfig.showOpponentNotesInTutorial = 1;
        var gc = Controller;
        if (gc == null || gc.gameState != GameState.PAUSE_TUTORIAL) return;
        gc.ResumeTutorial();
        DropPrompt();
    }

    void OnMissOrWrongTap(BoxBase? _)
    {
        var gc = Controller;
        if (gc == null || !Teaching || gc.gameState != GameState.PLAYING || missShown) return;
        missShown = true;
        gc.PauseTutorial();
        var box = OpenBox(WrongTapTextId);
        ShowPrompt(WarningPath, new Vector3(0, TapLine(gc).Y, 0));
        Load(box, PlainEnding);
    }

    void OpponentNoteEnding()
    {
        Controller?.ResumeTutorial();
        LowerRaisedNote();
        DropPrompt();
    }

    void LowerRaisedNote()
    {
        if (raisedNote != null && raisedNote.icon != null) raisedNote.icon.sortingOrder = raisedNoteOrder;
        raisedNote = null;
    }

    void PlainEnding()
    {
        Controller?.ResumeTutorial();
        DropPrompt();
    }

    Dialog? OpenBox(string? textId)
    {
        CloseOpenBox();
        var go = Resources.Load<GameObject>(BoxPath) is { } t ? EngineObject.Instantiate(t) : null;
        var box = go?.GetComponent<Dialog>();
        if (box != null && textId != null) box.dialogTextId = textId;
        openBox = box;
        return box;
    }

    /// <summary>
    /// Takes down a conversation left open after a note hit ended its moment (a new moment is starting,
    /// or the song is over). Its ending has nothing left to resume, and must not end what comes next.
    /// </summary>
    void CloseOpenBox()
    {
        var box = openBox;
        openBox = null;
        if (box == null) return;
        box.onDone = null;
        box.Close();
        LowerRaisedNote();
    }

    /// <summary>Opens a conversation; one that cannot open at all ends its moment at once.</summary>
    static void Load(Dialog? box, Action ending)
    {
        if (box == null) ending();
        else box.Load("", ending);
    }

    void ShowPrompt(string path, Vector3 at)
    {
        DropPrompt();
        var template = Resources.Load<GameObject>(path);
        if (template == null) return;
        currentPrompt = EngineObject.Instantiate(template);
        currentPrompt.transform.position = at;
    }

    void DropPrompt()
    {
        if (currentPrompt != null) EngineObject.Destroy(currentPrompt);
        currentPrompt = null;
    }
}
