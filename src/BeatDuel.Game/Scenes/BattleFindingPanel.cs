/*
 * Builds the lobby's match-finding popup in code and hands back the CustomBattleController that
 * runs it. Build makes the visuals first, then adds the picker components to their rows, then the
 * controller that refers to them, and only then connects the buttons. Finding a random foe and
 * inviting a friend share the one popup: their titles and buttons sit on the same spots, so one of
 * each pair has to be inactive. The popup is returned hidden, in its find state, and is opened
 * through the controller's side.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using static BeatDuel.Game.Scenes.MenuKit;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The lobby's match-finding screen: both cards, the week, song, side and difficulty pickers, the find or
/// invite button, and the panels of a friend's answer.
/// </summary>
public static class BattleFindingPanel
{
    const float RowWidth = 900f;
    const float RowHeight = 104f;
    const float SideRowHeight = 150f;
    const float StepSize = 96f;
    const string UnknownText = "? ? ?";
    // Lifted clear of the bottom banner.
    const float PanelLift = 60f;

    /// <summary>
    /// The host and timers are only passed on to the controller. The returned controller is the
    /// caller's handle on the popup, whose object is inactive by then.
    /// </summary>
    public static CustomBattleController Build(Transform parent, ApplicationMonoServer host, TimerController timers)
    {
        var popup = BattleScene.Overlay("MatchFinding", parent, new Vector2(1000, 1600), out var panel);
        panel.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, PanelLift);
        Label("Title", panel.transform, "FIND A FOE", 70, Top, new Vector2(760, 110), new Vector2(0, -30), style: FontStyle.Bold, colour: Gold);
        // Takes the same anchor, size and offset as the Title label, so while it is active it
        // stands in the title's place.
        var inviting = Rect("Inviting", panel.transform, Top, new Vector2(760, 110), new Vector2(0, -30));
        inviting.AddComponent<Image>(i => i.color = Bar);
        FillLabel("Caption", inviting.transform, "INVITE A FRIEND", 64, style: FontStyle.Bold).color = Pink;
        var close = IconButton("Close", panel.transform, "close", TopRight, 110, new Vector2(-25, -25));
        var mine = BattleScene.Card("MyCard", panel.transform, new Vector2(0, 540), withLevel: true);
        Label("Versus", panel.transform, "VS", 80, Centre, new Vector2(300, 100), new Vector2(0, 370), style: FontStyle.Bold, colour: Pink);
        var foe = BattleScene.Card("FoeCard", panel.transform, new Vector2(0, 200), withLevel: false);

        // The four rows are centred at 0, -115, -255 and -395. Each step is half of both heights
        // plus a small gap: from song to side that is 52 + 75 = 127, and the step of 140 leaves
        // 13. A change to one height means moving the rows below it.
        var week = Row(panel.transform, "WeekPicker", 0, RowHeight, out var weekPrev, out var weekNext);
        var txtWeek = Label("Week", week.transform, "Week 1", 50, Centre, Middle(RowHeight), Vector2.Zero, style: FontStyle.Bold, colour: Gold);

        var song = Row(panel.transform, "SongPicker", -115, RowHeight, out var songPrev, out var songNext);
        // The song's name and its question marks fill the same area as two separate objects, and
        // the picker is given both so that one can be swapped for the other. The side row is made
        // the same way.
        var songShown = Rect("Selection", song.transform, Centre, Middle(RowHeight), Vector2.Zero);
        var txtSong = FillLabel("Song", songShown.transform, "", 48, style: FontStyle.Bold);
        txtSong.color = Accent;
        var songUnknown = Rect("Unknown", song.transform, Centre, Middle(RowHeight), Vector2.Zero);
        FillLabel("Text", songUnknown.transform, UnknownText, 48, style: FontStyle.Bold).color = Grey;

        var side = Row(panel.transform, "SidePicker", -255, SideRowHeight, out var sidePrev, out var sideNext);
        var sideShown = Rect("Selection", side.transform, Centre, Middle(SideRowHeight), Vector2.Zero);
        var face = Picture("Face", sideShown.transform, "chars/default-hero/icon", new Vector2(0f, 0.5f), new Vector2(130, 130), new Vector2(20, 0), Clear);
        var txtSide = Label("Side", sideShown.transform, CustomBattleCharacterController.HeroText, 42, new Vector2(0f, 0.5f), new Vector2(500, 100),
            new Vector2(170, 0), TextAnchor.MiddleLeft, FontStyle.Bold);
        var sideUnknown = Rect("Unknown", side.transform, Centre, Middle(SideRowHeight), Vector2.Zero);
        FillLabel("Text", sideUnknown.transform, UnknownText, 48, style: FontStyle.Bold).color = Grey;

        var difficulty = Row(panel.transform, "DifficultyPicker", -395, RowHeight, out var difficultyPrev, out var difficultyNext);
        var txtDifficulty = Label("Difficulty", difficulty.transform, "NORMAL", 50, Centre, Middle(RowHeight), Vector2.Zero, style: FontStyle.Bold, colour: Accent);

        var status = Label("Status", panel.transform, "", 46, Centre, new Vector2(900, 80), new Vector2(0, -500), style: FontStyle.Bold);
        // Shares its centre with the Status line above, so the two texts overlap if both have
        // something to show.
        var declined = Rect("Declined", panel.transform, Centre, new Vector2(800, 90), new Vector2(0, -500));
        declined.AddComponent<Image>(i => i.color = Bar);
        FillLabel("Text", declined.transform, "Your friend can't battle now", 44, style: FontStyle.Bold).color = Pink;
        var find = PillButton("Find", panel.transform, "FIND", "green", Bottom, new Vector2(560, 160), new Vector2(0, 40), 72);
        // Lies exactly over Find, with the same size and offset. It is switched off at the end of
        // Build, which is what makes finding a random foe the starting mode.
        var invite = PillButton("Invite", panel.transform, "INVITE", "pink", Bottom, new Vector2(560, 160), new Vector2(0, 40), 72);

        // Centred at -200 and 560 high, it reaches from 80 down to -480 and so spans the four
        // picker rows, which run from 52 down to -447.
        var waiting = Rect("WaitingForFriend", panel.transform, Centre, new Vector2(920, 560), new Vector2(0, -200));
        Sliced(waiting, "sprites/ui/panel-dark", Color.white);
        Label("Text", waiting.transform, "Waiting for your friend\nto answer...", 52, Top, new Vector2(840, 200), new Vector2(0, -60), style: FontStyle.Bold, colour: Gold);
        var spinner = Picture("Spinner", waiting.transform, "sprites/ui/spinner", Centre, new Vector2(110, 110), new Vector2(0, -20), Accent);
        spinner.gameObject.AddComponent<Pulse>(p => p.scale = 1.15f);
        var cancel = PillButton("CancelInvitation", waiting.transform, "CANCEL", "orange", Bottom, new Vector2(420, 140), new Vector2(0, 40));

        // The pickers refer to one another, so the order matters: week needs song, and song needs
        // character. Character is made before song and can be set in song's initialiser, while
        // week, made first, gets its song picker afterwards.
        var weekPicker = week.AddComponent<CustomBattleWeekController>(c => c.txtSelectedWeek = txtWeek);
        var characterPicker = side.AddComponent<CustomBattleCharacterController>(c =>
        {
            c.characterSprite = face;
            c.btnPrev = sidePrev;
            c.btnNext = sideNext;
            c.characterSelection = sideShown;
            c.unknown = sideUnknown;
            c.txtCharacter = txtSide;
        });
        var songPicker = song.AddComponent<CustomBattleSongController>(c =>
        {
            c.txtSelectedSong = txtSong;
            c.btnPrev = songPrev;
            c.btnNext = songNext;
            c.songSelection = songShown;
            c.unknown = songUnknown;
            c.customBattleCharacterController = characterPicker;
        });
        weekPicker.customBattleSongController = songPicker;
        var difficultyPicker = difficulty.AddComponent<CustomBattleDifficultyController>(c => c.txtDifficulty = txtDifficulty);

        // The controller sits on the popup that is also its panel, so hiding the panel deactivates
        // the controller's own object as well.
        var controller = popup.AddComponent<CustomBattleController>(c =>
        {
            c.applicationMonoServer = host;
            c.timerController = timers;
            c.panel = popup;
            c.playerUI = mine.GetComponent<PlayerUI>();
            c.foeUI = foe.GetComponent<PlayerUI>();
            c.btnFindBattle = find;
            c.btnInviteBattle = invite;
            c.customBattleWeekController = weekPicker;
            c.customBattleSongController = songPicker;
            c.customBattleCharacterController = characterPicker;
            c.customBattleDifficultyController = difficultyPicker;
            c.waitingForFriendAcceptation = waiting;
            c.animMatchDeclined = declined;
            c.inviting = inviting;
            c.closeButton = close.gameObject;
            c.txtStatus = status;
            // All eight step buttons are gathered here because the week and difficulty pickers are
            // given none of their own; a row added later needs its two buttons in this list too.
            c.pickerButtons = new[] { weekPrev, weekNext, songPrev, songNext, sidePrev, sideNext, difficultyPrev, difficultyNext };
        });
        weekPrev.onClick.AddListener(weekPicker.OnPreviousWeekButtonClicked);
        weekNext.onClick.AddListener(weekPicker.OnNextWeekButtonClicked);
        songPrev.onClick.AddListener(songPicker.OnPrevisousSongButtonClicked);
        songNext.onClick.AddListener(songPicker.OnNextSongButtonClicked);
        // Both arrows call the same handler, so on the side row the direction makes no difference.
        sidePrev.onClick.AddListener(characterPicker.OnChangeCharacterButtonClicked);
        sideNext.onClick.AddListener(characterPicker.OnChangeCharacterButtonClicked);
        difficultyPrev.onClick.AddListener(difficultyPicker.OnPreviousDifficultyButtonClicked);
        difficultyNext.onClick.AddListener(difficultyPicker.OnNextDiifficultyButtonClicked);
        close.onClick.AddListener(controller.Close);
        find.onClick.AddListener(controller.OnFindBattle_RandomPlayer);
        invite.onClick.AddListener(controller.OnFindBattle_WithFriend);
        cancel.onClick.AddListener(controller.OnCancelInvitationMatch);
        // These parts start hidden so that the popup first shows the find title and button, with
        // no invitation pending and no refusal.
        inviting.SetActive(false);
        invite.gameObject.SetActive(false);
        waiting.SetActive(false);
        declined.SetActive(false);
        popup.SetActive(false);
        return controller;
    }

    /// <summary>The part of a row between its step buttons, so what it shows never takes their taps.</summary>
    static Vector2 Middle(float height) => new(RowWidth - 2 * StepSize - 40, height);

    /// <summary>One picker's row: a dark bar with a step button at each end.</summary>
    static GameObject Row(Transform parent, string name, float y, float height, out Button previous, out Button next)
    {
        // A step button takes 96 plus its inset of 8, or 104, at each end. Middle is 900 - 192 -
        // 40 = 668 wide and leaves 116 there, so 12 units stay free beside each button. Both
        // depend on StepSize and move together.
        var row = Rect(name, parent, Centre, new Vector2(RowWidth, height), new Vector2(0, y));
        Sliced(row, "sprites/ui/panel-dark", Color.white);
        previous = IconButton("Previous", row.transform, "previous", new Vector2(0f, 0.5f), StepSize, new Vector2(8, 0));
        next = IconButton("Next", row.transform, "next", new Vector2(1f, 0.5f), StepSize, new Vector2(-8, 0));
        return row;
    }
}
