using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The emoji of a battle on the real "BattleGame" scene: the player's row and bubble, and the foe's reactions.</summary>
public sealed class BattleEmojiReachTests : IDisposable
{
    readonly RealGame game = new();
    readonly LogCapture log = new();

    public BattleEmojiReachTests()
    {
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });
        BattleSession.Reset();
        BattleSession.Instance.Player = new Player { playerId = "me_vexlor", name = "Me" };
    }

    public void Dispose()
    {
        log.Dispose();
        BattleSession.Reset();
        game.Dispose();
        CloudApps.Shutdown();
    }

    static EmojiCollectionController Panel(string name) =>
        GameObject.FindObjectsOfType<EmojiCollectionController>(includeInactive: true).Single(p => p.name == name);

    static string? Bubble(EmojiCollectionController panel) =>
        panel.selectedEmoji!.gameObject.activeInHierarchy ? panel.selectedEmoji.sprite?.name : null;

    // The chart loads on a worker: frames go at the window's pace until the battle knows its notes.
    static BattleGameController Loaded()
    {
        var battle = RealGame.Find<BattleGameController>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (battle.TotalNotes == 0 && clock.Elapsed.TotalSeconds < 60) { RealGame.Step(); Thread.Sleep(5); }
        Assert.True(battle.TotalNotes > 0, "the battle's chart never loaded");
        return battle;
    }

    [Fact]
    public void A_simulated_foe_reacts_over_its_side_and_the_players_pick_shows_over_the_players()
    {
        BattleSession.Instance.Foe = new FakeFoe { id = "bot", name = "Bot", touchAccuracy = 0.5f };
        game.Open(BattleGameScene.Name, 0.1f);
        var battle = Loaded();
        var foe = Panel("FoeEmoji");
        var mine = Panel("PlayerEmoji");
        var play = Assert.IsType<FakeFoeGamePlay>(battle.foeGamePlay);

        // The player well ahead, then runs of the player's notes as long as the sulking mood waits for:
        // each run's last note gets that mood's chance roll, so a reaction comes within a few runs.
        for (var i = 0; i < 40; i++) battle.scoreBoard!.RecordPlayerHit(100_000 + i, 1, 1);
        Assert.True(battle.scoreBoard!.GetHealthShare() >= 0.75f);
        var run = play.Picker.Rules.OfType<FoeFarBehindEmojiRule>().Single();
        var id = 200_000;
        for (var attempt = 0; attempt < 100 && Bubble(foe) == null; attempt++)
        {
            battle.scoreBoard.RecordBox(id++, true, 1);
            for (var n = 0; n < run.StreakThreshold; n++) battle.scoreBoard.RecordBox(id++, false, 1);
            RealGame.Step();
        }
        Assert.Contains(Bubble(foe), run.Emojis!.Select(e => e.Name));
        Assert.Null(Bubble(mine));

        // The row is there once the song plays, and a pick shows over the player's side only.
        Assert.True(RealGame.RunUntilPlaying(battle));
        var row = mine.emojiCollection!;
        Assert.True(row.activeInHierarchy);
        var buttons = row.GetComponentsInChildren<EmojiController>();
        Assert.Equal(EmojiPanels.PictureNames, buttons.Select(b => b.emoji!.sprite!.name));
        UiTaps.Tap(buttons.Single(b => b.emoji!.sprite!.name == "cool").button!);
        Assert.Equal("cool", Bubble(mine));
        Assert.False(row.activeSelf);
        RealGame.Seconds(2.5f);
        Assert.True(row.activeInHierarchy);
    }

    [Fact]
    public void A_live_foes_emoji_shows_by_name_and_a_missing_or_unknown_name_changes_nothing()
    {
        BattleSession.Instance.Foe = new OnlineFoe { Id = "them_vexlor", Name = "Them" };
        BattleSession.Instance.GameId = "game-1";
        game.Open(BattleGameScene.Name, 0.1f);
        var battle = Loaded();
        var foe = Panel("FoeEmoji");

        foreach (var name in new[] { null, "", "<b>love</b>", "Love", "no-such-face" })
        {
            battle.OnFoeEmojiReceived(name!);
            RealGame.Step();
            Assert.Null(Bubble(foe));
        }
        battle.OnFoeEmojiReceived("love");
        Assert.Equal("love", Bubble(foe));
        Assert.DoesNotContain(log.At(LogLevel.Error), l => l.Contains("Exception", StringComparison.Ordinal));
    }
}
