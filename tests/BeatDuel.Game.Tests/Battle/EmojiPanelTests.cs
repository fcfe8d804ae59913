using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The emoji panels with the generated pictures: the player's row and bubble, the foe's bubble, and what a tap sends.</summary>
public sealed class EmojiPanelTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly LogCapture log = new();
    readonly ScriptedMatchService service = new();
    readonly EmojiCollectionController player, foe;

    public EmojiPanelTests()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
        Resources.ClearRoots();
        Resources.AddRoot(Path.Combine(SongRun.RepoRoot(), "generated"));
        BattleSession.Reset();
        var canvas = MenuKit.Canvas();
        player = EmojiPanels.BuildPlayer(canvas.transform, null, new Vector2(0, -215), new Vector2(260, -560));
        player.matchService = service;
        foe = EmojiPanels.BuildFoe(canvas.transform, new Vector2(-260, -560));
        Seconds(0.1f);
    }

    public void Dispose()
    {
        log.Dispose();
        Debug.WriteToConsole = true;
        Resources.ClearRoots();
        BattleSession.Reset();
        World.Reset(new ManualClock());
    }

    static void Seconds(float s) { for (var t = 0f; t < s; t += Frame) World.Current.Step(Frame); }

    GameObject Row => player.emojiCollection!;
    static bool Shown(EmojiCollectionController p) => p.selectedEmoji!.gameObject.activeInHierarchy;
    static string? Picture(EmojiCollectionController p) => Shown(p) ? p.selectedEmoji!.sprite?.name : null;
    IEnumerable<EmojiController> Buttons() => Row.GetComponentsInChildren<EmojiController>(includeInactive: true);
    EmojiController ButtonOf(string name) => Buttons().Single(b => b.emoji!.sprite!.name == name);
    int ShowLines() { lock (log.Lines) return log.Lines.Count(l => l.text.StartsWith(EmojiCollectionController.ShowLog, StringComparison.Ordinal)); }

    [Fact]
    public void A_tap_shows_the_pick_hides_the_row_and_the_row_comes_back_once_the_bubble_is_gone()
    {
        Assert.Equal(EmojiPanels.PictureNames, Buttons().Select(b => b.emoji!.sprite!.name));
        Assert.All(Buttons(), b => Assert.True(b.gameObject.activeInHierarchy));

        UiTaps.Tap(ButtonOf("love").button!);
        Assert.Equal("love", Picture(player));
        Assert.False(Row.activeSelf);
        Assert.Contains((LogLevel.Info, "show emoji love"), log.Lines);
        Assert.False(Shown(foe));

        Seconds(1.5f);
        Assert.Equal("love", Picture(player));
        Seconds(1f);
        Assert.False(Shown(player));
        Assert.True(Row.activeSelf);
        UiTaps.Tap(ButtonOf("angry").button!);
        Assert.Equal("angry", Picture(player));
    }

    [Theory]
    [InlineData("love", "love")]
    [InlineData("cry", "crying")]
    [InlineData("laughing", "laughing")]
    [InlineData("Love", null)]
    [InlineData("wave", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void A_name_shows_the_first_picture_containing_it_and_anything_else_changes_nothing(string? name, string? picture)
    {
        foe.ShowEmoji(name);
        Assert.Equal(picture, Picture(foe));
        Assert.Equal(picture == null ? 0 : 1, ShowLines());
        Assert.True(Row.activeSelf);
    }

    [Fact]
    public void The_foe_panel_has_a_picture_for_every_reaction_a_simulated_foe_can_pick()
    {
        var names = new EmojiPicker().Rules.SelectMany(r => r.Emojis ?? new List<Emoji>()).Select(e => e.Name!).Distinct().ToList();
        Assert.Equal(12, names.Count);
        foreach (var name in names)
        {
            foe.ShowEmoji(name);
            Assert.True(Picture(foe)?.Contains(name, StringComparison.Ordinal) == true, "no picture for " + name);
        }
    }

    [Fact]
    public void Of_two_pictures_holding_the_name_the_earlier_one_wins()
    {
        var happy = foe.emojiList.Single(p => p.name == "happy");
        var big = Sprite.Create(happy.texture, happy.rect, happy.pivot);
        big.name = "happy-big";
        foe.emojiList.Insert(0, big);
        foe.ShowEmoji("happy");
        Assert.Equal("happy-big", Picture(foe));
    }

    [Fact]
    public void A_new_emoji_restarts_the_bubble_and_the_foes_never_touch_the_players_panel()
    {
        player.ShowEmoji("love");
        Seconds(1.5f);
        foe.ShowEmoji("angry");
        Assert.Equal("love", Picture(player));
        Assert.Equal("angry", Picture(foe));

        player.ShowEmoji("clown");
        Assert.Equal(0f, player.selectedEmojiAnimator!.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Seconds(1.5f); // past the end of the first bubble
        Assert.Equal("clown", Picture(player));
        Assert.Equal("angry", Picture(foe));
        Assert.False(Row.activeSelf);
        Seconds(1f);
        Assert.False(Shown(player));
        Assert.False(Shown(foe));
        Assert.True(Row.activeSelf);
    }

    [Fact]
    public void Only_a_live_foe_is_sent_the_pick_once_per_tap()
    {
        var session = BattleSession.Instance;
        session.Player = new Player { playerId = "me_vexlor" };
        session.Foe = new FakeFoe { id = "bot" };
        UiTaps.Tap(ButtonOf("love").button!);
        Assert.Empty(service.Sent);

        session.Foe = new OnlineFoe { Id = "them_vexlor" };
        session.GameId = "game-1";
        Seconds(2.5f);
        UiTaps.Tap(ButtonOf("cool").button!);
        Seconds(2.5f);
        UiTaps.Tap(ButtonOf("cool").button!);
        Assert.Equal(new[] { ("game-1", "me_vexlor", "cool"), ("game-1", "me_vexlor", "cool") }, service.Sent);
    }
}
