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
using BeatDuel.Game.Stage;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

/// <summary>
/// Runs the play of one song on the "Game" scene: the state machine, the note pools and container,
/// the song clock that decides how far ahead notes are placed, score, streak, camera focus, pause and
/// the hand-over to the result, revive and scene-change flows. Split by concern over partial files:
/// loading, spawning, judging and ending.
/// </summary>
public partial class GameController : Component, IPlayStats, ISongPlayController
{
    ISongStage? ISongPlayController.mapData => mapData;
    float ISongPlayController.boxSpeed => boxSpeed;

    public static GameController? THIS;

    /// <summary>While true, misses and wrong taps cost no health (a developer switch).</summary>
    public static bool notDie;

    /// <summary>Notes hit themselves: the test switch, or --autoplay.</summary>
    public static bool AutoPlayNotes => GameConfig.isTestMode || GameSetup.Autoplay;

    public const int SCORE_NOTE_SINGLE = 1;
    public const int SCORE_NOTE_BONUS = 5;
    public const int SCORE_TOUCHED_PERFECT = 3;
    public const int SCORE_TOUCHED_GOOD = 2;
    public const int SCORE_TOUCHED_COOL = 1;
    public const int NUMBER_NOTE_BONUS = 150;
    public const int NUMBER_NOTE_GEN_BEFORE = 5;
    public const int TOTAL_NOTE_ABS_PER_SONG = 400;
    public const int NEXT_ROUND_STATE = 1;
    public const int NEXT_BONUS_TIME = 2;
    public const int PREVIEW_MODE = 99;
    public const float DEFAULT_BOX_SIZE_OF_NOTE_SINGLE = 2.8f;
    public const float TIME_CHECK_GEN_NOTE = 0.2f;
    public const float TIME_RESET_DELAY = 0.25f;

    const int PlayFrameRate = 60;
    const float AutoPlayBottomLineY = -2.85f;
    const float FocusMoveSeconds = 0.5f;
    const float CountdownSeconds = 3f;

    // ---- set in the scene ----
    public GameObject? boxsContainer;
    public GameObject? boxSquarePrefab;
    public GameObject? boxSquareLongPrefab;
    public GameObject? touchEffectPrefab;
    public Transform[] defaulBoxPos = Array.Empty<Transform>();
    public Camera? mainCamera;
    public MusicController? musicController;
    public Transform? bottom1Transform;
    public Transform? topTransform;
    public GameObject? gDefaultTapArea;
    public GameObject? background;
    public HealthBar? healthBar;
    public GameObject? gGameOver;
    public GameUI? gameUI;
    /// <summary>The judgement text of the song screen, used by stages that bring none of their own.</summary>
    public TextScoreBonusEffect? defaultTextScoreBonusEffect;
    public int timeWaitBeforStart = 4;
    public bool isRevival;

    // ---- set by the controller ----
    [NonSerialized] public SceneObjectPool boxSquarePool = new();
    [NonSerialized] public SceneObjectPool boxSquareLongPool = new();
    [NonSerialized] public SceneObjectPool boxNumPool = new();
    [NonSerialized] public SceneObjectPool touchEffectPool = new();
    [NonSerialized] public GameState gameState = GameState.PREPARING;
    [NonSerialized] public int score;
    [NonSerialized] public int missCount;
    [NonSerialized] public int perfectCount;
    [NonSerialized] public float boxSpeed;
    [NonSerialized] public float timeMoving = 1f;
    [NonSerialized] public float distanceMoving;
    [NonSerialized] public float currentTimeMusic;
    [NonSerialized] public Transform? tTapArea;
    [NonSerialized] public ImageAnimate?[] listTouchEffect = Array.Empty<ImageAnimate?>();
    public MapData? mapData;
    public string songID = "tutorial";

