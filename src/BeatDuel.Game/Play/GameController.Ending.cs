/*
 * Takes a run from its last note to the next scene. A finished song goes through EndSong to
 * ShowSongResult and a lost one through PreGameOver to ShowReviveOffer, each with optional
 * cut-scenes between, and Revival leads back into play. Leaving happens in two coroutines,
 * ReloadRoutine for another run in the game scene and LeaveRoutine for the other scenes; both
 * wait, offer an ad and then switch. gameState keeps an ending from running twice, and
 * preloadedScene holds a game scene loaded ahead until ReleasePreloaded lets it in. _Replay and
 * ClearNotes put the run's counters and notes back to their starting values.
 */
using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.Haptics;
using BeatDuel.Game.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

public partial class GameController
{
    const string GameScene = "Game";
    const string HomeScene = "Home";
    const string FreePlayScene = "LevelSelect";
    const string BattleScene = "Battle";
    const float ReloadLeadSeconds = 0.6f;
    const float LeaveLeadSeconds = 1f;
    // The song screen's interstitials are the main placement.
    const bool IsMainPlacement = true;

    /// <summary>
    /// Banks this run's points into the level controller's totals. A run can be banked more than once
    /// (a revive, then the end of the song): the level controller is handed the run's whole score each
    /// time and adds only what it grew by, so nothing counts twice and the best score is the run's.
    /// </summary>
    public void BankScore() => LevelController.ins?.AddScore(score);

    // ---- win ----

    public virtual void EndSong()
    {
        // Replaying, changing song and a failed song load also set this state, so a song end that
        // arrives after any of them is ignored and no win is recorded.
        if (gameState == GameState.PRE_GAME_OVER) return;
        Debug.Log("Song end. Start bonus time");
        gameState = GameState.PRE_GAME_OVER;
        if (mapData == null || mapData.listEndAnimation.Count == 0) ShowSongResult();
        else
        {
            // Stays false until ShowSongResult runs, either as the routine's last step or earlier
            // through SkipAnimation.
            cutsceneDone = false;
            cutsceneRoutine = StartCoroutine(RunEndCutscenes(mapData.listEndAnimation, ShowSongResult));
        }
    }

    public void ShowSongResult()
    {
        AudioManager2.Instance?.StopBGM();
        cutsceneDone = true;
        // The win is banked at once: leaving by any button keeps the high score.
        BankScore();
        KeepStarGrade();
        LevelController.ins?.RecordWin();
        gameUI?.ShowResultScreen();
        // Starts loading the game scene while the result screen is up, so a later replay or next
        // song only has to let it in.
        StartLoadNextLevel();
        LevelController.ins?.ResetBoostEffect();
        AdsManager.ins?.showBannerView();
    }

    /// <summary>
    /// The song's best star grade, which the free-play rows show and which opens the songs after it.
    /// Events and custom songs have lists of their own and grade nothing here.
    /// </summary>
    void KeepStarGrade()
    {
        var level = LevelController.ins;
        // A grade is filed under the current song's id, so there must be a level controller with a
        // non-empty song list, and the song must come from that list.
        if (level == null || level.customSongData != null || !string.IsNullOrEmpty(level.eventId) || level.listSong.Count == 0) return;
        // Without a music controller there is no level data to grade by; the result is then 0, and
        // a grade of 0 is not saved.
        var stars = musicController?.levelData.StarsFor(score) ?? 0;
        if (stars > 0) GameStatic.saveHighScoreStar(level.GetCurrentSong().id ?? "", stars);
    }

    // ---- loss ----

    public virtual void PreGameOver()
    {
        // A tutorial song cannot be lost this way: the call returns before the state, the music or
        // the screen changes.
        if (IsTutorialSong) return;
        // The health bar calls this through onDie; once the state is GAME_OVER, further calls do
        // nothing, so the fail event is sent once per loss.
        if (gameState == GameState.GAME_OVER) return;
        Debug.Log("PreGameOver");
        gameState = GameState.GAME_OVER;
        // Only the number objects go back to their pool. Short and long notes, score and counters
        // stay as they are, because Revival continues the same run.
        boxNumPool.ReleaseAll();
        if (mapData == null || mapData.listLoseAnimation.Count == 0) ShowReviveOffer();
        else
        {
            cutsceneDone = false;
            cutsceneRoutine = StartCoroutine(RunEndCutscenes(mapData.listLoseAnimation, ShowReviveOffer));
        }
        musicController?.PauseMusic();
        Analytics.Client.NewProgressionEvent(ProgressionStatus.Fail, "song_index_" + (LevelController.ins?.currentSongId ?? 0), score: score);
        DesktopHaptics.Current.HeavyImpact();
    }

