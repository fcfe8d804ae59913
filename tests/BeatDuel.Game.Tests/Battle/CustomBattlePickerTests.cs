using BeatDuel.Engine;
using BeatDuel.Game.Backend;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The week, song, side and difficulty pickers of the match-finding screen, over a small song list.</summary>
public sealed class CustomBattlePickerTests : IDisposable
{
    // Weeks 1 to 4 and 6 have songs; week 5 has none.
    static readonly (string Id, int Week)[] Songs =
        { ("a1", 1), ("a2", 1), ("a3", 1), ("b1", 2), ("b2", 2), ("c1", 3), ("d1", 4), ("f1", 6) };

    readonly Dictionary<string, Song> songs = new();
    readonly CustomBattleWeekController week;
    readonly CustomBattleSongController song;
    readonly CustomBattleCharacterController side;
    readonly CustomBattleDifficultyController difficulty;

    public CustomBattlePickerTests()
    {
        World.Reset(new ManualClock());
        GameConfig.ResetToDefaults();
        BattleSession.Reset();
        var level = new GameObject("Level").AddComponent<LevelController>();
        foreach (var (id, w) in Songs)
        {
            var icon = Sprite.Create(new Texture2D(id, 2, 2), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
            songs[id] = new Song { id = id, songName = id.ToUpperInvariant(), week = w, myCharacterIcon = icon, opCharacterIcon = icon };
        }
        // The rival's face differs from the hero's, so the picture shown tells the side.
        songs["b2"].opCharacterIcon = Sprite.Create(new Texture2D("b2-rival", 2, 2), new Rect(0, 0, 2, 2), new System.Numerics.Vector2(0.5f, 0.5f));
        level.listSong = songs.Values.ToList();

        var root = GameObject.CreateUi("Pickers");
        T Make<T>(string name, Action<T> set) where T : Component, new() => GameObject.CreateUi(name, root.transform).AddComponent(set);
        Button Step(string name) => GameObject.CreateUi(name, root.transform).AddComponent<Button>();
        GameObject Part(string name) => GameObject.CreateUi(name, root.transform);
        side = Make<CustomBattleCharacterController>("Side", c =>
        {
            c.characterSprite = Part("Face").AddComponent<Image>();
            c.btnPrev = Step("SidePrev"); c.btnNext = Step("SideNext");
            c.characterSelection = Part("SideShown"); c.unknown = Part("SideUnknown");
        });
        song = Make<CustomBattleSongController>("Song", c =>
        {
            c.txtSelectedSong = Part("SongLabel").AddComponent<Text>();
            c.btnPrev = Step("SongPrev"); c.btnNext = Step("SongNext");
            c.songSelection = Part("SongShown"); c.unknown = Part("SongUnknown");
            c.customBattleCharacterController = side;
        });
        week = Make<CustomBattleWeekController>("Week", c => { c.txtSelectedWeek = Part("WeekLabel").AddComponent<Text>(); c.customBattleSongController = song; });
        difficulty = Make<CustomBattleDifficultyController>("Difficulty", c => c.txtDifficulty = Part("DifficultyLabel").AddComponent<Text>());
        World.Current.Step(1 / 60f);
    }

    public void Dispose()
    {
        BattleSession.Reset();
        World.Reset(new ManualClock());
    }

    static void Player(int maxWeek) => BattleSession.Instance.Player = new Player { playerTrophy = new PlayerTrophy { maxWeek = maxWeek } };

    [Theory]
    [InlineData(0, 1, true, 1)]
    [InlineData(1, 1, false, 1)]
    [InlineData(4, 4, true, 1)]
    [InlineData(4, 1, false, 4)]
    [InlineData(4, 6, true, 1)]      // a week above the highest (from the selection): next is week 1
    [InlineData(4, 6, false, 4)]     // and previous the highest below it, week 5 having no songs
    [InlineData(9, 4, true, 6)]      // a profile above the local weeks stops at the last week with songs, over the empty one
    [InlineData(9, 6, true, 1)]
    [InlineData(9, 1, false, 6)]
    public void Weeks_wrap_between_1_and_the_highest_the_cups_open_that_has_songs(int maxWeek, int from, bool next, int expected)
    {
        Player(maxWeek);
        week.ChangeWeek(from);
        if (next) week.OnNextWeekButtonClicked(); else week.OnPreviousWeekButtonClicked();
        Assert.Equal(expected, week.GetCurrentWeek());
        Assert.Equal("Week " + expected, week.txtSelectedWeek!.text);
        Assert.Equal(songs.Values.First(s => s.week == expected), song.GetSelectedSong());
    }

    [Fact]
    public void Songs_wrap_within_the_week_and_each_step_sets_the_side_back_to_the_hero()
    {
        week.ChangeWeek(1);
        side.OnChangeCharacterButtonClicked();
        Assert.Equal(CharacterSide.Opponent, side.GetSelectedCharacter());
        song.OnPrevisousSongButtonClicked();
        Assert.Equal(("a3", CharacterSide.Hero), (song.GetSelectedSong()!.id, side.GetSelectedCharacter()));
        song.OnNextSongButtonClicked();
        Assert.Equal("A1", song.txtSelectedSong!.text);
        Assert.Equal(CharacterSide.Opponent, side.GetFoeCharacter());
    }

    [Theory]
    [InlineData(2, "b2", CharacterSide.Opponent, "b2-rival")]
    [InlineData(3, "c1", CharacterSide.Hero, "c1")]
    public void The_last_selection_brings_its_song_and_side_back_in_its_own_week_only(int shown, string expectedSong, CharacterSide expectedSide, string face)
    {
        BattleSession.Instance.Selection = BattleSelection.ForSong(2, 1, "b2", (int)CharacterSide.Opponent);
        week.ChangeWeek(shown);
        Assert.Equal((expectedSong, expectedSide), (song.GetSelectedSong()!.id!, side.GetSelectedCharacter()));
        Assert.Equal(face, side.characterSprite!.sprite!.texture!.name);
    }

    [Fact]
    public void A_week_without_songs_shows_none_and_the_steps_do_nothing()
    {
        week.ChangeWeek(5);
        Assert.Null(song.GetSelectedSong());
        Assert.Equal(CustomBattleSongController.NoSongText, song.txtSelectedSong!.text);
        song.OnNextSongButtonClicked();
        song.OnPrevisousSongButtonClicked();
        Assert.Null(song.GetSelectedSong());
        Assert.Null(side.characterSprite!.sprite);
    }

    [Theory]
    [InlineData(2, true, 0, "EASY")]
    [InlineData(0, false, 2, "HARD")]
    [InlineData(7, false, 1, "NORMAL")]   // brought into range first: hard, then one down
    [InlineData(-3, true, 1, "NORMAL")]
    public void Difficulty_wraps_and_a_value_out_of_range_shows_as_its_nearest(int from, bool next, int expected, string label)
    {
        difficulty.ChangeDifficulty(from);
        if (next) difficulty.OnNextDiifficultyButtonClicked(); else difficulty.OnPreviousDifficultyButtonClicked();
        Assert.Equal((expected, label), (difficulty.GetSelectedDifficulty(), difficulty.txtDifficulty!.text));
    }

    [Fact]
    public void A_hidden_choice_shows_the_placeholder_and_showing_it_keeps_the_steps_hidden()
    {
        song.AllowManualChange(false);
        side.AllowManualChange(false);
        Assert.False(song.btnNext!.gameObject.activeSelf || song.songSelection!.activeSelf || side.btnPrev!.gameObject.activeSelf);
        Assert.True(song.unknown!.activeSelf && side.unknown!.activeSelf);
        song.ShowSelection();
        side.ShowSelection();
        Assert.True(song.songSelection!.activeSelf && side.characterSelection!.activeSelf);
        Assert.False(song.unknown.activeSelf || song.btnNext.gameObject.activeSelf || side.btnNext!.gameObject.activeSelf);
        song.HideSelection();
        Assert.True(song.unknown.activeSelf && !song.songSelection.activeSelf);
    }
}
