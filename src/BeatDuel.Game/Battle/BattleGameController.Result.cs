/*
 * Ends a battle song, settles it as win, loss or draw, and leads the player out of the scene.
 * EndSong decides at once or, with a remote foe still there, waits for the foe's finish or the
 * wait timer; each way leads to DecideBattleResult. A ranked win or loss goes to the server first,
 * and its panel opens from OnResultAnswer, or from ReportFailed with no cups. Leaving is a
 * separate path through GotoBattleScene, whose coroutine loads the next scene. The flags
 * songEnded, decided and leaving are never cleared here, so each step runs once per controller.
 */
using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Battle;

public partial class BattleGameController
{
    public const string LobbyScene = "Battle";
    public const string TrainingScene = "Training";
    public const string ResultLog = "BATTLE result";
    public const string CupsLog = "BATTLE cups";
    public const string NotSavedNotice = "Result not saved";
    public const string LeaveLog = "BATTLE back to the lobby";
    const float LeaveSeconds = 1f;
    const string EventPrefix = "BattleGameController";

    /// <summary>
    /// Set once the result is settled. Besides blocking a second decision, it keeps GoToHome and
    /// OnDestroy from telling the foe of a quit.
    /// </summary>
    bool decided;
    bool leaving;

    public bool Decided => decided;

    /// <summary>Ends the battle song: the music stops and the battle waits for the foe's end, or is decided at once.</summary>
    public override void EndSong()
    {
        // A knock-out calls this from UpdateHealthShare, which may run again with the share
        // unchanged, so repeats must fall through.
        if (songEnded) return;
        songEnded = true;
        finishWaitTimer?.Stop();
        foePauseTimer?.Stop();
        musicController?.PauseMusic();
        OnlineAdsManager.ins?.showBannerView();
        gameState = GameState.PRE_GAME_OVER;
        PlayedSongTracker.Instance.MarkSongPlayed(songID);
        Debug.Log("result player: " + Hit + ", missed note: " + Miss + ", " + TotalNotes);
        var foe = (IPlayStats?)foeGamePlay;
        Debug.Log("result foe: " + (foe?.Hit ?? 0) + ", missed note: " + (foe?.Miss ?? 0) + ", " + (foe?.TotalNotes ?? 0));
        var online = RemoteFoe;
        // A foe known to be gone will never write its finish.
        if (online != null && matchService != null && Session.Player != null && matchState != BattleMatchState.FoeDisconnected)
        {
            // Hooked before the finish is sent, so an answer raised during that call is still
            // heard. UnsubscribeMatchEvents takes the handler off again.
            matchService.FoeFinished += DecideBattleResult;
            matchService.FinishGame(Session.GameId, online.Id, Session.Player.playerId);
            finishWaitTimer?.Start();
        }
        else DecideBattleResult();
    }

    /// <summary>The foe-disconnected panel's way on: the battle is decided from the last counts.</summary>
    public void OnEndGame() => EndSong();

    /// <summary>The player's share of the notes, 0 to 1; never NaN, which no record could carry.</summary>
    public float ResultAccuracy() => SongTrophy.AccuracyOf(Miss, TotalNotes);