    // ---- private state ----
    int placedNoteCount;
    int judgedNoteCount;
    readonly List<GameObject> heldNotes = new();
    readonly List<GameObject> heldScratch = new();
    int passedNoteCount;
    int notesOnScreenCount;
    float gameSpeed = 1f;
    bool hasStarted;
    bool cutsceneDone;
    Coroutine? cutsceneRoutine;
    Action? skipAction;
    bool isDataSwap;
    float idleFocusTime;
    float focusInterval;
    Character? focusedCharacter;
    bool focusOnOpponent = true;
    float lastFocusSwitchTime;
    float lookAheadTime;
    float movedTime;
    float lastPlayerNoteEnd = -10f;
    BoxBase? lastPlacedNote;
    BoxBase? chordLeader;
    int perfectStreak;
    AsyncOperation? preloadedScene;
    bool loadingDone;
    // The countdown and play routines of the latest start or resume: a pause or a newer countdown
    // stops them, so a stale one can never start the music a second time.
    Coroutine? countdownRoutine;
    Coroutine? playRoutine;
    // The music starts once the first notes have travelled to the tap line; from then on the song
    // clock is the music's own, and a resume only lets it go on.
    bool musicStarted;

    /// <summary>Raised with the note a touch hit, after the note's own hit processing.</summary>
    public event BoxEvent? onTouchBox;

    /// <summary>Raised with no note when a note was missed or a tap hit nothing near the line.</summary>
    public event BoxEvent? onMissOrWrongTapBox;

    // ---- the score board ----
    public int Perfect { get; set; }
    public int Good { get; set; }
    public int Cool { get; set; }
    public int Miss { get; set; }
    int hit;
    public int Hit { get => hit; set => hit = Math.Max(0, value); }
    public int TotalNotes { get; set; }
    public int TotalPlayedNotes { get; set; }
    public int Score { get => score; set => score = Math.Max(0, value); }
    public float Accuracy => TotalPlayedNotes == 0 ? 100f : Hit * 100f / TotalPlayedNotes;
    public int PerfectContinueCount { get => Math.Min(perfectStreak, BattleConfig.perfectStreakCap); set => perfectStreak = value; }
    public float PerfectAccuracy => TotalNotes == 0 ? 100f : Perfect * 100f / TotalNotes;

    /// <summary>The running perfect streak (uncapped).</summary>
    public int PerfectStreak => perfectStreak;
    public int PlacedNoteCount => placedNoteCount;
    public int JudgedNoteCount => judgedNoteCount;
    public int PassedNoteCount => passedNoteCount;
    public int NotesOnScreenCount => notesOnScreenCount;
    public bool HasStarted => hasStarted;
    public bool MusicStarted => musicStarted;
    public bool CutsceneDone => cutsceneDone;
    public float MovedTime => movedTime;
    public float LookAheadTime => lookAheadTime;
    /// <summary>True once the song-load routine has finished: the tap line, health bar and speed are ready.</summary>
    public bool LoadingDone => loadingDone;

    protected override void Awake()
    {
        THIS = this;
        Application.targetFrameRate = PlayFrameRate;
        if (GameStatic.ins != null)
        {
            GameStatic.ins.gameController = this;
            GameStatic.ins.currentScreen = ScreenKind.GAME_SCREEN;
        }
    }

    protected override void Start()
    {
        if (AutoPlayNotes && bottom1Transform != null)
        {
            var p = bottom1Transform.localPosition;
            bottom1Transform.localPosition = new Vector3(p.X, AutoPlayBottomLineY, p.Z);
        }
        var level = LevelController.ins;
        var song = level != null && level.currentSongId >= 0 && level.currentSongId < level.listSong.Count ? level.GetCurrentSong() : null;
        if (song != null) initGame(song);
        else Debug.LogError("GameController: no current song to play");
        // Every hit pulses; a log line for each would flood the log during a song.
        if (DesktopHaptics.Current is DesktopHaptics desktop) desktop.logPulses = false;
        // An overlay made only to be ended would lie over the song's buttons while it fades.
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        gameUI?.UpdateScoreInfo();
        AudioManager2.Instance?.StopBGM();
        Analytics.Client.NewProgressionEvent(ProgressionStatus.Start, "song_index_" + (level?.currentSongId ?? 0));
    }

    public virtual void initGame(Song song)
    {
        songID = song.id ?? "";
        isDataSwap = song.isDataSwap;
        StartCoroutine(LoadMapData(song));
        if (IsTutorialSong) AddTutorial();
    }

    /// <summary>
    /// The song that teaches the game and cannot be lost. It is known by its id: the first song of an
    /// event's own list is an ordinary song.
    /// </summary>
    public bool IsTutorialSong => songID == TutorialSongId;

