using BeatDuel.Engine;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Screens;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The online lobby and its match-finding screen, on the real scenes with the embedded back end.</summary>
public sealed class BattleLobbyTests : IDisposable
{
    readonly RealGame game = new();
    readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        game.Dispose();
        CloudApps.Shutdown();
    }

    void Embedded() => CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "embedded" });

    // Answers of the back end arrive from the thread pool: frames go on, at a loose wall-clock pace, until they are in.
    void Until(Func<bool> done, double seconds = 30)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (!done() && DateTime.UtcNow < until) { RealGame.Step(); Thread.Sleep(2); }
        Assert.True(done(), string.Join("\n", log.Lines.Select(l => l.text)));
    }

    static Text Label(string name) => GameObject.FindObjectsOfType<Text>(includeInactive: true).First(t => t.name == name && t.gameObject.activeInHierarchy);
    static bool Shown(string name) => GameObject.FindObjectsOfType<Transform>(includeInactive: true).Any(t => t.name == name && t.gameObject.activeInHierarchy);
    bool Logged(string text) { lock (log.Lines) return log.Lines.Any(l => l.text.Contains(text, StringComparison.Ordinal)); }
    int Count(string text) { lock (log.Lines) return log.Lines.Count(l => l.text == text); }

    [Fact]
    public void The_lobby_loads_the_player_and_a_search_nobody_answers_ends_against_a_simulated_foe_in_the_battle_scene()
    {
        Embedded();
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Logged(BattleController.LoadedLog));
        RealGame.Seconds(1f);

        var lobby = RealGame.Find<BattleController>();
        Assert.False(AlphaLoading.HasInstance && !AlphaLoading.Instance.isEnding, "the overlay stays up over the lobby");
        Assert.Equal(lobby.player!.name, Label("Name").text);
        Assert.False(Label("Name").supportRichText);
        Assert.Equal("WEEK 1", Label("WeekLabel").text);
        Assert.False(Shown("PrevWeek"));
        Assert.False(Shown("LockWeek"));

        // A new player has only week 1: the next week shows locked with its cups and no battle button.
        UiTaps.Tap(RealGame.ButtonNamed("NextWeek"));
        Assert.Equal("WEEK 2", Label("WeekLabel").text);
        Assert.Equal("Unlock with\n40 cups", Label("LockText").text);
        Assert.False(Shown("FindBattle"));
        // The week controls come back once the week's stage stands.
        Until(() => Shown("PrevWeek"));
        UiTaps.Tap(RealGame.ButtonNamed("PrevWeek"));
        Assert.True(Shown("FindBattle"));

        UiTaps.Tap(RealGame.ButtonNamed("FindBattle"));
        Assert.True(Shown("MatchFinding"));
        UiTaps.Tap(RealGame.ButtonNamed("Find"));
        Assert.True(lobby.customBattleController!.isSearching);
        Assert.False(Shown("Close"));

        Until(() => RealGame.Active == BattleGameScene.Name, 60);
        Assert.Equal(1, Count(CustomBattleController.TimeOutLog));
        Assert.Equal(1, Count(CustomBattleController.StartingLog));

        // The battle song is under way: Escape pauses it, and quitting the song leads back to the lobby.
        Until(() => RealGame.Find<BattleGameController>().HasStarted && !AlphaLoading.HasInstance);
        RealGame.PressEscape();
        Assert.True(Shown("PausePanel"));
        UiTaps.Tap(RealGame.ButtonNamed("Home"));
        // An interstitial may come first; the player skips it.
        Until(() =>
        {
            if (BeatDuel.Game.Ads.AdScreenView.TakesBack) RealGame.PressEscape();
            return RealGame.Active == BattleScene.Name;
        });
    }

    [Fact]
    public void A_back_end_that_does_not_answer_shows_the_network_error_over_an_ended_overlay_and_retry_asks_again()
    {
        // Nothing listens on port 1: every call fails.
        CloudApps.Configure(Application.persistentDataPath, new BackendSettings { mode = "server", serverUrl = "http://127.0.0.1:1", callTimeoutSeconds = 2 });
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Shown("NetworkError"));
        Assert.True(!AlphaLoading.HasInstance || AlphaLoading.Instance.isEnding);
        Assert.False(Shown("FindBattle"));
        Until(() => !AlphaLoading.HasInstance);

        UiTaps.Tap(GameObject.Find("NetworkError")!.GetComponentsInChildren<Button>().Single(b => b.name == "Retry"));
        Until(() => Count("OnNetworkError") == 2 && Shown("NetworkError"));
    }

    [Fact]
    public void Escape_leaves_the_match_finding_screen_first_and_then_the_lobby()
    {
        Embedded();
        game.Open(BattleScene.Name, 0.1f);
        Until(() => Logged(BattleController.LoadedLog));
        RealGame.Seconds(1f);
        UiTaps.Tap(RealGame.ButtonNamed("FindBattle"));
        RealGame.PressEscape();
        Assert.False(Shown("MatchFinding"));
        Assert.Equal(BattleScene.Name, RealGame.Active);
        RealGame.PressEscape();
        RealGame.Seconds(1f);
        Assert.Equal(ModeSelectScene.Name, RealGame.Active);
    }
}