    public void DecideBattleResult()
    {
        // The foe's finish and the wait timer can both arrive; the first one decides. Without a
        // score board nothing is marked as decided.
        if (decided || scoreBoard == null) return;
        decided = true;
        finishWaitTimer?.Stop();
        // The share is read again when the server answers, so foe scores arriving in between must
        // no longer move it.
        UnsubscribeMatchEvents();
        ShowMatchState(BattleMatchState.Normal);
        var accuracy = ResultAccuracy();
        var result = scoreBoard.GetBattleResult();
        var share = scoreBoard.GetHealthShare();
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "{0} game {1} song {2} side {3} result {4} share {5:F2}",
            ResultLog, Session.GameId.Length > 0 ? Session.GameId : "-", songID, Session.PlayerSide, result, share));
        switch (result)
        {
            case BattleScoreBoard.Loss:
                if (Session.IsRankedMatch) SendLoseSongRequest(accuracy);
                else ShowLosePanel(0, share);
                break;
            case BattleScoreBoard.Draw:
                // A draw is saved whether ranked or not, and its panel opens without waiting for
                // an answer, since no cups change.
                applicationServer?.saveSongTrophy(BuildSongTrophy(accuracy));
                Debug.Log(CupsLog + " 0");
                battleDrawResult?.Show(0, share, Accuracy, foeGamePlay?.Accuracy ?? 100f);
                break;
            // Whatever is neither Loss nor Draw counts as a win.
            default:
                if (Session.IsRankedMatch) SendWinSongRequest(accuracy);
                else ShowWinPanel(0, share);
                break;
        }
    }

    /// <summary>
    /// Packs the play for the server. An accuracy that is NaN or infinite becomes 0, and 1.2
    /// becomes 1; without a score board the health is an even 0.5 and the note lists are empty.
    /// </summary>
    public SongTrophy BuildSongTrophy(float accuracy) => new()
    {
        songId = songID,
        playerId = Session.Player?.playerId ?? "",
        accuracy = float.IsFinite(accuracy) ? Math.Clamp(accuracy, 0f, 1f) : 0f,
        health = scoreBoard?.GetHealthShare() ?? 0.5f,
        difficulty = Session.GetFoeDifficulty(),
        character = Session.PlayerSide,
        noteMilestones = scoreBoard?.NoteMilestones.ToArray() ?? Array.Empty<NoteMilestone>(),
        recordingNotes = scoreBoard?.RecordingNotes.ToArray() ?? Array.Empty<RecordingNote>(),
    };

    public void ShowWinPanel(int cups, float share) =>
        battleResult?.Show(cups, share, Accuracy, foeGamePlay?.Accuracy ?? 100f);

    public void ShowLosePanel(int cups, float share) =>
        battleLoseResult?.Show(cups, share, Accuracy, foeGamePlay?.Accuracy ?? 100f);

    public void SendWinSongRequest(float accuracy)
    {
        Debug.Log("Battle - SendWinSongRequest");
        var server = applicationServer;
        if (server == null) { ReportFailed(win: true); return; }
        server.winSong(BuildSongTrophy(accuracy), r => OnResultAnswer(r, accuracy, win: true), () => ReportFailed(win: true));
    }

    public void SendLoseSongRequest(float accuracy)
    {
        var server = applicationServer;
        if (server == null) { ReportFailed(win: false); return; }
        server.loseSong(BuildSongTrophy(accuracy), r => OnResultAnswer(r, accuracy, win: false), () => ReportFailed(win: false));
    }

    internal void OnResultAnswer(BattleResultResponse? response, float accuracy, bool win)
    {
        // The answer may come after the controller is destroyed; this is the engine's check for
        // that, and nothing may be shown then.
        if (this == null) return;
        var outcome = win ? "Win" : "Lose";
        // Read before the new total is stored, because the second event is named by the cups held
        // before this battle: 120 cups and a win on song 7 give "BattleGameController:120:7_Win".
        // Both events go out even when the response is null.
        var before = Session.Player?.playerTrophy?.totalTrophy ?? 0;
        Analytics.Client.NewDesignEvent(EventPrefix + ":" + songID + ":" + outcome, accuracy);
        Analytics.Client.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}_" + outcome, EventPrefix, before, songID), accuracy);
        if (response == null) { ReportFailed(win); return; }
        var total = Math.Max(0, response.totalTrophy);
        if (Session.Player != null)
        {
            Session.Player.playerTrophy ??= new PlayerTrophy();
            Session.Player.playerTrophy.totalTrophy = total;
        }
        // Widened first: int.MinValue has no absolute value as an int.
        var cups = (int)Math.Min(Math.Abs((long)response.changedTrophy), int.MaxValue);
        // The sign comes from win, not from the server's number: a loss with changedTrophy -12
        // gives cups 12, logged as -12, while the panel receives 12. The cap at int.MaxValue also
        // keeps -cups in range.
        Debug.Log(CupsLog + " " + (win ? cups : -cups) + " total " + total);
        var share = scoreBoard?.GetHealthShare() ?? 0.5f;
        if (win) ShowWinPanel(cups, share);
        else ShowLosePanel(cups, share);
    }

    /// <summary>A result the back end did not take: the player still sees it, with no cups, and learns it was not saved.</summary>
    void ReportFailed(bool win)
    {
        if (this == null) return;
        Debug.LogWarning("Battle: the result was not saved");
        ToastManager.Instance?.showToast(NotSavedNotice);
        var share = scoreBoard?.GetHealthShare() ?? 0.5f;
        if (win) ShowWinPanel(0, share);
        else ShowLosePanel(0, share);
    }

    // ---- leaving ----

    /// <summary>The pause panel's quit: a battle left early is given up, and the foe is told.</summary>
    public override void GoToHome()
    {
        // WriteQuit sends at most once, so the OnDestroy that follows does not repeat it.
        if (!decided) WriteQuit();
        GotoBattleScene();
    }

    public void GotoBattleScene()
    {
        if (leaving) return;
        leaving = true;
        Debug.Log(LeaveLog);
        musicController?.PauseMusic();
        // Outside play, pause and count-in, PlayerAway no longer treats a window going to the
        // background as a pause.
        gameState = GameState.PRE_GAME_OVER;
        AudioManager2.Instance?.StopBGM();
        StartCoroutine(LoadBattleScene());
    }

    IEnumerator LoadBattleScene()
    {
        yield return new WaitForSeconds(LeaveSeconds);
        // No trainer screen is built: a trainer battle goes back to the lobby as well.
        var scene = Session.IsTrainerMatch && SceneManager.Exists(TrainingScene) ? TrainingScene : LobbyScene;
        // Both ad callbacks below can end in Load, so this flag keeps the scene from being loaded
        // twice.
        var loaded = false;
        void Load()
        {
            if (loaded) return;
            loaded = true;
            SceneManager.LoadScene(scene);
        }
        var ads = OnlineAdsManager.ins;
        if (ads == null) { Load(); yield break; }
        ads.ShowAdsAndLoading(true, shown => { if (!shown) Load(); }, Load);
    }
}
