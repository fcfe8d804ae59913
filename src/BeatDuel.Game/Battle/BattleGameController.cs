using System.Collections;
using BeatDuel.Backend.Tree;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Haptics;

namespace BeatDuel.Game.Battle;

/// <summary>
/// Plays one battle song against the session's foe. It keeps the song controller's whole machinery and
/// replaces what differs: a tug-of-war share instead of health, the foe's notes decided by the foe's play,
/// the player's score sent to a remote foe, no cut-scenes, boosts or game over, and the battle's decision
/// at the end of the song. Split over partial files: the song here, the match link, and the result.
/// </summary>
public partial class BattleGameController : GameController
{
    const string PlayerCharacterMissing = "Character selection khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    const string FoeCharacterMissingStart = "Foe Character selection ";
    const string FoeCharacterMissingEnd = " khong ton tai trong Resources/chars. Kiem tra lai id cua nhan vat trong CharacterSelectCell->characterModel";
    const float WrongTapSoundVolume = 0.1f;

    // ---- set in the scene ----
    public BattleResult? battleResult;
    public BattleLoseResult? battleLoseResult;
    public BattleResult? battleDrawResult;
    public TapScoreCenterController? tapScoreCenterController;
    public ApplicationMonoServer? applicationMonoServer;
    public TimerController? timerController;
    public GameObject? matchDisconnection;
    public GameObject? matchFoeDisconnection;
    public GameObject? matchFoePaused;
    /// <summary>Shows an emoji over the foe's side; the foe's emoji panel plugs in here.</summary>
    public Action<string>? showFoeEmoji;

    // ---- set at scene start ----
    [NonSerialized] public FoeGamePlay? foeGamePlay;
    [NonSerialized] public BattleScoreBoard? scoreBoard;
    [NonSerialized] public IApplicationServer? applicationServer;
    [NonSerialized] public IOnlineMatchService? matchService;
    [NonSerialized] public OneShotTimer? finishWaitTimer;
    [NonSerialized] public OneShotTimer? foePauseTimer;
    [NonSerialized] public BattleMatchState matchState = BattleMatchState.Normal;
    readonly HashSet<int> missedNoteIds = new();
    bool songEnded;

    static BattleSession Session => BattleSession.Instance;
    public BattleHealthBar? BattleBar => healthBar as BattleHealthBar;
    public bool SongEnded => songEnded;
    public OnlineFoe? RemoteFoe => Session.Foe as OnlineFoe;

    protected override void Start()
    {
        applicationServer = applicationMonoServer?.Server;
        matchService = applicationServer?.MatchService;
        foeGamePlay = Session.Foe switch
        {
            FakeFoe fake => new FakeFoeGamePlay(fake),
            OnlineFoe online => new RemoteFoeGamePlay(online),
            _ => null,
        };
        // The scene leaves for the lobby before this when there is no foe; should one still come here
        // without, a trainer sings so the song can be played and is never reported.
        if (foeGamePlay == null)
        {
            Session.Foe = new TrainerFoe();
            foeGamePlay = new FakeFoeGamePlay((FakeFoe)Session.Foe);
        }
        scoreBoard = new BattleScoreBoard(foeGamePlay, this);
        base.Start();
        gameUI?.UpdateScoreInfo();
        finishWaitTimer = new OneShotTimer(BattleConfig.foeFinishWait);
        finishWaitTimer.onTimeout += DecideBattleResult;
        timerController?.AddTimer(finishWaitTimer);
        foePauseTimer = NewFoePauseTimer();
        SubscribeMatchEvents();
        OnlineAdsManager.ins?.hideBannerView(true);
    }

    protected override void Update()
    {
        base.Update();
        if (scoreBoard?.GetEmoji() is { } emoji and not NoEmoji) ShowFoeEmoji(emoji.Name);
    }

    void ShowFoeEmoji(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        showFoeEmoji?.Invoke(name);
    }

    // ---- loading ----

    public override IEnumerator LoadMapData(Song song)
    {
        yield return base.LoadMapData(song);
        // The totals follow the note speed the stage has just set, so long notes count their full length.
        if (musicController != null && foeGamePlay != null)
        {
            var detail = musicController.GetSongDetail(Session.PlayerSide != 0, boxSpeed);
            TotalNotes = detail.PlayerNotes;
            foeGamePlay.TotalNotes = detail.OpponentNotes;
        }
        UpdateHealthShare();
        gameUI?.UpdateScoreInfo();
    }