    /// <summary>The first song teaches the game; the tutorial hooks itself into this controller.</summary>
    partial void AddTutorial();

    public void loadOldGame() { }

    public bool isPlaying() => gameState == GameState.PLAYING;
    public bool isPreparing() => gameState == GameState.PREPARING;

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (touchEffectsDue.Count > 0) ReleaseDueTouchEffects();
        if (Application.isDevelopmentBuild) DevelopmentKeys();

        if (gameState == GameState.PLAYING)
        {
            currentTimeMusic += dt;
            idleFocusTime += dt;
            if (currentTimeMusic > timeWaitBeforStart)
            {
                movedTime += dt;
                if (!musicStarted && movedTime >= timeMoving) StartMusic();
                lookAheadTime = movedTime < timeMoving
                    ? movedTime
                    : (musicController?.GetCurrentTimePlay() ?? 0f) + timeMoving;
                if (LevelController.ins?.customSongData != null) SpawnOnsetNotes();
                else SpawnChartNotes();
                if (boxsContainer != null)
                    boxsContainer.transform.localPosition += new Vector3(0, -1, 0) * boxSpeed * dt;
                if (musicController != null && musicController.CheckEndSong()) EndSong();
            }
            if (gameState == GameState.PLAYING && idleFocusTime > focusInterval && mapData != null)
                FocusCharacter(focusedCharacter == mapData.myPlayer ? mapData.opPlayer : mapData.myPlayer);
            if (gameState == GameState.PLAYING) HandleTouch();
            return;
        }
        if (gameState == GameState.PAUSE_TUTORIAL) HandleTouch();
    }

    /// <summary>Keys that help while making content; they exist only in a development run.</summary>
    void DevelopmentKeys()
    {
        if (Input.GetKeyDown(KeyCode.P))
            gameState = gameState == GameState.PLAYING ? GameState.PAUSE : GameState.PLAYING;
        if (Input.GetKeyDown(KeyCode.N)) { StartLoadNextLevel(); NextLevel(); }
        if (Input.GetKeyDown(KeyCode.R)) { StartLoadNextLevel(); StartCoroutine(ReloadRoutine()); }
        if (Input.GetKeyDown(KeyCode.E)) EndSong();
        if (Input.GetKeyDown(KeyCode.S) && LevelController.ins != null && mapData != null)
        {
            LevelController.ins.isSwapCharacter = !LevelController.ins.isSwapCharacter;
            SwapSingersOnStage();
        }
    }

    /// <summary>The singers trade sides on the stage in play (the side flag itself is the level controller's).</summary>
    public void SwapSingersOnStage() => mapData?.SwapCharacter();

    // ---- starting ----

    public void startGame(int mode)
    {
        if (!cutsceneDone) return;
        // The song starts only once the stage, tap line and health bar are ready.
        if (!loadingDone && mode != 2) return;
        if (mode != 2 && (musicController == null || !musicController.CanStartGame())) return;
        gameUI?.EndAnimation();
        hasStarted = true;
        bool pauseFlag;
        if (mode == 0) pauseFlag = isRevival;
        else
        {
            musicController?.SetCanGenerateNextNote(true);
            pauseFlag = false;
        }
        StartCountdown(pauseFlag);
    }

    void StartCountdown(bool pauseFlag)
    {
        StopStartRoutines();
        countdownRoutine = StartCoroutine(CountdownRoutine(pauseFlag));
    }

    void StopStartRoutines()
    {
        if (countdownRoutine != null) StopCoroutine(countdownRoutine);
        if (playRoutine != null) StopCoroutine(playRoutine);
        countdownRoutine = null;
        playRoutine = null;
    }

    IEnumerator CountdownRoutine(bool pauseFlag)
    {
        yield return WaitForEndOfFrame.Instance;
        countdownRoutine = null;
        var wait = pauseFlag ? CountdownSeconds : MathF.Abs(CountdownSeconds - timeMoving);
        playRoutine = StartCoroutine(PlayRoutine(wait, pauseFlag));
        gameUI?.StartGameCount();
    }

    IEnumerator PlayRoutine(float wait, bool pauseFlag)
    {
        yield return new WaitForSeconds(wait);
        playRoutine = null;
        if (gameState == GameState.PAUSE) yield break;
        gameState = GameState.PLAYING;
        // A fresh start opens the clock gate; the notes of time 0 then travel to the tap line, and the
        // every-frame step starts the music the moment they reach it.
        if (!pauseFlag) currentTimeMusic = timeWaitBeforStart;
        ResumeMusic();
    }

    /// <summary>The first notes have reached the tap line: the music begins, exactly as far in as they are late.</summary>
    void StartMusic()
    {
        musicStarted = true;
        var late = movedTime - timeMoving;
        if (late > 0f) musicController?.SetTimePlayMusic(late);
        musicController?.PlayMusic();
    }

    /// <summary>Lets paused music go on; before the first notes reach the line there is none to resume.</summary>
    void ResumeMusic()
    {
        if (musicStarted) musicController?.PlayMusic();
    }

    // ---- pause ----

    public void PauseGame()
    {
        gameState = GameState.PAUSE;
        StopStartRoutines();
        gameUI?.StopGameCount();
        musicController?.PauseMusic();
    }

    public void ResumeGame()
    {
        gameState = GameState.PREPARING;
        if (hasStarted) StartCountdown(movedTime > 0);
        else startGame(1);
        if (GameConfig.showBannerInGame <= 0) AdsManager.ins?.hideBannerView(true);
    }

    public void PauseTutorial()
    {
        if (gameState != GameState.PLAYING) return;
        gameState = GameState.PAUSE_TUTORIAL;
        musicController?.PauseMusic();
    }

    public void ResumeTutorial()
    {
        if (gameState != GameState.PAUSE_TUTORIAL) return;
        gameState = GameState.PLAYING;
        ResumeMusic();
    }

    /// <summary>The pause panel the player opened; coming back to the app leaves it to the player.</summary>
    public bool IsPausePanelOpen { get; set; }

    protected override void OnApplicationPause(bool paused)
    {
        var onGame = GameStatic.ins != null && GameStatic.ins.currentScreen == ScreenKind.GAME_SCREEN;
        if (!onGame) return;
        // A countdown running while the window is away would start the song unseen: it holds too.
        if (paused && (gameState == GameState.PLAYING || (gameState == GameState.PREPARING && hasStarted)))
            PauseGame();
        else if (!paused && gameState == GameState.PAUSE && !IsPausePanelOpen)
        {
            ResumeGame();
        }
    }

    // ---- speed ----

    public virtual void resetSpeed()
    {
        var boost = LevelController.ins?.GetBoostSpeedRate() ?? 1f;
        ChangeSpeed(SongSpeed(out var multiplier) * boost, multiplier);
    }

    /// <summary>The song's own note speed at the chosen difficulty, before any boost.</summary>
    protected float SongSpeed(out float multiplier)
    {
        var level = LevelController.ins;
        var song = level?.GetCurrentSong();
        multiplier = 1f;
        if (song != null)
        {
            multiplier = level!.gameDifficultMode switch
            {
                DifficultyMode.easy => song.speedMultipleEasy,
                DifficultyMode.hard => song.speedMultipleHard,
                _ => song.speedMultiple,
            };
        }
        var chartSpeed = musicController?.levelData?.speedOffset ?? 0f;
        return (GameConfig.baseNoteSpeed + chartSpeed) * multiplier;
    }

    public void ChangeSpeed(float speed) => ChangeSpeed(speed, 1f);

    protected void ChangeSpeed(float speed, float multiplier)
    {
        if (speed <= 0f)
        {
            Debug.LogError("speed change refused: " + speed);
            return;
        }
        boxSpeed = speed;
        timeMoving = distanceMoving / speed;
        Debug.Log("speed change :: " + speed + " - timeMoving :: " + timeMoving + " - distanceMoving :: " + distanceMoving + "--- speed multiple : " + multiplier);
    }

    public bool changeGameSpeed(float speed)
    {
        if (speed <= 0f || speed == gameSpeed) return false;
        Time.timeScale = speed;
        gameSpeed = speed;
        musicController?.musicPlayer?.ChangePlaybackSpeed(speed);
        return true;
    }

    public float GetTrueSpeed() => GameConfig.baseNoteSpeed + (musicController?.levelData?.speedOffset ?? 0f);
    public float GetSpeedRate() => GameConfig.baseNoteSpeed == 0 ? 1f : boxSpeed / GameConfig.baseNoteSpeed;
    public int GetScoreBonusBySpeed() => (int)MathF.Floor(MathF.Max(0f, boxSpeed - GameConfig.baseNoteSpeed));
    public int GetScoreBonusByGameSpeed() => (int)((gameSpeed - 1f) * 10f);

    // ---- accuracy ----

    public float GetAccuracy()
    {
        if (judgedNoteCount == 0) return 100f;
        // Misses can be counted before their note has left the screen; never show below zero.
        var judged = Math.Max(0, judgedNoteCount - missCount);
        return MathF.Truncate(judged / (float)judgedNoteCount * 10000f) / 100f;
    }

    public float GetPerfectPercent()
    {
        if (judgedNoteCount == 0) return 0f;
        return MathF.Truncate(Math.Min(perfectCount, judgedNoteCount) / (float)judgedNoteCount * 10000f) / 100f;
    }

    // ---- camera focus ----

    public void FocusCharacter(Character? c)
    {
        focusedCharacter = c;
        idleFocusTime = 0f;
        if (background == null) return;
        var bg = background.transform;
        if (c == null)
        {
            bg.LocalMoveToX(0f, FocusMoveSeconds).SetRecyclable();
            return;
        }
        Tweens.Kill(bg, complete: false);
        var isPlayer = mapData != null && c == mapData.myPlayer;
        var point = isPlayer ? c.GetLeftPosition() : c.GetRightPosition();
        var focusX = point.X;
        var focusY = 0f;
        var marker = c.GetFocusTransform();
        if (marker != null)
        {
            focusX = marker.position.X;
            focusY = marker.position.Y;
        }
        var p = bg.position;
        var target = new Vector3(p.X - focusX, focusY == 0f ? 0f : p.Y - focusY, 0f);
        bg.MoveTo(target, FocusMoveSeconds).SetRecyclable();
    }

    void FocusSide(bool opponent)
    {
        if (mapData == null) return;
        FocusCharacter(opponent ? mapData.opPlayer : mapData.myPlayer);
        focusOnOpponent = opponent;
        lastFocusSwitchTime = Time.timeSinceLevelLoad;
    }

    /// <summary>Called each frame a note is at or below the tap line; acts once per note.</summary>
    public virtual void OnNoteCrossLine(BoxBase note)
    {
        if (note.isTriggerPerfect) return;
        // Two unhit notes in a row: the singer has lost the line, so the vocals drop out.
        if (!note.isTouched && note.previousBox != null && !note.previousBox.isTouched)
            musicController?.musicPlayer?.SetVolume(true, 0f);

        var now = Time.timeSinceLevelLoad;
        if (note.previousBox == null)
        {
            FocusSide(note.nextBox != null ? note.nextBox.isOpponent : note.isOpponent);
        }
        else if (note.nextBox != null && note.nextBox.isOpponent != note.isOpponent
                 && now - lastFocusSwitchTime > GameConfig.minFocusChangeInterval
                 && note.nextBox.transform.localPosition.Y - note.transform.localPosition.Y > GameConfig.minFocusChangeDistance)
        {
            FocusSide(note.nextBox.isOpponent);
        }
        else if (note.isOpponent != focusOnOpponent && now - lastFocusSwitchTime > GameConfig.minFocusChangeInterval)
        {
            FocusSide(note.isOpponent);
        }
        note.isTriggerPerfect = true;
    }

    protected override void OnDestroy()
    {
        Input.SetLanePoints(null);
        if (DesktopHaptics.Current is DesktopHaptics desktop) desktop.logPulses = true;
        if (GameStatic.ins != null && ReferenceEquals(GameStatic.ins.gameController, this))
        {
            GameStatic.ins.gameController = null;
            GameStatic.ins.currentScreen = ScreenKind.MAIN_MENU_SCREEN;
        }
        Tweens.Kill(this, complete: false);
        musicController?.Dispose();
        if (THIS == this) Time.timeScale = 1f;
    }
}