    public void ShowReviveOffer()
    {
        AudioManager2.Instance?.StopBGM();
        cutsceneDone = true;
        gameUI?.ShowReplayScreen();
    }

    /// <summary>The player watched the ad: full health, and the song goes on from where it stopped.</summary>
    public void Revival()
    {
        // _Replay is not called on this path, since it would wipe the score, the counters and the
        // notes that the revived run still needs.
        healthBar?.RefillFull();
        // The music was paused where the notes stopped: a short countdown, then both go on together.
        isRevival = true;
        // Counts the revivals of one attempt; _Replay sets it back to zero.
        if (GameStatic.ins != null) GameStatic.ins.numberRevival++;
        startGame(0);
    }

    /// <summary>
    /// The final loss, as opposed to PreGameOver, which still offers a revival. The score is banked
    /// here because PreGameOver does not do it.
    /// </summary>
    public void gameOver()
    {
        Debug.Log("GameOver");
        gameState = GameState.GAME_OVER;
        gGameOver?.SetActive(true);
        BankScore();
        var level = LevelController.ins;
        level?.ResetBoostEffect();
        level?.ResetCustomSong();
        AdsManager.ins?.showBannerView();
    }

    // ---- leaving ----

    public void StartLoadNextLevel()
    {
        // Only the first call starts a load. ReloadRoutine can therefore call this whether or not
        // the result screen has already done so.
        if (preloadedScene != null) return;
        preloadedScene = SceneManager.LoadSceneAsync(GameScene);
        // Holds the loaded scene back, otherwise it would replace the running one as soon as it
        // was ready.
        if (preloadedScene != null) preloadedScene.allowSceneActivation = false;
    }

