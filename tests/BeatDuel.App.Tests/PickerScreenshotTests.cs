/*
 * Runs the program on two developer preview scenes, which need the development switch, and judges
 * the last frame by colour shares and bright pixels in canvas rectangles. The picker test derives
 * the preview window's position from the template's own heights, while the other positions are
 * mostly fixed numbers that must follow the layout.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Templates;

namespace BeatDuel.App.Tests;

/// <summary>The loadout pickers and the boost bar as the window shows them (canvas units, y up).</summary>
public class PickerScreenshotTests
{
    const int Frames = 30;
    static readonly Color PillOrange = Color.FromBytes(255, 150, 65);
    static readonly Color InUseGreen = new(0.30f, 0.95f, 0.50f, 1f);

    [Fact]
    public async Task The_singer_picker_previews_the_chosen_singer_in_its_window_and_offers_the_ad_unlock()
    {
        var shot = await WindowShot.Take(PickerPreviewScenes.Loadout, Frames, dev: true);
        if (shot == null) return;
        // The canvas has y up, so the distance from the top is subtracted: the top band first,
        // then half the window.
        var windowMiddle = CanvasSpace.Height - PickerTemplates.TopBandHeight - PickerTemplates.WindowHeight / 2;
        // Passes when over 40% of the area differs from the background; the strip checked next
        // must stay mostly background, which shows that the difference comes from a figure and not
        // from a changed backdrop.
        Assert.True(shot.Share(540, windowMiddle - 100, 260, 500, MenuKit.Background, 0.04f) < 0.6f, "a singer stands in the preview window");
        Assert.True(shot.Share(540, windowMiddle + 380, 1000, 40, MenuKit.Background, 0.04f) > 0.8f, "the window is empty above the singer");
        Assert.True(shot.Share(540, CanvasSpace.Height - PickerTemplates.TopBandHeight - 3, 1000, 4, MenuKit.Accent, 0.12f) > 0.6f, "window edge");
        Assert.True(shot.CountBright(540, CanvasSpace.Height - 235, 1060, 80) > 300, "the six tab captions");
        Assert.True(shot.Share(540, 701, 400, 60, MenuKit.Gold, 0.12f) > 0.05f, "the singer's name");
        Assert.True(shot.Share(560, 515, 300, 80, PillOrange, 0.15f) > 0.3f, "the free unlock of a locked singer");
        Assert.True(shot.CountBright(540, 1800, 600, 120) > 200, "the screen's title");
    }

    [Fact]
    public async Task The_boost_bar_shows_each_factor_and_marks_the_boost_already_on()
    {
        var shot = await WindowShot.Take(PickerPreviewScenes.Boosts, Frames, dev: true);
        if (shot == null) return;
        var factors = new[] { 195f, 540f, 885f };
        foreach (var x in factors)
            Assert.True(shot.Share(x + 50, 97, 120, 50, MenuKit.Gold, 0.15f) > 0.05f, "factor label at " + x);
        // A strip only 6 units high, y 149 to 155, so a small move of the mark makes this fail.
        // The same strip on the first boost must stay unmarked.
        Assert.True(shot.Share(885, 152, 280, 6, InUseGreen, 0.15f) > 0.5f, "the speed-up boost is marked on");
        Assert.True(shot.Share(195, 152, 280, 6, InUseGreen, 0.15f) < 0.05f, "the health boost is not");
        Assert.True(shot.CountBright(540, 170, 700, 40, 0.7f) > 100, "the bar's caption");
    }
}
