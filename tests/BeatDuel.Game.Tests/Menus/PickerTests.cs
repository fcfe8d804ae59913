/*
 * Checks the two difficulty pickers, which behave differently. SelectMode takes its starting mode
 * from the level controller, shows one object per mode and asks for an interstitial on a press.
 * DifficultyController works on a plain number with a text label and asks for no ad.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.Menus;

public class PickerTests : IDisposable
{
    readonly MenuWorld w = new();

    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(DifficultyMode.hard, true, DifficultyMode.easy)]
    [InlineData(DifficultyMode.easy, false, DifficultyMode.hard)]
    [InlineData(DifficultyMode.normal, true, DifficultyMode.hard)]
    public void The_mode_picker_cycles_shows_one_object_and_asks_for_an_interstitial_per_press(DifficultyMode from, bool next, DifficultyMode to)
    {
        // The level controller must exist before the picker, which has taken its mode from it by
        // the end of the first step.
        new GameObject("Level").AddComponent<LevelController>(c => c.gameDifficultMode = from);
        var objects = new[] { new GameObject("easy"), new GameObject("normal") }; // no object for hard
        var picker = new GameObject("Picker").AddComponent<SelectMode>(s => s.listDifficultMode = objects);
        w.Step();
        Assert.Equal(from, picker.currentDifficultMode);
        if (next) picker.NextMode(); else picker.PreviousMode();
        Assert.Equal(to, picker.currentDifficultMode);
        // The mode's value is the index of the object to show. For hard it lies past the end of
        // this array, so both objects must be off and no index error may occur.
        for (var i = 0; i < objects.Length; i++) Assert.Equal(i == (int)to, objects[i].activeSelf);
        Assert.Equal(1, w.ads.interstitialAsks);
        Assert.Equal(from, MenuWorld.Level.gameDifficultMode); // the screen copies it at a start
    }

    /// <summary>
    /// A number with a name shows the name; one without, such as 7, shows its digits and is kept as
    /// it is, not clamped.
    /// </summary>
    [Theory]
    [InlineData(1, "NORMAL")]
    [InlineData(7, "7")]
    public void The_lobby_label_names_the_difficulty(int value, string label)
    {
        var text = new GameObject("Label").AddComponent<Text>();
        var d = new GameObject("Difficulty").AddComponent<DifficultyController>(c => c.txtDifficulty = text);
        d.SetDifficulty(value);
        Assert.Equal(label, text.text);
        Assert.Equal(value, d.GetDifficulty());
    }

    [Fact]
    public void The_lobby_picker_wraps_both_ways_and_hides_with_its_label_kept()
    {
        var text = new GameObject("Label").AddComponent<Text>();
        var d = new GameObject("Difficulty").AddComponent<DifficultyController>(c => c.txtDifficulty = text);
        // From 2, the last named value, next wraps to EASY and previous wraps back to HARD.
        d.SetDifficulty(2);
        d.NextDifficulty();
        Assert.Equal("EASY", text.text);
        d.PreviousDifficulty();
        Assert.Equal("HARD", text.text);
        d.SetVisibility(false);
        Assert.False(d.gameObject.activeSelf);
        d.SetVisibility(true);
        Assert.Equal("HARD", text.text);
        Assert.Equal(0, w.ads.interstitialAsks);
    }
}