    public void ReplayLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        var song = LevelController.ins?.ReplaySong();
        if (song != null) StartCoroutine(ReloadRoutine());
        else GoToHome();
    }

    /// <summary>
    /// Covers the screen, waits, makes sure the game scene is loading and offers an ad. The scene
    /// is named but the song is not, so the level controller must have been moved to the wanted
    /// song before this starts.
    /// </summary>
    IEnumerator ReloadRoutine()
    {
        AlphaLoading.Instance?.StartLoading();
        yield return new WaitForSeconds(ReloadLeadSeconds);
        AudioManager2.Instance?.StopBGM();
        StartLoadNextLevel();
        // Kept in a local so that both ad callbacks release the very load this routine saw.
        var op = preloadedScene;
        var ads = AdsManager.ins;
        if (ads == null)
        {
            ReleasePreloaded(op);
            yield break;
        }
        ads.ShowAdsAndLoading(IsMainPlacement, shown =>
        {
            // With no ad shown the scene is let in now; with one, it stays held until the second
            // callback.
            if (!shown) ReleasePreloaded(op);
            AlphaLoading.Instance?.StartLoading();
        }, () =>
        {
            ReleasePreloaded(op);
            AlphaLoading.Instance?.StartLoading();
        });
    }

    static void ReleasePreloaded(AsyncOperation? op)
    {
        // A null operation means that no preload could be started, so the scene is loaded directly
        // instead.
        if (op != null) op.allowSceneActivation = true;
        else SceneManager.LoadScene(GameScene);
    }

    public void NextLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        Analytics.Client.NewProgressionEvent(ProgressionStatus.Complete, "song_index_" + (LevelController.ins?.currentSongId ?? 0), score: score);
        // The event and the score are dealt with before the level controller is asked for another
        // song, while the one just played is still current.
        BankScore();
        var level = LevelController.ins;
        var song = level?.NextSong();
        if (song != null)
        {
            // A song can only have come from a level controller, so level is not null here.
            if (level!.CanUnlockSong()) GameStatic.ins?.setSongStatus(song.id ?? "", 1);
            StartCoroutine(ReloadRoutine());
        }
        else GoToHome();
        new GameObject("ForceUpdateCheck").AddComponent<FrcUpdt>();
    }

    public void PreviousLevel()
    {
        gameState = GameState.PRE_GAME_OVER;
        BankScore();
        var song = LevelController.ins?.PreviousSong();
        if (song != null) StartCoroutine(ReloadRoutine());
        else GoToHome();
    }

    public virtual void GoToHome()
    {
        AudioManager2.Instance?.StopBGM();
        AlphaLoading.Instance?.StartLoading();
        AdsManager.ins?.showBannerView();
        StartCoroutine(LeaveRoutine(MenuSceneName(), playEndSound: false));
    }

    public void GoToBattle()
    {
        AudioManager2.Instance?.StopBGM();
        AudioManager2.Instance?.PlaySFX("gameOverEnd", "", -1f);
        AlphaLoading.Instance?.StartLoading();
        AdsManager.ins?.showBannerView();
        StartCoroutine(LeaveRoutine(BattleScene, playEndSound: false));
    }

    /// <summary>
    /// Picks the menu to return to, with an event first: its id doubles as the scene name.
    /// Otherwise story mode goes to Home and other modes to LevelSelect; without a level controller
    /// it is Home.
    /// </summary>
    static string MenuSceneName()
    {
        var level = LevelController.ins;
        if (level == null) return HomeScene;
        if (!string.IsNullOrEmpty(level.eventId)) return level.eventId;
        return level.gameMode == GameMode.StoryMode ? HomeScene : FreePlayScene;
    }

    IEnumerator LeaveRoutine(string scene, bool playEndSound)
    {
        yield return new WaitForSeconds(LeaveLeadSeconds);
        var loaded = false;
        void Load()
        {
            // Load is handed to both ad callbacks, and the flag lets just the first call through,
            // so the scene is not loaded twice.
            if (loaded) return;
            loaded = true;
            // A scene that cannot be loaded, for example an event id without a scene of that name,
            // ends at Home rather than leaving the player behind the loading cover.
            if (!SceneManager.LoadScene(scene)) SceneManager.LoadScene(HomeScene);
        }
        var ads = AdsManager.ins;
        if (ads == null) { Load(); yield break; }
        ads.ShowAdsAndLoading(IsMainPlacement, shown => { if (!shown) Load(); }, Load);
    }

    /// <summary>
    /// The direct way back into the game scene: no wait, no ad and no use of the preloaded scene.
    /// </summary>
    public void ReloadScene()
    {
        AudioManager2.Instance?.StopBGM();
        SceneManager.LoadScene(GameScene);
    }

    // ---- reset of a run ----

    public void _Replay()
    {
        resetSpeed();
        ClearNotes(true);
        score = 0;
        // Every load of the song is a new attempt, also one made without asking the level controller.
        LevelController.ins?.BeginSongAttempt();
        // Reset here and not in ClearNotes, so clearing the notes alone keeps the judged count, as
        // it keeps the score and the streak.
        judgedNoteCount = 0;
        PlayCounters.CountSongPlay();
        if (GameStatic.ins != null) GameStatic.ins.numberRevival = 0;
        isRevival = false;
        perfectStreak = 0;
        missCount = 0;
        perfectCount = 0;
    }

    public void replay()
    {
        _Replay();
        musicController?.SetCanStartGame(true);
    }

    /// <summary>
    /// With destroy set, the pooled notes are destroyed and later ones must be built from the
    /// prefabs in force by then; otherwise they are released for reuse.
    /// </summary>
    public void ClearNotes(bool destroy)
    {
        if (destroy)
        {
            boxSquarePool.DestroyAll();
            boxSquareLongPool.DestroyAll();
            boxNumPool.DestroyAll();
        }
        else
        {
            boxSquarePool.ReleaseAll();
            boxSquareLongPool.ReleaseAll();
            boxNumPool.ReleaseAll();
        }
        // The music time, the moved time and the container's position below belong together:
        // resetting one without the others would put notes out of step with the song.
        currentTimeMusic = 0f;
        movedTime = 0f;
        musicStarted = false;
        placedNoteCount = 0;
        passedNoteCount = 0;
        notesOnScreenCount = 0;
        // These references and heldNotes point at notes that were just destroyed or released, so
        // they must not outlive the clearing.
        lastPlacedNote = null;
        chordLeader = null;
        if (boxsContainer != null) boxsContainer.transform.localPosition = System.Numerics.Vector3.Zero;
        heldNotes.Clear();
    }
}
