using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ui;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Battle;

// A random or custom search: the request, the search animation, the foe found, the time-out and the
// simulated foe that takes over when nobody came.
public sealed partial class CustomBattleController
{
    /// <summary>Find: a random search in the shown week, or a custom one on the shown song and side.</summary>
    public void OnFindBattle_RandomPlayer()
    {
        if (starting || isSearching) return;
        var me = Session.Player;
        if (me == null) return;
        attempt++;
        fakeFoeAsked = false;
        somethingWentWrong?.Hide();
        var song = customBattleSongController?.GetSelectedSong();
        if (song == null)
        {
            ToastManager.Instance?.showToast(NoSongMessage, 0, null);
            return;
        }
        var request = CreateMatchRequest(me, song);
        if (request == null) return;
        isSearching = true;
        animStepDue = true;
        closeButton?.SetActive(false);
        customBattleSongController?.ShowSelection();
        customBattleCharacterController?.ShowSelection();
        if (btnFindBattle) btnFindBattle!.interactable = false;
        LockPickers(true);
        foeUI?.gameObject.SetActive(true);
        if (txtStatus) txtStatus!.text = SearchingText;
        WithSongPack(song, () => StartMatchFinding(request), () =>
        {
            SetReady();
            if (!isCustomBattle)
            {
                customBattleSongController?.HideSelection();
                customBattleCharacterController?.HideSelection();
            }
            foeUI?.gameObject.SetActive(false);
        });
    }

    /// <summary>The request of this search, and the battle selection it stands for; none for a song the week cannot name.</summary>
    IMatchFindingRequest? CreateMatchRequest(Player me, Song song)
    {
        var week = customBattleWeekController?.currentWeek ?? Session.Selection.Week;
        var difficulty = customBattleDifficultyController?.selectedDifficulty ?? Session.Selection.Difficulty;
        if (!isCustomBattle)
        {
            Session.Selection = BattleSelection.ForWeek(week, difficulty);
            return me.ToMatchFindingRequest(difficulty, week);
        }
        var songIndex = SongIndex(song);
        if (songIndex < 0)
        {
            // The foe would read the place back as another song, or none: such a search is not sent.
            Debug.LogWarning("Custom battle: " + song.id + " has no place in week " + week + "; no search");
            return null;
        }
        var side = customBattleCharacterController?.selectedCharacter ?? CharacterSide.Hero;
        Session.Selection = BattleSelection.ForSong(week, difficulty, song.id ?? "", (int)side);
        return me.ToCustomMatchFindingRequest(difficulty, week, songIndex, (int)side);
    }

