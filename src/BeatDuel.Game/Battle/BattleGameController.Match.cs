using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Battle;

public partial class BattleGameController
{
    /// <summary>When the player went away, on the engine's steady clock (a change of the wall clock cannot count).</summary>
    [NonSerialized] public double pausedAt = -1;
    public const string MatchStateLog = "BATTLE match state ";
    bool subscribed;
    bool quitWritten;

    // ---- the foe's streams ----

    public void SubscribeMatchEvents()
    {
        var foe = RemoteFoe;
        if (foe == null || matchService == null || subscribed) return;
        subscribed = true;
        matchService.ListenFoeGame(Session.GameId, foe.Id);
        matchService.FoeScoreChanged += OnFoeScore;
        matchService.FoeEmoji += OnFoeEmojiReceived;
        matchService.FoeQuit += OnFoeQuitReceived;
        matchService.FoePaused += OnFoePauseReceived;
        matchService.FoeResumed += OnFoeResumeReceived;
    }

    public void UnsubscribeMatchEvents()
    {
        if (!subscribed || matchService == null) return;
        subscribed = false;
        matchService.FoeScoreChanged -= OnFoeScore;
        matchService.FoeEmoji -= OnFoeEmojiReceived;
        matchService.FoeQuit -= OnFoeQuitReceived;
        matchService.FoeFinished -= DecideBattleResult;
        matchService.FoePaused -= OnFoePauseReceived;
        matchService.FoeResumed -= OnFoeResumeReceived;
        // A later battle of this run must hear nothing of this game.
        matchService.StopListeningFoeGame(Session.GameId);
    }

    public void ShowMatchState(BattleMatchState state)
    {
        if (state != matchState) Debug.Log(MatchStateLog + state);
        matchState = state;
        matchDisconnection?.SetActive(state == BattleMatchState.Disconnected);
        matchFoeDisconnection?.SetActive(state == BattleMatchState.FoeDisconnected);
        matchFoePaused?.SetActive(state == BattleMatchState.FoePauseGame);
    }

    public void OnFoeScore(UpdatingFoeScoreResponse record)
    {
        if (foeGamePlay is not RemoteFoeGamePlay remote || record == null) return;
        if (!remote.ApplyScore(record.totalHit, record.totalMiss, record.accuracy)) return;
        UpdateHealthShare();
        gameUI?.UpdateScoreInfo();
    }

    public void OnFoeEmojiReceived(string name) => ShowFoeEmoji(name);

    // Once the song is over only the foe's finish counts: a pause or a resume then would count back
    // into a finished song.
    public void OnFoePauseReceived()
    {
        if (songEnded) return;
        PauseGame();
        StartFoePauseAllowance();
        ShowMatchState(BattleMatchState.FoePauseGame);
    }

    public void OnFoeResumeReceived()
    {
        if (songEnded) return;
        foePauseTimer?.Stop();
        var wasWaiting = matchState != BattleMatchState.Normal;
        ShowMatchState(BattleMatchState.Normal);
        // A resume while play runs or counts in already is no news; the player's own pause panel stays the player's.
        if (wasWaiting && gameState == GameState.PAUSE && !IsPausePanelOpen) ResumeGame();
    }

    public void OnFoeQuitReceived()
    {
        if (songEnded) return;
        foePauseTimer?.Stop();
        PauseGame();
        ShowMatchState(BattleMatchState.FoeDisconnected);
    }

    public void OnFoePauseTimeOut()
    {
        if (songEnded) return;
        ShowMatchState(BattleMatchState.FoeDisconnected);
    }

    /// <summary>A one-shot timer counts once in its life: every foe pause gets a fresh allowance of its own.</summary>
    void StartFoePauseAllowance()
    {
        if (foePauseTimer != null)
        {
            foePauseTimer.Stop();
            timerController?.RemoveTimer(foePauseTimer);
        }
        foePauseTimer = NewFoePauseTimer();
        foePauseTimer.Start();
    }

    OneShotTimer NewFoePauseTimer()
    {
        var t = new OneShotTimer(BattleConfig.foePauseLimit);
        t.onTimeout += OnFoePauseTimeOut;
        timerController?.AddTimer(t);
        return t;
    }

    // ---- the player away ----

    /// <summary>The window went to the background (true) or came back (false).</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (Session.Foe is not (OnlineFoe or FakeFoe)) { base.OnApplicationPause(paused); return; }
        // With the pause panel open the player is away already; its resume button brings the player back.
        if (IsPausePanelOpen) return;
        PlayerAway(paused);
    }

    /// <summary>
    /// The player left the song (the window went away, or the pause panel opened) or came back. A remote foe
    /// is told; back after longer than the allowance, the player has left the battle. False when nothing was done.
    /// </summary>
    public bool PlayerAway(bool away)
    {
        if (songEnded || matchState != BattleMatchState.Normal) return false;
        var online = RemoteFoe != null && Session.Player != null;
        var id = Session.Player?.playerId ?? "";
        if (away)
        {
            // A count-in running while the player is away would start the song unseen: it holds too.
            var running = gameState == GameState.PLAYING || gameState == GameState.PAUSE || (gameState == GameState.PREPARING && HasStarted);
            if (!running || pausedAt >= 0) return false;
            pausedAt = Time.realtimeSinceStartupAsDouble;
            if (online) matchService?.PauseGame(Session.GameId, id);
            PauseGame();
            return true;
        }
        if (pausedAt < 0) return false;
        var seconds = Time.realtimeSinceStartupAsDouble - pausedAt;
        pausedAt = -1;
        if (seconds > BattleConfig.maxPauseTime)
        {
            ShowMatchState(BattleMatchState.Disconnected);
            // The foe hears at once that this player is gone, rather than only when its own allowance ends.
            if (online) WriteQuit();
            return true;
        }
        if (!IsPausePanelOpen) ResumeGame();
        if (online) matchService?.ResumeGame(Session.GameId, id);
        return true;
    }

    /// <summary>The player comes back to play (a binding of the layout).</summary>
    public void OnApplicationResume() => ResumeGame();

    void WriteQuit()
    {
        if (quitWritten || RemoteFoe == null || Session.Player == null) return;
        quitWritten = true;
        matchService?.QuitGame(Session.GameId, Session.Player.playerId);
    }

    /// <summary>The disconnected panel's way out: the battle is given up, with no report.</summary>
    public void LeaveBattle()
    {
        WriteQuit();
        GotoBattleScene();
    }

    protected override void OnDestroy()
    {
        // Leaving or quitting mid-battle tells the foe, which would otherwise wait to the song's end.
        if (!decided) WriteQuit();
        UnsubscribeMatchEvents();
        base.OnDestroy();
    }
}
