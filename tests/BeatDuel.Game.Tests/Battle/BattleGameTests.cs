/*
 * Plays battles on the real battle scene and checks scores, pauses, disconnection, the decision
 * and the result panels. The constructor prepares the embedded back end and the static
 * BattleSession; Open then puts a foe into the session, loads the scene and returns once the song
 * plays. Online goes further and swaps the battle's match service for a scripted one, through
 * which a test acts as the foe and reads what the battle sent. Time moves only as tests step
 * frames, so the allowances are measured in game seconds. Session, preferences and config are
 * static, so what a test sets there outlives the scene unless it is reset.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Play;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>A battle song on the real "BattleGame" scene, the foe played through a scripted match service or simulated.</summary>
public sealed class BattleGameTests : IDisposable
{
    /// <summary>
    /// Both names carry rich-text tags, so a label that interpreted them would show something other
    /// than the expected text.
    /// </summary>
    const string MyName = "<b>Me</b>";
    const string FoeName = "<color=#f00>Foe</color>";
    /// <summary>
    /// Field initialisers run before the constructor's body, so the game exists by the time the
    /// body reads Application.persistentDataPath.
    /// </summary>
    readonly RealGame game = new();
    readonly LogCapture log = new();

    public BattleGameTests()
    {
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });
        BattleSession.Reset();
        // The total of 120 is the base of the cup figures below: a win of 8 counts from 112 to
        // 120, and a loss without cups shows 120.
        BattleSession.Instance.Player = new Player { playerId = "me_vexlor", name = MyName, playerTrophy = new PlayerTrophy { totalTrophy = 120 } };
        BattleSession.Instance.isRankedMatch = false;
    }

    public void Dispose()
    {
        log.Dispose();
        // The session is static, so a foe, side or game id left in it would leak into the next
        // test.
        BattleSession.Reset();
        game.Dispose();
        CloudApps.Shutdown();
    }

    BattleGameController Open(IFoe foe)
    {
        // The foe has to be in the session before the scene opens, because the battle chooses its
        // kind of foe play from it: a FakeFoe gives a FakeFoeGamePlay.
        BattleSession.Instance.Foe = foe;
        game.Open(BattleGameScene.Name, 0.1f);
        var battle = RealGame.Find<BattleGameController>();
        Assert.True(RealGame.RunUntilPlaying(battle), "the battle song never started");
        return battle;
    }

    (BattleGameController battle, ScriptedMatchService foe) Online()
    {
        BattleSession.Instance.GameId = "game-1";
        var battle = Open(new OnlineFoe { Id = "foe_vexlor", Name = FoeName });
        var foe = new ScriptedMatchService();
        // The handlers must come off the old service before the field is replaced, or they would
        // stay attached to it. Subscribing afterwards connects them to the scripted one.
        battle.UnsubscribeMatchEvents();
        battle.matchService = foe;
        battle.SubscribeMatchEvents();
        return (battle, foe);
    }

    static BattleGameUI Overlay => RealGame.Find<BattleGameUI>();
    /// <summary>
    /// Counting under the lock keeps a log line written by another thread from changing the list in
    /// the middle of the enumeration.
    /// </summary>
    int Logged(string text) { lock (log.Lines) return log.Lines.Count(l => l.text.Contains(text, StringComparison.Ordinal)); }

    [Fact]
    public void An_online_battle_starts_even_shows_the_foes_checked_figures_as_plain_text_and_sends_nothing_before_the_first_note()
    {
        var (battle, foe) = Online();
        Assert.Equal(0, foe.Scores);
        Assert.True(battle.TotalNotes > 0 && battle.foeGamePlay!.TotalNotes > 0);
        // With no notes judged on either side, the share is even and both accuracies start at 100
        // %.
        Assert.Equal("0.50", battle.BattleBar!.playerHealth!.text);
        Assert.Equal(MyName + "\nAccuracy:100.00%", Overlay.textInfo!.text);
        Assert.Equal(FoeName + "\nAccuracy:100.00%", Overlay.battleTextInfo!.text);
        Assert.False(Overlay.textInfo.supportRichText || Overlay.battleTextInfo.supportRichText);

        // The foe reports 40 hits, 10 misses and an accuracy in hundredths of a percent: 40 of 50
        // is 80 %, sent as 8000. The player has no hits yet, so the share falls below one half.
        foe.Score(40, 10, 8000);
        Assert.Equal(FoeName + "\nAccuracy:80.00%", Overlay.battleTextInfo.text);
        Assert.True(battle.scoreBoard!.GetHealthShare() < 0.5f);

        // Hostile figures: counts kept to the foe's notes, an accuracy kept to 100 %, empty emoji ignored.
        foe.Score(-5, 99999, 99999);
        foe.Emoji(null);
        foe.Emoji("");
        RealGame.Step();
        Assert.Equal(FoeName + "\nAccuracy:100.00%", Overlay.battleTextInfo.text);
        // The -5 hits become 0 and the 99999 misses become the foe's note count.
        Assert.Equal((0, battle.foeGamePlay.TotalNotes), (battle.foeGamePlay.Hit, battle.foeGamePlay.Miss));
        Assert.Equal(0, Logged("Exception"));

        // The player's own notes: a wrong tap at no hits, a zero credit, and a miss told twice.
        battle.MissPressButton(0);
        Assert.Equal((0, 1, 1), (battle.Hit, battle.Miss, foe.Scores));
        // The score is passed back unchanged with nothing credited, so no second message goes to
        // the foe.
        battle.updateScore(battle.Score, 0, 1, 77);
        Assert.Equal(1, foe.Scores);
        var note = new GameObject("note").AddComponent<BattleBoxBase>(n => { n.gameController = battle; n.boxID = 5000; });
        note.missBox();
        note.missBox();
        // One miss from the wrong tap and one from this note make 2; the second missBox call on
        // the same note adds nothing.
        Assert.Equal(2, battle.Miss);
        // A foe note carried past the tap and bottom lines in one long frame is not the player's miss.
        var foeNote = new GameObject("foe note").AddComponent<BattleBoxBase>(n => { n.gameController = battle; n.boxID = 5001; n.isOpponent = true; });
        foeNote.missBox();
        Assert.Equal(2, battle.Miss);
    }

    [Fact]
    public void Each_foe_pause_has_its_own_allowance_a_long_one_shows_the_foe_gone_and_a_resume_brings_play_back()
    {
        var (battle, foe) = Online();
        foe.Pause();
        Assert.Equal((BattleMatchState.FoePauseGame, GameState.PAUSE), (battle.matchState, battle.gameState));
        Assert.True(battle.matchFoePaused!.activeSelf);
        // Four seconds stay inside the six-second allowance, so the resume below finds the foe
        // still present.
        RealGame.Seconds(4f);
        foe.Resume();
        Assert.Equal(BattleMatchState.Normal, battle.matchState);
        Assert.False(battle.matchFoePaused.activeSelf);
        // Play returns only after a count-in, so the test runs frames until the state changes
        // instead of checking it at once.
        Assert.True(RealGame.RunUntil(() => battle.gameState == GameState.PLAYING, 5f));

        // The second pause counts its own 6 s: a reused allowance would have run out after 2.
        foe.Pause();
        RealGame.Seconds(4f);
        Assert.Equal(BattleMatchState.FoePauseGame, battle.matchState);
        // 4 + 2.5 = 6.5 s, just past the allowance.
        RealGame.Seconds(2.5f);
        Assert.Equal((BattleMatchState.FoeDisconnected, GameState.PAUSE), (battle.matchState, battle.gameState));
        Assert.True(battle.matchFoeDisconnection!.activeSelf);
        // A foe shown as gone after a long pause can still come back, and the battle returns to
        // normal.
        foe.Resume();
        Assert.Equal(BattleMatchState.Normal, battle.matchState);
        Assert.True(RealGame.RunUntil(() => battle.gameState == GameState.PLAYING, 5f));
        // A resume while play runs is no news: no count-in starts.
        foe.Resume();
        Assert.Equal(GameState.PLAYING, battle.gameState);

        // A foe that quits is gone at once; the panel's button decides from the counts so far, without waiting.
        foe.Quit();
        Assert.Equal(BattleMatchState.FoeDisconnected, battle.matchState);
        UiTaps.Tap(RealGame.ButtonNamed("EndBattle"));
        Assert.True(battle.Decided);
        // The decision came from the button and not from the song's end, so no finish message was
        // sent.
        Assert.DoesNotContain("finish", foe.Writes);
    }

    [Fact]
    public void The_song_end_waits_for_the_foes_finish_once_and_later_finishes_pauses_and_resumes_change_nothing()
    {
        var (battle, foe) = Online();
        battle.EndSong();
        // The second call must have no effect: one finish message is written, and the battle goes
        // on waiting for the foe's.
        battle.EndSong();
        Assert.Single(foe.Writes, "finish");
        Assert.False(battle.Decided);
        foe.Pause();
        foe.Resume();
        Assert.Equal(BattleMatchState.Normal, battle.matchState);
        // The resume must not start a count-in here, because the player's song is already over.
        Assert.Equal(GameState.PRE_GAME_OVER, battle.gameState);
        foe.Finished();
        Assert.True(battle.Decided);
        // Deciding detaches the battle from the match service, so the next Finished reaches no
        // handler.
        Assert.False(foe.Listened);
        foe.Finished();
        // Four seconds also outlast the three-second wait for a missing finish, so a timer left
        // running would show up as a second result line.
        RealGame.Seconds(4f);
        Assert.Equal(1, Logged(BattleGameController.ResultLog));
        // Both sides hit nothing: an even share, a draw, and its panel.
        Assert.True(battle.battleDrawResult!.IsShown);
    }

    [Fact]
    public void Without_the_foes_finish_the_battle_is_decided_three_seconds_after_the_song()
    {
        var (battle, _) = Online();
        battle.EndSong();
        // The checks stand at 2.5 s and 3.5 s, either side of the three-second limit.
        RealGame.Seconds(2.5f);
        Assert.False(battle.Decided);
        RealGame.Seconds(1f);
        Assert.True(battle.Decided);
    }

    [Fact]
    public void Away_within_five_seconds_the_foe_sees_a_pause_and_a_resume_away_longer_the_player_is_gone_and_the_foe_told()
    {
        var (battle, foe) = Online();
        World.Current.SendApplicationPause(true);
        Assert.Equal(GameState.PAUSE, battle.gameState);
        RealGame.Seconds(4f);
        World.Current.SendApplicationPause(false);
        // The filter leaves out other messages, such as scores, that may have been sent in
        // between.
        Assert.Equal(new[] { "pause", "resume" }, foe.Writes.Where(w => w is "pause" or "resume" or "quit"));
        Assert.True(RealGame.RunUntil(() => battle.gameState == GameState.PLAYING, 5f));

        World.Current.SendApplicationPause(true);
        // Six seconds is past the five-second limit, so coming back shows the player as
        // disconnected and sends quit where the short absence sent resume.
        RealGame.Seconds(6f);
        World.Current.SendApplicationPause(false);
        Assert.Equal(BattleMatchState.Disconnected, battle.matchState);
        Assert.True(battle.matchDisconnection!.activeSelf);
        Assert.Equal(GameState.PAUSE, battle.gameState);
        Assert.Equal("quit", foe.Writes.Last(w => w is "pause" or "resume" or "quit"));
        // Shown a panel, the window going away and back does nothing more.
        World.Current.SendApplicationPause(true);
        World.Current.SendApplicationPause(false);
        Assert.Single(foe.Writes, "quit");
    }

    [Fact]
    public void Against_a_simulated_foe_the_song_end_decides_at_once_and_an_odd_result_still_serialises()
    {
        var battle = Open(new FakeFoe { id = "bot", name = FoeName, touchAccuracy = 0.5f });
        Assert.IsType<FakeFoeGamePlay>(battle.foeGamePlay);

        // No notes of the player's, or more misses than notes: the accuracy stays a number a record can carry.
        var notes = battle.TotalNotes;
        // With no notes there is nothing to divide by, and the accuracy must still be finite.
        battle.TotalNotes = 0;
        Assert.True(float.IsFinite(battle.ResultAccuracy()));
        battle.TotalNotes = 4;
        // Nine misses out of 4 notes would put the notes hit at -5, so the accuracy is held at 0.
        battle.Miss = 9;
        Assert.Equal(0f, battle.ResultAccuracy());
        // The JSON writer throws on NaN and infinity, so building this text also proves that the
        // accuracy can be sent.
        var sent = new Request<SongTrophyCloudRequest> { action = "loseSong", argument = battle.BuildSongTrophy(battle.ResultAccuracy()).ToRequest() };
        Assert.Contains("\"accuracy\":0", sent.ToString());
        // The real count has to be back before the next step, which sets the hits equal to it.
        battle.TotalNotes = notes;
        battle.Miss = 0;

        // Every player note hit and none of the foe's: a knock-out share, which ends the song only with the switch on.
        battle.Hit = battle.TotalNotes;
        battle.foeGamePlay!.Hit = 0;
        battle.UpdateHealthShare();
        Assert.Equal((1f, false), (battle.scoreBoard!.GetHealthShare(), battle.SongEnded));
        // The switch is static, so it is turned off again in a finally block, even if the update
        // throws.
        BattleConfig.knockOutEnabled = 1;
        try { battle.UpdateHealthShare(); }
        finally { BattleConfig.knockOutEnabled = 0; }
        Assert.True(battle.SongEnded);
        // Against a simulated foe the end decides at once.
        Assert.True(battle.Decided);
        // A change of int.MinValue cups has no absolute value as an int: it must not throw.
        battle.OnResultAnswer(new BattleResultResponse { totalTrophy = 10, changedTrophy = int.MinValue }, 1f, win: false);
        Assert.True(battle.battleLoseResult!.IsShown);
    }

    /// <summary>
    /// Steps frames while a panel plays and returns the texts the label went through, noting a text
    /// only when it changes. It stops when the panel is revealed or the time is used up.
    /// </summary>
    static List<string> Run(Text text, BattleResultReveal panel, float seconds)
    {
        var seen = new List<string>();
        // Time is counted as one sixtieth of a second per step. The reveal is tested before the
        // label is read, so a text that first appears in the revealing frame is not collected.
        for (var t = 0f; t < seconds && !panel.IsRevealed; t += 1f / 60)
        {
            if (seen.Count == 0 || seen[^1] != text.text) seen.Add(text.text);
            RealGame.Step();
        }
        return seen;
    }

    [Fact]
    public void The_win_panel_counts_the_cups_up_to_the_new_total_the_lose_panel_down_and_a_huge_count_is_quick()
    {
        var battle = Open(new FakeFoe { id = "bot", name = FoeName });
        var win = battle.battleResult!;
        win.Show(8, 0.62f, 97.5f, 88.25f);
        var totals = Run(win.totalCup!, win, 10f);
        // The session already holds the new total: 120 - 8 = 112 is the first number shown, and
        // nine numbers lead up to 120.
        Assert.Equal(Enumerable.Range(112, 9).Select(n => n.ToString()), totals);
        Assert.Equal("+8", win.txtCup!.text);
        Assert.Equal(MyName + "\nHealth: 0.62\nAcc: 97.50%", win.playerGameInformation!.text);
        // The foe's health is the rest of the share: 1 - 0.62 = 0.38.
        Assert.Equal(FoeName + "\nHealth: 0.38\nAcc: 88.25%", win.foeGameInformation!.text);
        Assert.False(win.foeGameInformation.supportRichText);

        BattleSession.Instance.Player!.playerTrophy!.totalTrophy = 95;
        var lose = battle.battleLoseResult!;
        lose.Show(5, 0.3f, 50f, 70f);
        // After a loss of 5 the new total is 95, so the count starts at 100 and runs down through
        // six numbers.
        Assert.Equal(Enumerable.Range(95, 6).Reverse().Select(n => n.ToString()), Run(lose.totalTrophy!, lose, 10f));
        Assert.Equal("-5", lose.txtLoseCup!.text);

        // A thousand cups count in bigger steps: the home button is there within about two seconds of counting.
        var draw = battle.battleDrawResult!;
        draw.Show(1000, 0.5f, 100f, 100f);
        // Four seconds are about 240 frames, so a count of one cup per frame would still be far
        // from 1000.
        Run(draw.totalCup!, draw, 4f);
        Assert.True(draw.IsRevealed);
    }

    [Fact]
    public void A_loss_without_cups_hides_the_cup_change_and_leaving_goes_back_to_the_lobby()
    {
        var battle = Open(new FakeFoe { id = "bot", name = FoeName });
        var lose = battle.battleLoseResult!;
        lose.Show(0, 0.4f, 60f, 70f);
        Run(lose.totalTrophy!, lose, 10f);
        Assert.False(lose.txtLoseCup!.gameObject.activeSelf);
        Assert.Equal("120", lose.totalTrophy!.text);
        UiTaps.Tap(RealGame.ButtonNamed("Home"));
        Assert.True(RealGame.RunUntil(() =>
        {
            if (BeatDuel.Game.Ads.AdScreenView.TakesBack) RealGame.PressEscape();
            return RealGame.Active == BattleScene.Name;
        }, 30f));
    }

    [Fact]
    public void On_the_opponent_side_against_a_default_foe_the_players_own_singer_takes_the_players_part_after_the_swap()
    {
        // Preference and side are set before Open, because the singers are placed while the scene
        // loads.
        PlayerPrefs.SetString(BeatDuel.Game.Foundation.LoadoutPrefs.CharacterKey, "hero-bolt");
        BattleSession.Instance.PlayerSide = 1;
        var battle = Open(new OnlineFoe { Id = "foe_vexlor", Name = FoeName, FavoriteCharacter = "default-hero" });
        Assert.True(BeatDuel.Game.Menus.LevelController.ins!.isSwapCharacter);
        Assert.StartsWith("hero-bolt", battle.mapData!.myPlayer!.name);
        Assert.DoesNotContain("hero-bolt", battle.mapData.opPlayer!.name);
    }

    [Theory]
    [InlineData("hero-bolt", true)]
    [InlineData("../hero-bolt", false)]
    [InlineData("hero bolt", false)]
    public void A_foes_own_singer_stands_on_its_side_and_a_name_that_is_no_id_never_reaches_a_resource_path(string favourite, bool shown)
    {
        var battle = Open(new OnlineFoe { Id = "foe_vexlor", Name = FoeName, FavoriteCharacter = favourite });
        // Only a plain id puts the foe's singer on stage. A path part or a space leaves another
        // singer there, and the battle still starts.
        Assert.Equal(shown, battle.mapData!.opPlayer!.name.StartsWith("hero-bolt", StringComparison.Ordinal));
        Assert.Equal(0, Logged("Foe Character selection"));
        Assert.False(BeatDuel.Game.Menus.LevelController.ins!.isSwapCharacter);
    }

    [Fact]
    public void Quitting_an_online_battle_from_the_pause_panel_tells_the_foe_and_leads_back_to_the_lobby()
    {
        var (battle, foe) = Online();
        // The loading overlay has to be gone before Escape is pressed for the pause panel.
        Assert.True(RealGame.RunUntil(() => !AlphaLoading.HasInstance, 5f));
        RealGame.PressEscape();
        Assert.True(battle.IsPausePanelOpen);
        Assert.Equal("pause", foe.Writes.Last());
        UiTaps.Tap(RealGame.ButtonNamed("Home"));
        Assert.Single(foe.Writes, "quit");
        Assert.True(RealGame.RunUntil(() =>
        {
            if (BeatDuel.Game.Ads.AdScreenView.TakesBack) RealGame.PressEscape();
            return RealGame.Active == BattleScene.Name;
        }, 30f));
        // Checked again in the lobby, because closing the battle scene must not send a second
        // quit.
        Assert.Single(foe.Writes, "quit");
    }
}