    void StartMatchFinding(IMatchFindingRequest request)
    {
        SubscribeMatchEvents();
        Session.isRankedMatch = true;
        var songId = customBattleSongController?.GetSelectedSong()?.id ?? "";
        foundGame = "";
        // A one-shot timer fires once in its life: a search after one that counted gets a fresh one.
        if (findFoeTimer == null || findFoeTimer.fired || findFoeTimer.elapsed > 0)
        {
            if (findFoeTimer != null) timerController?.RemoveTimer(findFoeTimer);
            findFoeTimer = NewTimer();
        }
        findFoeTimer.Start();
        matchService?.FindMatch(request);
        Analytics.Client.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:CustomMatch:{1}:{2}:{3}",
            nameof(CustomBattleController), isCustomBattle ? "True" : "False", request.Week, songId), request.Difficulty);
    }

    protected override void Update()
    {
        // Once a foe is found, or the simulated foe is asked for on the shown song, that song and side are
        // the battle's: the shuffle must not change them again.
        if (!isSearching || foundGame.Length > 0 || fakeFoeAsked) return;
        animElapsed += Time.deltaTime;
        if (!animStepDue && animElapsed < timeAnim) return;
        animStepDue = false;
        animElapsed = 0;
        SearchAnimationStep();
    }

    void SearchAnimationStep()
    {
        var r = Engine.Random.Range(0, AnimRange);
        foeUI?.UpdateUI(new Player { avatarId = r }, r);
        if (!isCustomBattle && Level != null && Level.listSong.Count > 0 && customBattleWeekController)
        {
            var w = customBattleWeekController!.currentWeek;
            var song = Level.GetRandomSong(w, w);
            // A week without songs of its own draws from the whole list: the search stays on the shown song then.
            if (song.week == w) customBattleSongController?.ChangeSong(song);
            animatedSide = animatedSide == CharacterSide.Opponent ? CharacterSide.Hero : CharacterSide.Opponent;
            customBattleCharacterController?.ChangeCharacter(animatedSide);
        }
        AudioManager2.Instance.PlaySFX(SearchSound, "", -1f);
    }

    /// <summary>A foe was paired with us: it becomes the session's foe, on the song its presentation names.</summary>
    void OnFoundFoe(string gameId, OnFoundFoeResponse foe)
    {
        if (starting || foundGame.Length > 0) return;
        var inviting = invitedFriend is not EmptyFriend;
        if (!isSearching && !inviting) return;
        // An invitation's foe belongs to the game the invitation named.
        if (inviting && !string.Equals(gameId, Session.GameId, StringComparison.Ordinal)) return;
        var id = Level?.GetSongIdByIndex(foe.week, foe.songIndex) ?? "";
        if (id.Length == 0)
        {
            Debug.LogWarning("Found foe on a song this build lacks: week " + foe.week + ", index " + foe.songIndex);
            return;
        }
        var online = OnlineFoe.FromPresentation(foe, id);
        Session.Foe = online;
        Session.GameId = gameId;
        foundGame = gameId;
        foeUI?.UpdateUI(online.ToPlayer(), online.TotalTrophy);
        var song = Level?.listSong.FirstOrDefault(s => string.Equals(s.id, id, StringComparison.Ordinal));
        if (song != null) customBattleSongController?.ChangeSong(song);
        customBattleCharacterController?.ChangeCharacter(CharacterSides.FromNumber(online.Character).Other());
    }

    /// <summary>Both sides are ready: the battle starts. A ready of another game, or before its foe, is ignored.</summary>
    void OnFoeReadyToStart(string gameId)
    {
        if (starting || foundGame.Length == 0 || !string.Equals(gameId, foundGame, StringComparison.Ordinal)) return;
        if (Session.Foe is not OnlineFoe foe) return;
        UnsubscribeMatchEvents();
        findFoeTimer?.Stop();
        Debug.Log(StartingLog);
        var foeSide = CharacterSides.FromNumber(foe.Character);
        StartBattleSong(foe.SongId, foeSide == CharacterSide.Hero, foeSide.Other(), foe.Difficulty);
        Analytics.Client.NewDesignEvent("CustomBattleController:StartLiveGame");
    }

    void OnFindingFoeTimeOut()
    {
        if (!isSearching || starting) return;
        Debug.Log(TimeOutLog);
        findFoeTimer?.Stop();
        UnsubscribeMatchEvents();
        // Withdraws the request; a foe found but not ready yet is told this player left.
        matchService?.CancelMatchFinding();
        Session.ResetMatch();
        foundGame = "";
        OnFindBattle_fake();
    }

    /// <summary>Nobody was ready in time: a simulated foe on the shown song, singing the other side.</summary>
    public void OnFindBattle_fake()
    {
        UnsubscribeMatchEvents();
        var me = Session.Player;
        var server = Server;
        var song = customBattleSongController?.GetSelectedSong();
        if (me == null || server == null || song == null) { FakeFoeFailed(); return; }
        var request = new FakeFoeRequest
        {
            playerId = me.playerId,
            totalTrophy = me.playerTrophy?.totalTrophy ?? 0,
            songId = song.id ?? "",
            songWeek = customBattleWeekController?.currentWeek ?? song.week,
            difficulty = customBattleDifficultyController?.selectedDifficulty ?? 1,
            character = (int)(customBattleCharacterController?.selectedCharacter ?? CharacterSide.Hero),
        };
        var mine = attempt;
        fakeFoeAsked = true;
        server.getRandomFoeForPlayer(request, record =>
        {
            if (mine != attempt) return;
            var foe = FakeFoe.FromJson(record);
            if (foe == null) { FakeFoeFailed(); return; }
            Session.Foe = foe;
            Debug.Log(StartingLog);
            var foeSide = CharacterSides.FromNumber(foe.character);
            StartBattleSong(request.songId, foeSide == CharacterSide.Hero, foeSide.Other(), foe.difficulty);
            Analytics.Client.NewDesignEvent(string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}",
                nameof(CustomBattleController), "StartGame", request.songWeek, customBattleSongController?.GetSelectedSong()?.id ?? request.songId,
                (int)(customBattleCharacterController?.selectedCharacter ?? foeSide.Other())));
        }, () => { if (mine == attempt) FakeFoeFailed(); });
    }

    void FakeFoeFailed()
    {
        // The search animation and its sound stop while the popup shows; Retry starts a whole new search.
        SetReady();
        somethingWentWrong?.Show(OnFindBattle_RandomPlayer);
    }
}