    /// <summary>A battle has no start cut-scenes: they are hidden and the song begins.</summary>
    public override IEnumerator RunStartCutscenes()
    {
        if (mapData != null)
            foreach (var o in mapData.listStartAnimation)
                o?.SetActive(false);
        OnStartCutscenesDone();
        yield return null;
    }

    public override IEnumerator LoadPlayerCharacter(MapData? sourceStage)
    {
        if (Session.IsTrainerMatch) { yield return base.LoadPlayerCharacter(sourceStage); yield break; }
        var id = Session.PlayerSide == 0 ? OwnCharacter() : FoeCharacter();
        yield return LoadSinger(id, playerSinger: true, sourceStage);
        mapData?.myPlayer?.gameObject.SetActive(true);
    }

    public override IEnumerator LoadOpponentCharacter(MapData? sourceStage)
    {
        if (Session.IsTrainerMatch) { yield return base.LoadOpponentCharacter(sourceStage); yield break; }
        var id = Session.PlayerSide == 0 ? FoeCharacter() : OwnCharacter();
        yield return LoadSinger(id, playerSinger: false, sourceStage);
    }

    /// <summary>The player's own singer: the loadout's one in use (what the match request sent), none for the default.</summary>
    static string? OwnCharacter()
    {
        var id = SelectedCharacterStore.GetLoadoutStore().GetCharacterInUse();
        return string.IsNullOrEmpty(id) || id == LoadoutPrefs.DefaultCharacter || !TreePath.IsValidId(id) ? null : id;
    }

    /// <summary>A remote foe's own singer; its id is checked before it goes into a resource path.</summary>
    static string? FoeCharacter() =>
        Session.Foe is OnlineFoe { UsesDefaultFavoriteCharacter: false } foe && TreePath.IsValidId(foe.FavoriteCharacter)
            ? foe.FavoriteCharacter
            : null;

    IEnumerator LoadSinger(string? id, bool playerSinger, MapData? sourceStage)
    {
        if (mapData == null) yield break;
        var old = playerSinger ? mapData.myPlayer : mapData.opPlayer;
        Action<Character> assign = playerSinger ? c => mapData.myPlayer = c : c => mapData.opPlayer = c;
        if (old == null) yield break;
        if (id != null)
        {
            old.gameObject.SetActive(false);
            yield return null;
            var c = InstantiateTemplate("chars/" + id)?.GetComponent<Character>();
            if (c != null) ReplaceSinger(old, c, assign);
            else Debug.LogError(playerSinger ? PlayerCharacterMissing : FoeCharacterMissingStart + id + FoeCharacterMissingEnd);
            yield break;
        }
        var fromStage = playerSinger ? sourceStage?.myPlayer : sourceStage?.opPlayer;
        if (fromStage != null) ReplaceSinger(old, fromStage, assign);
    }

    /// <summary>The player sings the side the battle gave, whatever the song's own swap permission.</summary>
    public override void ApplySideSwap(Song song)
    {
        var swap = Session.PlayerSide != 0;
        if (swap) mapData?.SwapCharacter();
        if (LevelController.ins != null) LevelController.ins.isSwapCharacter = swap;
    }

    /// <summary>A battle's notes are battle notes: they credit whole notes hit rather than points.</summary>
    public override GameObject? TakeNoteObject(int num, float height)
    {
        var obj = base.TakeNoteObject(num, height);
        var note = obj?.GetComponent<BoxBase>();
        if (note == null) return obj;
        if (note is not BattleBoxBase) note = ToBattleNote(note);
        note.isBattleBox = true;
        return obj;
    }

