/*
 * Builds the song screen and returns its main parts as a SongScreen. Build first makes sure the
 * level controller and the progress store exist, then creates the camera, lanes, marker lines and
 * music, then the overlay, and last the controller that is given all of them. Because the overlay
 * is made before the controller, its buttons look up GameController.THIS or the overlay component
 * only when pressed. The panels start hidden, and those with a sound attached get it through
 * PlayOnEnable. The controller, health bar and overlay types are parameters, so another kind of
 * song can reuse the same layout.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Play;
using BeatDuel.Game.Templates;
using static BeatDuel.Game.Templates.PlayUi;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The song screen, "Game": the camera, the play field (lanes, lines, note container), the stage's
/// place, the song's music, and the overlay with the health bar, countdown, pause, revive, game-over
/// and result panels. The stage, singers and notes themselves are loaded by the controller.
/// </summary>
public static class GameScene
{
    public const string Name = "Game";
    // The crowd greets a won song; a lost one gets its sting as its panel comes up.
    public const string WinSound = "cheeringppl";
    /// <summary>
    /// Given to the game-over panel's PlayOnEnable, as WinSound is to the result panel's, so the
    /// sound is tied to the panel becoming active.
    /// </summary>
    public const string LossSound = "gameOver";
    /// <summary>
    /// The skin that supplies the default note prefabs, tap area and touch effect.
    /// </summary>
    const string DefaultSkin = ContentTemplates.NotesPrefix + "default-note";

    // The play field, in world units (6.4 across the portrait view).
    static readonly float[] LaneX = { -2.4f, -0.8f, 0.8f, 2.4f };
    /// <summary>
    /// Height of the lane objects. It lies 0.9 above the top line and 11.2 above the bottom line,
    /// so a change to any of the three heights alters the distances between them.
    /// </summary>
    const float LaneSpawnY = 6.6f;
    const float TopLineY = 5.7f;
    const float BottomLineY = -4.6f;
    // Clear of a bottom banner when one shows.
    const float HealthBarY = 250f;
    // How far the icons' seam travels: the bar's width less an icon and a margin, at each end.
    const float IconTravel = 760f;
    static readonly Color StageClear = new(0.05f, 0.04f, 0.1f, 1f);
    /// <summary>
    /// Colours the part of the health bar that grows from the left, and also the game-over title.
    /// </summary>
    static readonly Color OpponentShare = new(0.93f, 0.27f, 0.42f, 1f);
    /// <summary>
    /// Colours the bar's full-width bed, which shows wherever the opponent's fill does not reach.
    /// </summary>
    static readonly Color PlayerShare = new(0.28f, 0.86f, 0.52f, 1f);

    /// <summary>
    /// The plain song uses the three base types. Build runs anew on each load of the scene.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, scene => Build<GameController, HealthBar, GameUI>(scene));

    /// <summary>
    /// Builds the song screen with the given controller, bar and overlay kinds: the plain song uses the base
    /// kinds, a battle its own, and the caller adds what its kind needs beyond the shared screen.
    /// </summary>
    public static SongScreen Build<TController, TBar, TUi>(Scene scene)
        where TController : GameController, new() where TBar : HealthBar, new() where TUi : GameUI, new()
    {
        // A song started straight from the command line finds no menu before it: make what the menus would.
        var catalogue = SongCatalogue.BuiltIn();
        // An existing level controller is kept, together with the song data the menus gave it; one
        // is created only when there is none.
        if (!LevelController.ins)
            new GameObject("LevelController").AddComponent<LevelController>(c => c.songData = catalogue);
        // The store is made early so that the overlay and the controller can be attached to it
        // below. Its songs come from the level controller, or from the built-in catalogue if that
        // has none.
        var store = new GameObject("GameStatic").AddComponent<GameStatic>(g =>
        {
            g.songData = LevelController.ins?.songData ?? catalogue;
            g.currentScreen = ScreenKind.GAME_SCREEN;
        });

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>(c => c.backgroundColor = StageClear);

        // Root of the play field. Background, notes, lanes, lines and music are all its children,
        // and the song controller itself is added to it at the end.
        var root = new GameObject("GameController");
        var background = new GameObject("Background");
        background.transform.SetParent(root.transform, false);
        var notes = new GameObject("Notes");
        notes.transform.SetParent(root.transform, false);
        var lanes = new Transform[LaneX.Length];
        for (var i = 0; i < LaneX.Length; i++)
        {
            var lane = new GameObject("Lane" + i);
            lane.transform.SetParent(root.transform, false);
            // The four lanes are 1.6 apart, a quarter of the 6.4 wide view, so the outer ones at
            // ±2.4 have 0.8 left to the edge, half a lane.
            lane.transform.localPosition = new Vector3(LaneX[i], LaneSpawnY, 0);
            lanes[i] = lane.transform;
        }
        var top = Line(root, "TopLine", TopLineY);
        var bottom = Line(root, "BottomLine", BottomLineY);

        var music = new GameObject("Music");
        music.transform.SetParent(root.transform, false);
        // Instrumental and vocals get a source each, so that one can be changed without the other.
        // Neither plays on awake, so adding them starts no sound.
        var inst = music.AddComponent<AudioSource>(a => a.playOnAwake = false);
        var vocal = music.AddComponent<AudioSource>(a => a.playOnAwake = false);
        var player = music.AddComponent<MusicPlayer>(p => { p.audioSource = inst; p.vocalSource = vocal; });
        var musicController = music.AddComponent<MusicController>(m => m.musicPlayer = player);

        // If the skin is missing, or lacks its NoteThemeData, skin is null and the prefab fields
        // taken from it below become null too; the screen is still built.
        var skin = Resources.Load<GameObject>(DefaultSkin)?.GetComponent<NoteThemeData>();
        var hit = skin?.GetComponent<NoteSkinExtras>()?.touchEffect;

        // The overlay must come before the controller, which takes its health bar, judgement text,
        // game-over panel and UI as fields.
        var overlay = BuildOverlay<TBar, TUi>(out var ui, out var health, out var judgement, out var gameOver, out var hud);
        // The rate popup is built inside the overlay, so the store can get it only now.
        store.ratePopup = ui.ratePopup;

        // The stage's effects and the tutorial reach the song through the scene's progress store.
        var controller = root.AddComponent<TController>(g =>
        {
            g.boxsContainer = notes;
            g.boxSquarePrefab = skin?.shortNote;
            g.boxSquareLongPrefab = skin?.longNote;
            g.gDefaultTapArea = skin?.tapArea;
            g.touchEffectPrefab = hit;
            g.defaulBoxPos = lanes;
            g.mainCamera = camera;
            g.musicController = musicController;
            g.topTransform = top;
            g.bottom1Transform = bottom;
            g.background = background;
            g.healthBar = health;
            g.gGameOver = gameOver;
            g.gameUI = ui;
            g.defaultTextScoreBonusEffect = judgement;
        });
        // The store was created before the controller, so this link is closed last. Code that
        // reads it earlier during the build finds it unset.
        store.gameController = controller;
        // Hands the caller the parts it may extend, such as the HUD's transform for adding more to
        // the display.
        return new SongScreen(controller, ui, health, overlay.transform, hud);
    }

    /// <summary>
    /// Makes an empty object that marks a height in the play field. It draws nothing; only its
    /// position counts.
    /// </summary>
    static Transform Line(GameObject root, string name, float y)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(0, y, 0);
        return go.transform;
    }

    // ---- the overlay ----

    static GameObject BuildOverlay<TBar, TUi>(out TUi ui, out TBar health, out TextScoreBonusEffect judgement, out GameObject gameOver,
        out Transform hudTransform) where TBar : HealthBar, new() where TUi : GameUI, new()
    {
        // Later children of the canvas draw over earlier ones, so the order of the blocks below is
        // also the stacking order: countdown, then dialogs, then settings and notices.
        var canvas = UiKit.ScreenCanvas("Overlay", 10);
        var t = canvas.transform;
        // Asked at each press, not now, because the controller does not exist yet. While there is
        // none, the buttons that use it do nothing.
        GameController? Gc() => GameController.THIS;
        // The panels' buttons need the overlay component, and the component needs the finished
        // panels. The handlers therefore capture this variable, which stays null until the
        // component is added below; a press before that is ignored.
        GameUI? overlayUi = null;

        // Heads-up display, shown while notes play.
        // The score line and the pause button keep clear of a notch.
        var hud = GameObject.CreateUi("Hud", MenuKit.SafeArea(canvas));
        hud.rectTransform.Stretch();
        hudTransform = hud.transform;
        var info = Label(hud.transform, "Info", "", 34, Top, new Vector2(860, 110), new Vector2(-60, -80), bold: true);
        // The pause button is made before the pause panel, so its handler reads the panel from
        // this one-element array, which is filled once the panel exists.
        var pausePanelHolder = new GameObject[1];
        IconButton(hud.transform, "Pause", "pause", new Vector2(1f, 1f), 110, new Vector2(-80, -80), () =>
        {
            if (overlayUi != null && pausePanelHolder[0] != null) overlayUi.OnPauseButtonClick(pausePanelHolder[0]);
        });
        health = BuildHealthBar<TBar>(hud.transform);

        judgement = BuildJudgement(t);

        var countdown = GameObject.CreateUi("Countdown", t);
        countdown.rectTransform.Stretch();
        // The index is the number shown, with 0 for GO, so stepping from 3 down to 0 gives 3, 2,
        // 1, GO. The pictures array must keep that order.
        var steps = new GameObject?[4];
        string[] pictures = { "go", "1", "2", "3" };
        for (var k = 0; k < steps.Length; k++)
        {
            var step = Box("Step" + k, countdown.transform, Center, new Vector2(560, 360), new Vector2(0, 260));
            Picture(step, "sprites/ui/countdown/" + pictures[k]);
            step.SetActive(false);
            steps[k] = step;
        }
        // The container and its steps are switched off separately, so a step is seen only when
        // both it and the container are active.
        countdown.SetActive(false);

        var skip = Button(t, "Skip", "SKIP", new Vector2(1f, 0f), new Vector2(260, 110), new Vector2(-170, 330), "grey", () => Gc()?.SkipAnimation(), "next");
        skip.gameObject.SetActive(false);

        // Dialog gives back two objects: the outer one, which is shown or hidden as a whole, and
        // the inner panel that holds the labels and buttons.
        var pause = Dialog("PausePanel", t, new Vector2(820, 950), out var pausePanel);
        Label(pausePanel, "Title", "PAUSED", 92, Top, new Vector2(700, 140), new Vector2(0, -130), bold: true, color: Gold);
        Button(pausePanel, "Resume", "RESUME", Top, new Vector2(560, 150), new Vector2(0, -340), "green", () => overlayUi?.OnPauseScreenPlayButtonClick(pause), "play");
        // The handler is empty because the button gets its work from AddSettings further down,
        // which receives this button.
        var settings = Button(pausePanel, "Settings", "SETTINGS", Top, new Vector2(560, 150), new Vector2(0, -530), "blue", () => { }, "settings");
        Button(pausePanel, "Home", "QUIT SONG", Top, new Vector2(560, 150), new Vector2(0, -720), "pink", () => overlayUi?.OnPauseScreenExitButtonClick(), "home");
        pause.SetActive(false);
        pausePanelHolder[0] = pause;

        var revive = Dialog("ReviveScreen", t, new Vector2(860, 900), out var revivePanel);
        Label(revivePanel, "Title", "KEEP GOING?", 84, Top, new Vector2(760, 130), new Vector2(0, -120), bold: true, color: Gold);
        Label(revivePanel, "Offer", "Watch a short ad to go on\nwith full health.", 46, Top, new Vector2(740, 160), new Vector2(0, -280));
        var count = Label(revivePanel, "Count", "3", 170, Top, new Vector2(300, 220), new Vector2(0, -500), bold: true);
        // The timer sits on the label it writes to, and ReplayGame holds the timer. The decline
        // button goes through ReplayGame.Skip and does not hide the panel itself, so whatever
        // follows a refusal is decided there.
        var timer = count.gameObject.AddComponent<TimeCountDown>(c => c.text = count);
        var replay = revive.AddComponent<ReplayGame>(r => r.txtCountDown = timer);
        Button(revivePanel, "Decline", "NO THANKS", Top, new Vector2(520, 140), new Vector2(0, -740), "grey", () => replay.Skip(), "close");
        revive.SetActive(false);

        gameOver = Dialog("GameOverPanel", t, new Vector2(820, 760), out var overPanel);
        Label(overPanel, "Title", "GAME OVER", 96, Top, new Vector2(720, 150), new Vector2(0, -130), bold: true, color: OpponentShare);
        Button(overPanel, "Replay", "TRY AGAIN", Top, new Vector2(560, 150), new Vector2(0, -340), "green", () => overlayUi?.OnBtnReplayClick(), "replay");
        Button(overPanel, "Home", "HOME", Top, new Vector2(560, 150), new Vector2(0, -530), "pink", () => overlayUi?.OnBtnHomeClick(), "home");
        // The sound plays when the panel is enabled, so code that shows this panel need not play
        // it as well.
        gameOver.AddComponent<PlayOnEnable>(p => p.soundFx = LossSound);
        gameOver.SetActive(false);

        var result = BuildResult(t);

        // C# does not let a lambda capture an out parameter, so the panel is copied to a local for
        // the one below.
        var gameOverPanel = gameOver;
        // Added only after every panel is built, since the fields are filled here in one go. A new
        // panel that the UI must reach has to be created above this point.
        var madeUi = canvas.AddComponent<TUi>(g =>
        {
            g.gStartGameCountDown = countdown;
            g.listCountDown = steps;
            g.gReplayScreen = revive;
            g.textInfo = info;
            g.gButtonSkip = skip.gameObject;
            // The HUD is the only object in the list, so score line, pause button and health bar
            // are switched together as its children.
            g.listStartGame = new List<GameObject> { hud };
            g.gGameResult = result;
            g.gGameOver = gameOverPanel;
            g.gPausePanel = pause;
        });
        // From here on the button handlers above find the overlay component.
        overlayUi = madeUi;
        ui = madeUi;
        // The search includes inactive objects, so the popup is found even while it is hidden.
        var rate = PopupTemplates.BuildRate(t).GetComponentInChildren<Ui.RatePopup>(includeInactive: true);
        overlayUi.ratePopup = rate;
        // Opened from the pause panel, over it.
        MenuScenes.AddSettings(t, settings);
        // A track or chart that cannot be read, or a failed pack, is told by a notice over the song.
        MenuScenes.AddToastHolder(t);
        return canvas;
    }

    /// <summary>
    /// Builds the bar from two layers of the same size. The bed is wholly in the player's colour,
    /// and the opponent's fill covers it from the left, so the player's share is simply what stays
    /// uncovered and needs no value of its own.
    /// </summary>
    static TBar BuildHealthBar<TBar>(Transform parent) where TBar : HealthBar, new()
    {
        var bar = Box("HealthBar", parent, Bottom, new Vector2(900, 76), new Vector2(0, HealthBarY));
        // The frame is the bar's dark bed; the two shares lie inside it.
        var frame = Box("Frame", bar.transform, Center, new Vector2(900, 76), Vector2.Zero);
        Picture(frame, "sprites/ui/healthbar/frame", sliced: true);
        var back = Box("Back", bar.transform, Center, new Vector2(860, 44), Vector2.Zero);
        Picture(back, "sprites/ui/healthbar/fill", PlayerShare, sliced: true);
        var fillBox = Box("Fill", bar.transform, Center, new Vector2(860, 44), Vector2.Zero);
        var fillSprite = Resources.TryLoad<Sprite>("sprites/ui/healthbar/fill");
        // Set up by hand because it needs the Filled type, which cuts the picture at fillAmount.
        // Origin 0 is the left end, and 0.5 starts the two sides level.
        var fill = fillBox.AddComponent<Image>(i =>
        {
            i.sprite = fillSprite;
            i.color = OpponentShare;
            i.type = ImageType.Filled;
            i.fillMethod = FillMethod.Horizontal;
            i.fillOrigin = 0;
            i.fillAmount = 0.5f;
            i.raycastTarget = false;
        });

        // The icons ride on the line between the two shares; near either end they stop short of it, so
        // that the icon beyond the line stays whole on screen.
        var sliderBox = Box("IconSlider", bar.transform, Center, new Vector2(IconTravel, 56), Vector2.Zero);
        // The handle has no width, so it marks a single point. The slider moves it at most 380 to
        // either side, while the fill reaches 430. At the far end the outer icon's edge lies 380 +
        // 72 + 75 = 527 from the bar's middle.
        var handle = Box("Handle", sliderBox.transform, new Vector2(0.5f, 0.5f), new Vector2(0, 0), Vector2.Zero);
        // These anchors stretch the handle over the slider's height, and the zero sizeDelta then
        // adds nothing to it.
        handle.rectTransform.anchorMin = new Vector2(0.5f, 0f);
        handle.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        handle.rectTransform.sizeDelta = new Vector2(0, 0);
        // The opponent's icon sits left of the seam and the player's right, matching the sides of
        // their colours. Both start without a picture and are handed to the health bar component.
        var op = Box("OpIcon", handle.transform, Center, new Vector2(150, 150), new Vector2(-72, 8));
        var opIcon = Picture(op, null);
        var me = Box("MyIcon", handle.transform, Center, new Vector2(150, 150), new Vector2(72, 8));
        var myIcon = Picture(me, null);
        var slider = sliderBox.AddComponent<Slider>(s =>
        {
            s.handleRect = handle.rectTransform;
            // The slider counts from the right while the fill grows from the left, so they run
            // opposite ways: a value of 0.7 puts the handle 0.3 of the way from the left. Only 0.5
            // means the middle for both.
            s.direction = SliderDirection.RightToLeft;
            // The slider is a display only, so touches must not drag it.
            s.interactable = false;
            s.value = 0.5f;
        });
        var number = Label(bar.transform, "Health", "", 30, new Vector2(1f, 0.5f), new Vector2(90, 60), new Vector2(-10, -62), TextAnchor.MiddleRight);
        return bar.AddComponent<TBar>(h =>
        {
            h.fillImage = fill;
            h.iconSlider = slider;
            h.myIcon = myIcon;
            h.opIcon = opIcon;
            h.txtHealth = number;
        });
    }

    /// <summary>
    /// Builds the grade pictures and the streak text, and hands them to TextScoreBonusEffect with
    /// one colour per grade. The pictures lie on the same spot and start hidden, so only one should
    /// be active at a time.
    /// </summary>
    static TextScoreBonusEffect BuildJudgement(Transform parent)
    {
        var root = Box("Judgement", parent, Center, new Vector2(700, 340), new Vector2(0, 120));
        // The name is both the object's name and the picture's file name, so it has to match a
        // file in the grades folder.
        GameObject Grade(string name)
        {
            var g = Box(name, root.transform, Center, new Vector2(420, 140), new Vector2(0, 50));
            Picture(g, "sprites/ui/grades/" + name);
            g.SetActive(false);
            return g;
        }
        var perfect = Grade("perfect");
        var good = Grade("good");
        var cool = Grade("cool");
        var bad = Grade("bad");
        var streak = Label(root.transform, "Streak", "", 64, Center, new Vector2(500, 90), new Vector2(0, -80), bold: true);
        return root.AddComponent<TextScoreBonusEffect>(e =>
        {
            e.gTextPerfect = perfect;
            e.gTextGood = good;
            e.gTextCool = cool;
            e.gTextBad = bad;
            e.mainText = streak;
            e.colorEffectPerfect = new Color(1f, 0.86f, 0.3f, 1f);
            e.colorEffectGood = new Color(0.4f, 1f, 0.6f, 1f);
            e.colorEffectCool = new Color(0.45f, 0.8f, 1f, 1f);
            e.colorEffectBad = new Color(1f, 0.45f, 0.5f, 1f);
        });
    }

    /// <summary>The promotion strip between the result text and the buttons: the week's picture, a caption, a tap opens its link.</summary>
    static BannerAds ResultBanner(Transform panel)
    {
        var bannerBox = Box("Banner", panel, Top, new Vector2(820, 170), new Vector2(0, -800));
        var show = Box("Show", bannerBox.transform, Center, new Vector2(820, 170), Vector2.Zero);
        // The dark, half-transparent face lies behind picture and caption, and is also the target
        // graphic of the strip's button.
        var face = Picture(show, null, new Color(0f, 0f, 0f, 0.35f));
        var picture = Box("Picture", show.transform, new Vector2(0f, 0.5f), new Vector2(450, 150), new Vector2(235, 0));
        // Fully transparent at first, so that an empty picture does not show as a white block.
        var image = Picture(picture, null, new Color(1f, 1f, 1f, 0f));
        var caption = Label(show.transform, "Text", "", 34, new Vector2(1f, 0.5f), new Vector2(340, 150), new Vector2(-180, 0));
        caption.resizeTextForBestFit = true;
        var banner = bannerBox.AddComponent<BannerAds>(b =>
        {
            b.gShow = show;
            b.image = image;
            b.text = caption;
            b.isLoadFromServer = true;
        });
        show.AddComponent<Button>(b => b.targetGraphic = face).onClick.AddListener(banner.OnClick);
        show.SetActive(false);
        // Both the box and its inner Show are switched off, and the strip appears only when both
        // are active. The BannerAds component sits on the box, the click on Show.
        bannerBox.SetActive(false);
        return banner;
    }

    /// <summary>
    /// Builds the panel for a cleared song, hidden. QavGameResult gets the text and banner,
    /// ResultStars the star images, and the buttons call the controller that is current when they
    /// are pressed.
    /// </summary>
    static GameObject BuildResult(Transform parent)
    {
        var result = Dialog("ResultPanel", parent, new Vector2(900, 1380), out var panel);
        Label(panel, "Title", "SONG CLEARED!", 88, Top, new Vector2(800, 140), new Vector2(0, -120), bold: true, color: Gold);
        var stars = Box("Stars", panel, Top, new Vector2(600, 150), new Vector2(0, -270));
        var starImages = new Image[3];
        for (var i = 0; i < starImages.Length; i++)
        {
            // The offsets are -170, 0 and 170, with the middle star raised by 14 to form a slight
            // arch.
            var s = Box("Star" + i, stars.transform, Center, new Vector2(140, 140), new Vector2((i - 1) * 170, i == 1 ? 14 : 0));
            // Each star starts with the empty picture; ResultStars holds the images in order from
            // left to right.
            starImages[i] = Picture(s, "sprites/ui/icons/star-empty");
        }
        var text = Label(panel, "Result", "", 44, Top, new Vector2(800, 340), new Vector2(0, -530));
        // Lets the text change its size to suit the box, as the length of the result is not known
        // here.
        text.resizeTextForBestFit = true;
        var banner = ResultBanner(panel);
        GameController? Gc() => GameController.THIS;
        Button(panel, "Next", "NEXT SONG", Bottom, new Vector2(600, 140), new Vector2(0, 380), "green", () => Gc()?.NextLevel(), "next");
        Button(panel, "Replay", "REPLAY", Bottom, new Vector2(330, 130), new Vector2(-180, 200), "blue", () => Gc()?.ReplayLevel(), "replay");
        Button(panel, "Home", "HOME", Bottom, new Vector2(330, 130), new Vector2(180, 200), "pink", () => Gc()?.GoToHome(), "home");
        result.AddComponent<QavGameResult>(q => { q.txtResult = text; q.banner = banner; });
        result.AddComponent<ResultStars>(r => r.stars = starImages);
        result.AddComponent<PlayOnEnable>(p => p.soundFx = WinSound);
        result.SetActive(false);
        return result;
    }
}
