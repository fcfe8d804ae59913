using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Ui;

namespace BeatDuel.App.Tests;

/// <summary>
/// The shell's panels and the ads as the window shows them over a song-like screen (the preview scenes),
/// read back at the places their layouts put them (canvas units, y up).
/// </summary>
public class UiShellScreenshotTests
{
    const int PopupFrames = 10;
    const int AdFrames = 150;
    static readonly Color Cyan = UiPreviewScenes.LaneColors[1];

    /// <summary>Ads that load at once and a rewarded ad long enough to be mid-countdown when the picture is taken.</summary>
    static void QuickAds(string data) => File.WriteAllText(Path.Combine(data, "ads.json"),
        """{ "initDelaySeconds": 0, "loadDelaySeconds": 0.1, "skipAfterSeconds": 0.3, "adLengthSeconds": 60 }""");

    /// <summary>The game's score line at the top: dimmed under a popup, so no white letters show.</summary>
    static void AssertGameDimmed(WindowShot shot) => Assert.Equal(0, shot.CountBright(540, 1830, 1000, 100, 0.7f));

    [Fact]
    public async Task Settings_panel_lies_over_the_dimmed_game_and_the_preview_tap_leaves_the_saved_settings_alone()
    {
        var shot = await WindowShot.Take(UiPreviewScenes.Settings, PopupFrames, dev: true);
        if (shot == null) return;

        AssertGameDimmed(shot);
        foreach (var rowY in new[] { 1320f, 1180f, 1040f, 900f })
        {
            Assert.True(shot.Share(840, rowY, 200, 80, UiKit.ButtonColor) > 0.3f, $"change button at {rowY}");
            Assert.True(shot.CountBright(400, rowY, 560, 90) > 40, $"setting label at {rowY}");
        }
        Assert.True(shot.Share(540, 440, 400, 100, UiKit.NoColor) > 0.3f, "close button");

        // The preview tapped the effects switch through the window's input path, on a store of its own:
        // the player's saved settings are left as they were.
        PlayerPrefs.Open(shot.DataFolder);
        Assert.False(PlayerPrefs.HasKey(SettingController.SfxKey));
        Assert.Equal(1, PlayerPrefs.GetInt(SettingController.SfxKey, 1));
    }

    [Fact]
    public async Task Rate_popup_shows_its_question_and_two_answers_over_the_dimmed_game()
    {
        var shot = await WindowShot.Take(UiPreviewScenes.Rate, PopupFrames, dev: true);
        if (shot == null) return;

        AssertGameDimmed(shot);
        Assert.True(shot.CountBright(540, 1160, 800, 300) > 200, "question");
        Assert.True(shot.Share(340, 740, 340, 110, UiKit.YesColor) > 0.3f, "yes button");
        Assert.True(shot.Share(740, 740, 340, 110, UiKit.NoColor) > 0.3f, "no button");
    }

    [Fact]
    public async Task Exit_popup_asks_with_quit_and_stay_over_the_dimmed_game()
    {
        var shot = await WindowShot.Take(UiPreviewScenes.Exit, PopupFrames, dev: true);
        if (shot == null) return;

        AssertGameDimmed(shot);
        Assert.True(shot.CountBright(540, 1070, 780, 200) > 150, "question");
        Assert.True(shot.Share(350, 800, 320, 110, UiKit.NoColor) > 0.3f, "quit button");
        Assert.True(shot.Share(730, 800, 320, 110, UiKit.YesColor) > 0.3f, "stay button");
    }

    [Fact]
    public async Task A_rewarded_ad_covers_the_whole_game_with_its_countdown_and_skip_button()
    {
        var shot = await WindowShot.Take(UiPreviewScenes.RewardedAd, AdFrames, QuickAds, dev: true);
        if (shot == null) return;

        Assert.Equal(0, shot.CountNear(Cyan));
        Assert.True(shot.Share(50, 1000, 60, 200, AdScreenView.AdBackground, 0.05f) > 0.9f, "ad background at the edge");
        Assert.True(shot.CountBright(540, 200, 900, 90) > 50, "countdown");
        Assert.True(shot.Share(900, 1850, 280, 90, AdScreenView.CloseColor) > 0.3f, "skip button");
    }

    [Fact]
    public async Task A_banner_runs_along_the_bottom_and_the_game_shows_above_it()
    {
        var shot = await WindowShot.Take(UiPreviewScenes.Banner, AdFrames, QuickAds, dev: true);
        if (shot == null) return;

        Assert.True(shot.Share(540, 60, 1080, 100, AdScreenView.BannerColor) > 0.6f, "banner");
        Assert.True(shot.CountBright(540, 60, 1040, 100) > 100, "banner text");
        Assert.True(shot.Share(540, 260, 1080, 60, AdScreenView.BannerColor) < 0.01f, "nothing of the banner above its height");
        Assert.True(shot.CountNear(Cyan) > 1000, "notes of the game");
    }
}