    /// <summary>A note object of the stage's skin becomes a battle note, once: the pool keeps it so.</summary>
    static BattleBoxBase ToBattleNote(BoxBase note)
    {
        var go = note.gameObject;
        var battle = go.AddComponent<BattleBoxBase>(b =>
        {
            foreach (var f in typeof(BoxBase).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
                if (!f.IsInitOnly) f.SetValue(b, f.GetValue(note));
        });
        EngineObject.DestroyImmediate(note);
        return battle;
    }

    /// <summary>The song's speed at its difficulty: boosts do not reach a battle.</summary>
    public override void resetSpeed() => ChangeSpeed(SongSpeed(out var multiplier), multiplier);

    // ---- the player's notes ----

    /// <summary>A player's note ended its touch with <paramref name="newScore"/> = the score plus its credit.</summary>
    public override void updateScore(int newScore, int lane, int combinedNotes, int boxID)
    {
        var credit = newScore - Score;
        if (credit <= 0 || scoreBoard == null) return;
        scoreBoard.RecordPlayerHit(boxID, credit, combinedNotes);
        SendPlayerScore();
        UpdateHealthShare();
        tapScoreCenterController?.ShowScore(credit, lane);
        gameUI?.UpdateScoreInfo();
    }

    public override void MissNote(int boxID, int lane, int combinedNotes, int healthSteps)
    {
        if (scoreBoard == null || !missedNoteIds.Add(boxID)) return;
        var penalty = BattleConfig.missPenalty;
        missCount++;
        scoreBoard.RecordPlayerMiss(boxID, penalty);
        SendPlayerScore();
        PerfectContinueCount = 0;
        Score -= healthSteps * penalty;
        UpdateHealthShare();
        tapScoreCenterController?.ShowScore(-penalty, lane);
        gameUI?.UpdateScoreInfo();
    }

    public override void MissPressButton(int lane)
    {
        PlayWrongTapFeedback(lane);
        ApplyWrongTapPenalty(lane, BattleConfig.missPenalty);
    }

    public void PlayWrongTapFeedback(int lane)
    {
        PlayTouchAnim(lane);
        mapData?.myPlayer?.MissNote(lane);
        DesktopHaptics.Current.MediumImpact();
        musicController?.musicPlayer?.SetVolume(true, 0f);
        Audio.AudioManager2.Instance?.PlaySFX("missnote" + Engine.Random.Range(1, 4), "", WrongTapSoundVolume);
    }

    public void ApplyWrongTapPenalty(int lane, int count)
    {
        if (scoreBoard == null) return;
        missCount += count;
        for (var i = 0; i < count; i++) scoreBoard.RecordWrongTap();
        SendPlayerScore();
        UpdateHealthShare();
        Debug.Log("Press Missed: " + lane + ", " + count);
        tapScoreCenterController?.ShowScore(-count, lane);
        gameUI?.UpdateScoreInfo();
    }

    public override bool isTriggerExitBottom1(BoxBase note)
    {
        var gone = base.isTriggerExitBottom1(note);
        // Only a note the player touched has a grade of its own; an untouched one keeps a former placement's.
        if (gone && !note.isOpponent && note.isJudged) TallyJudgement(note.GetBoxTouchedState());
        return gone;
    }

    public void TallyJudgement(JudgementGrade grade)
    {
        switch (grade)
        {
            case JudgementGrade.PERFECT: Perfect++; break;
            case JudgementGrade.GOOD: Good++; break;
            case JudgementGrade.COOL: Cool++; break;
        }
    }

    // ---- the foe's notes ----

    public override void OnNoteCrossLine(BoxBase note)
    {
        base.OnNoteCrossLine(note);
        if (scoreBoard == null || foeGamePlay == null) return;
        var share = scoreBoard.GetHealthShare();
        scoreBoard.RecordBox(note.boxID, note.isOpponent, note.combinedNotes);
        if (!note.isOpponent || note.isTouched) return;
        var result = foeGamePlay.Touch(note, boxSpeed, share);
        if (result <= 0)
        {
            scoreBoard.RecordFoeMiss(note.combinedNotes);
            mapData?.opPlayer?.MissNote(note.lane);
            musicController?.musicPlayer?.SetVolume(true, 0f);
            // Judged as missed: a long note neither holds nor ends with a sung pose.
            note.isTouchEnd = true;
        }
        else
        {
            scoreBoard.RecordFoeHit(result, note.combinedNotes);
            note.touchedBox(0f, boxsContainer?.transform.position.Y ?? 0f);
        }
        UpdateHealthShare();
        note.isTouched = true;
        gameUI?.UpdateScoreInfo();
    }

    /// <summary>Only a no-health battle bar: the player never loses by health.</summary>
    public override void PreGameOver() { }

    // ---- the share ----

    public void SendPlayerScore()
    {
        if (RemoteFoe == null || Session.Player == null) return;
        matchService?.UpdatePlayerScore(Session.GameId, Session.Player.playerId, Hit, Miss, Accuracy);
    }

    public void UpdateHealthShare()
    {
        if (scoreBoard == null) return;
        var share = scoreBoard.GetHealthShare();
        BattleBar?.UpdateBar(share);
        if (BattleConfig.knockOutEnabled > 0 && scoreBoard.IsKnockedOut()) EndSong();
    }

    /// <summary>The chart's own balance of the player's notes against the foe's; nothing reads it.</summary>
    public float GetMyPlayerNoteRate()
    {
        var level = musicController?.levelData;
        if (level == null) return 1f;
        var rate = (float)level.myNoteCount / (level.numNote - level.myNoteCount);
        return Session.PlayerSide != 0 ? 1f / rate : rate;
    }
}
