using BeatDuel.Engine;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The free-play search as a player uses it: a tap on the field, typing, the two toggles, Escape.</summary>
public sealed class FreePlaySearchTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    static ListSongController List => RealGame.Find<ListSongController>();
    static string[] Rows => List.listSongs.Select(s => s.id ?? "").ToArray();

    static void Type(string text)
    {
        Input.SimulateType(text);
        RealGame.Step();
    }

    static Toggle ToggleNamed(string name) =>
        GameObject.FindObjectsOfType<Toggle>().Single(t => t.name == name && t.gameObject.activeInHierarchy);

    [Fact]
    public void Typing_searches_names_then_singers_narrows_as_it_goes_and_a_toggle_starts_the_next_search_over()
    {
        game.Open(LevelSelectScene.Name);
        var allRows = Rows;
        var field = List.searchInputField!;
        UiTaps.Tap(field);
        Assert.True(field.isFocused);

        // "ve" is in names and singers; "vex" only in singers: narrowed as it is typed, the rows are the
        // ones a fresh search gives, in catalogue order.
        Type("ve");
        Assert.Contains("vexa-nox_velvet-night", Rows.Take(Rows.Length / 2));
        Type("x");
        Assert.Equal(new[] { "dorvanu", "lumi-vex_first-spark", "lumi-vex_street-echo", "vexa-nox_shadow-waltz", "vexa-nox_velvet-night", "vexa-nox_ember-crown" }, Rows);
        Type("\b\b\b");

        // "spark" names one song; "lumi" is in no name but sings the first week.
        Type("spark");
        Assert.Equal(new[] { "lumi-vex_first-spark" }, Rows);
        Type("\b\b\b\b\blumi");
        Assert.Equal(new[] { "dorvanu", "lumi-vex_first-spark", "lumi-vex_street-echo" }, Rows);
        Type(" vex");
        Assert.Equal("lumi vex", List.lastSearchText);
        Assert.Equal(new[] { "dorvanu", "lumi-vex_first-spark", "lumi-vex_street-echo" }, Rows);

        // The toggles are one pair: one on at a time. Either makes the next search start from the whole list.
        var bySong = ToggleNamed("Toggle SONG");
        var bySinger = ToggleNamed("Toggle SINGER");
        Assert.True(bySong.isOn);
        UiTaps.Tap(bySinger);
        Assert.True(bySinger.isOn);
        Assert.False(bySong.isOn);
        Assert.Equal("", List.lastSearchText);
        UiTaps.Tap(field);
        Type("\b");
        Assert.Equal(new[] { "dorvanu", "lumi-vex_first-spark", "lumi-vex_street-echo" }, Rows);
        UiTaps.Tap(bySong);
        Assert.True(bySong.isOn);
        Assert.Equal("", List.lastSearchText);

        // Nothing found says so; an empty field gives the tab back.
        UiTaps.Tap(field);
        Type("zzz");
        Assert.Empty(Rows);
        Assert.True(List.informText!.gameObject.activeInHierarchy);
        Type(new string('\b', 20));
        Assert.Equal(allRows, Rows);
        Assert.False(List.informText.gameObject.activeSelf);

        // Escape ends the typing, not the screen; the next Escape leaves.
        Assert.True(field.isFocused);
        RealGame.PressEscape();
        Assert.False(field.isFocused);
        RealGame.Seconds(1f);
        Assert.Equal(LevelSelectScene.Name, RealGame.Active);
        RealGame.PressEscape();
        Assert.True(RealGame.RunUntil(() => RealGame.Active == ModeSelectScene.Name, 5f), "Escape did not leave free play");
    }
}
